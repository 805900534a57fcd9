using Waystop.Engine;

namespace Waystop.Game;

/// <summary>
/// The rush of air as a thrower lets go of what it carried: wired after the throw itself to the throw clip's
/// release, it plays once, and only if the object really left the hands (not when it was shot down first or the
/// thrower died holding it).
/// </summary>
public sealed class ThrowWhoosh : Component
{
    public SoundManager? Sound;
    internal ThrowObjController? Thrown;

    private bool _played;

    public void Released()
    {
        if (_played || !Thrown.IsPresent() || !Thrown!.Activated) return;
        _played = true;
        Sound?.PlaySound();
    }
}
