using System.Numerics;

namespace Waystop.Engine.UI;

/// <summary>
/// The base of the interface's animator controllers: plug one into an <see cref="Animator"/> on an interface
/// object (<c>animator.Controller = new UIPopController()</c>). They always run on real time (binding sets
/// <see cref="Animator.UseUnscaledTime"/>), so windows still open and close while the game is frozen at time scale 0
/// during an ad; the animator's speed still applies and disabling the animator freezes them.
/// They animate the object's scale (from <see cref="RestScale"/>, taken when bound) and the alpha of a
/// <see cref="CanvasGroup"/> on the object, added when missing.
/// <para>
/// An object switched back on after missing a frame starts over (see <see cref="Restart"/>). The interface system
/// also primes a controller whose object was switched on during a frame before its animator could tick, so the
/// first drawn frame already shows the starting pose.
/// </para>
/// </summary>
public abstract class UIAnimationController : IAnimationController
{
    private long _lastFrame = long.MinValue;
    private bool _bound;
    private CanvasGroup? _group;
    private Transform? _transform;

    /// <summary>The scale the animation works from; the object's scale when first bound unless set before.</summary>
    public Vector3? RestScale { get; set; }

    public abstract string? StateName { get; }

    public void Bind(Animator animator)
    {
        animator.UseUnscaledTime = true;
        if (_bound && _transform == animator.Transform) return;
        _bound = true;
        _transform = animator.Transform;
        RestScale ??= _transform.LocalScale;
        _group = animator.GetComponent<CanvasGroup>() ?? animator.GameObject.AddComponent<CanvasGroup>();
    }

    public void Tick(Animator animator, float deltaTime)
    {
        Bind(animator);
        long frame = animator.Time.FrameCount;
        bool resumed = frame > _lastFrame + 1;
        _lastFrame = frame;
        if (resumed) Restart(animator);
        Advance(animator, deltaTime);
    }

    /// <summary>Shows the starting pose now if the object has just come on and its animator hasn't ticked yet.</summary>
    internal void Prime(Animator animator)
    {
        long frame = animator.Time.FrameCount;
        if (_lastFrame >= frame - 1) return;
        Bind(animator);
        _lastFrame = frame;
        Restart(animator);
        Advance(animator, 0f);
    }

    /// <summary>The object has come (back) on: take up the starting state.</summary>
    protected abstract void Restart(Animator animator);

    /// <summary>Reads the parameters and moves on by <paramref name="dt"/> seconds of real time, then applies the pose.</summary>
    protected abstract void Advance(Animator animator, float dt);

    protected CanvasGroup Group => _group!;

    protected void SetScale(float factor)
    {
        if (_transform != null) _transform.LocalScale = (RestScale ?? Vector3.One) * factor;
    }
}
