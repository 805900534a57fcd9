using Waystop.Engine;
using Waystop.Engine.UI;

namespace Waystop.Game;

/// <summary>
/// A flying coin's appearance: when the bool <see cref="Parameter"/> ("Show") turns true the coin pops from
/// <see cref="StartScale"/> past full size and settles at it over <see cref="Duration"/> seconds.
/// </summary>
public sealed class UICoinController : UIAnimationController
{
    private const float Overshoot = 1.70158f;
    private float _elapsed = float.PositiveInfinity;
    private bool _lastParameter;

    public string Parameter { get; set; } = AnimParams.ShowBadge;
    public float Duration { get; set; } = 0.25f;
    public float StartScale { get; set; } = 0.4f;

    public bool IsPopping => _elapsed < Duration;

    public override string? StateName => IsPopping ? "Pop" : _lastParameter ? "Shown" : "Waiting";

    protected override void Restart(Animator animator) { }

    protected override void Advance(Animator animator, float dt)
    {
        bool p = animator.GetBool(Parameter);
        if (p && !_lastParameter) _elapsed = 0f;
        else if (_elapsed < Duration) _elapsed += dt;
        _lastParameter = p;
        if (float.IsPositiveInfinity(_elapsed)) return;

        float u = Duration > 0f ? Mathf.Clamp01(_elapsed / Duration) : 1f;
        float v = u - 1f;
        float back = 1f + (Overshoot + 1f) * v * v * v + Overshoot * v * v; // 0 → a little past 1 → 1
        SetScale(StartScale + (1f - StartScale) * back);
        if (u >= 1f) _elapsed = float.PositiveInfinity;
    }
}
