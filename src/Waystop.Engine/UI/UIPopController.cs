namespace Waystop.Engine.UI;

/// <summary>
/// A window's show and hide: when the bool <see cref="Parameter"/> ("show") turns true the object grows from
/// <see cref="StartScale"/> to full size and fades in over <see cref="Duration"/> seconds; when it turns false it
/// shrinks and fades out the same way and stops catching the pointer at once. Switching the object on always
/// starts a pop-in (a window is shown by switching its body on), whatever the bool says at that moment.
/// </summary>
public sealed class UIPopController : UIAnimationController
{
    private float _progress;
    private bool _shown;
    private bool _lastParameter;

    public string Parameter { get; set; } = "show";
    public float Duration { get; set; } = 0.2f;
    public float StartScale { get; set; } = 0.8f;

    /// <summary>The object is showing or shown (not hiding or hidden).</summary>
    public bool IsShown => _shown;

    /// <summary>0 hidden … 1 fully shown.</summary>
    public float Progress => _progress;

    public override string? StateName => _shown ? (_progress < 1f ? "Showing" : "Shown") : (_progress > 0f ? "Hiding" : "Hidden");

    protected override void Restart(Animator animator)
    {
        _shown = true;
        _lastParameter = animator.GetBool(Parameter);
        _progress = 0f;
    }

    protected override void Advance(Animator animator, float dt)
    {
        bool p = animator.GetBool(Parameter);
        if (p != _lastParameter)
        {
            _lastParameter = p;
            _shown = p;
        }
        float step = Duration > 0f ? dt / Duration : 1f;
        _progress = Mathf.MoveTowards(_progress, _shown ? 1f : 0f, step);

        float u = 1f - _progress;
        SetScale(StartScale + (1f - StartScale) * (1f - u * u));
        Group.Alpha = _progress;
        Group.BlocksRaycasts = _shown;
    }
}
