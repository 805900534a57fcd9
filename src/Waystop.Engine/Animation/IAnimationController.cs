namespace Waystop.Engine;

/// <summary>
/// Decides what an <see cref="Animator"/> shows from its parameters and poses what it drives. One instance serves
/// one animator (controllers keep per-character state). Rig controllers derive from <see cref="ClipController"/>;
/// an interface controller can implement this directly (for example scale a window in on bool "show").
/// </summary>
public interface IAnimationController
{
    /// <summary>Once, before the first tick, and again when the animator is given this controller anew.</summary>
    void Bind(Animator animator);

    /// <summary>
    /// Every frame the animator is enabled. <paramref name="deltaTime"/> is the animation time that passed: the
    /// frame's game time (or real time, see <see cref="Animator.UseUnscaledTime"/>) times the playback speed; it is
    /// 0 while the game is frozen. Events go out through <see cref="Animator.SendEvent"/>.
    /// </summary>
    void Tick(Animator animator, float deltaTime);

    /// <summary>A name for what is showing now (a clip's name), for debugging and tests.</summary>
    string? StateName { get; }
}
