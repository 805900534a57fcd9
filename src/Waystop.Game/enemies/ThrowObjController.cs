using Waystop.Engine;

namespace Waystop.Game;

/// <summary>An object an enemy throws at the player (a crate, a barrel); a bullet can shoot it down.</summary>
public class ThrowObjController : Component
{
    /// <summary>A bullet entered the object's trigger: it is shot down.</summary>
    public void Damage() { }
}
