namespace Waystop.Engine.UI;

/// <summary>
/// The damage flash: each time the trigger <see cref="Trigger"/> ("show") is set, the object (a red
/// <see cref="ImageShape.EdgeGlow"/> over the whole screen) jumps to <see cref="PeakAlpha"/> and fades out over
/// <see cref="Duration"/> seconds. The trigger is consumed; a new one restarts the flash. Idle, it is invisible
/// and never catches the pointer.
/// </summary>
public sealed class UIFlashController : UIAnimationController
{
    private float _elapsed = float.PositiveInfinity;

    public string Trigger { get; set; } = "show";
    public float Duration { get; set; } = 0.4f;
    public float PeakAlpha { get; set; } = 0.85f;

    public bool IsFlashing => _elapsed < Duration;

    public override string? StateName => IsFlashing ? "Flash" : "Idle";

    protected override void Restart(Animator animator) { }

    protected override void Advance(Animator animator, float dt)
    {
        if (animator.ConsumeTrigger(Trigger)) _elapsed = 0f;
        else if (_elapsed < Duration) _elapsed += dt;
        Group.Alpha = IsFlashing && Duration > 0f ? PeakAlpha * (1f - _elapsed / Duration) : 0f;
        Group.BlocksRaycasts = false;
    }
}
