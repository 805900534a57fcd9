using Waystop.Engine;

namespace Waystop.Game;

/// <summary>The bright core of a muzzle flash: there for a blink, then gone, while the sparks fly on.</summary>
public sealed class FlashCore : Component
{
    /// <summary>Seconds the core shows.</summary>
    public float Life = 0.05f;

    protected override void Start() => Invoke(Hide, Life);

    private void Hide() => GameObject.SetActive(false);
}
