using Waystop.Engine;

namespace Waystop.Game;

/// <summary>A gun lying in the level: a trigger tagged "NewGun" under the gun's display object.</summary>
public sealed class NewGunTrigger : Component
{
    /// <summary>The gun the player picks up by walking into the trigger.</summary>
    public GunNames GunName;

    /// <summary>Hides the gun on display (the trigger's parent).</summary>
    public void HideNewGun()
    {
        Transform? parent = Transform.Parent;
        (parent?.GameObject ?? GameObject).SetActive(false);
    }
}
