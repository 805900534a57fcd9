using Waystop.Engine;
using Waystop.Engine.UI;

namespace Waystop.Game;

/// <summary>
/// A loading mark: a ring of dots with a bright one running round it, on real time (it keeps turning while
/// the game is frozen under an ad).
/// </summary>
public sealed class LoadingSpinner : Component
{
    public List<Image> Dots = new();
    /// <summary>The mark this one stands in for while it shows (a reward button's "AD" badge), hidden meanwhile.</summary>
    public GameObject? Covers;
    /// <summary>Turns a second.</summary>
    public float Speed { get; set; } = 1.2f;
    public Color DotColor { get; set; } = Color.White;

    private float _turn;

    protected override void OnEnable() => Covers?.SetActive(false);

    protected override void OnDisable()
    {
        if (Covers != null && !Covers.IsDestroyed) Covers.SetActive(true);
    }

    protected override void Update()
    {
        int n = Dots.Count;
        if (n == 0) return;
        _turn = (_turn + Time.UnscaledDeltaTime * Speed) % 1f;
        float head = _turn * n;
        for (int i = 0; i < n; i++)
        {
            // How far behind the head this dot is, in dots: the head is bright, the tail fades.
            float behind = (head - i + n) % n;
            float a = 1f - behind / n;
            Dots[i].Color = DotColor with { A = 0.2f + 0.8f * a * a };
        }
    }
}
