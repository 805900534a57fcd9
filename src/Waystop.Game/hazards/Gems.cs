using System.Numerics;
using Waystop.Engine;
using Waystop.Engine.UI;

namespace Waystop.Game;

/// <summary>
/// A gem hung in the level (a trigger tagged "Gems"): a bullet passing through collects it. It pays 5 coins, sparkles,
/// and a floating "+5" appears on the interface where the gem is on screen and follows it until the gem is gone, 2 s on.
/// </summary>
public class Gems : Component
{
    /// <summary>Coins one gem pays.</summary>
    public const int Coins = 5;

    internal SoundManager? _soundPickUp;
    internal GameObject? _gemContainer;
    internal ParticleSystem? _gemsVFX;
    public Template? TextGemsPrefab;

    private bool _picked;
    private GameManager? GM;
    private Transform? _transform;

    public bool Picked => _picked;

    protected override void Awake()
    {
        GM = Find(SceneObjectNames.GameManager)?.GetComponent<GameManager>();
        _transform = Transform;
    }

    public void PickUp()
    {
        if (_picked) return;
        _picked = true;

        _soundPickUp?.PlaySound();
        _gemContainer?.SetActive(false);
        _gemsVFX?.Play();

        GM?.AddCoinsFromGems(Coins);

        Camera? cam = Camera.Main(World);
        if (TextGemsPrefab != null && cam != null && GM?.MainCanvas != null)
        {
            Vector3 s = cam.WorldToScreenPoint(_transform!.Position);
            GameObject label = Instantiate(TextGemsPrefab, GM.MainCanvas.Transform);
            if (label.GetComponent<RectTransform>() is { } rect) rect.ScreenPosition = new Vector2(s.X, s.Y);
            label.GetComponent<TextGems>()?.SetGemTransform(_transform);
        }

        Destroy(GameObject, 2f);
    }
}
