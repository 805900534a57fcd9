using Waystop.Engine;
using Waystop.Game.Content;

namespace Waystop.Game;

/// <summary>The materials and outline one gun's bullets are drawn and shaped with, made once and shared.</summary>
internal sealed class BulletLooks
{
    /// <summary>How thick a saw blade is.</summary>
    public const float BladeThickness = 0.025f;

    public readonly Material Glow;
    public readonly Material Shaft;
    public readonly Material Tip = new(new Color(0.7f, 0.72f, 0.76f));
    public readonly Material Fletch = new(new Color(0.9f, 0.2f, 0.15f));
    public readonly Material Blade;
    public readonly Material Hub = new(new Color(0.2f, 0.2f, 0.22f));
    /// <summary>A saw blade's hull points (empty for other looks).</summary>
    public readonly System.Numerics.Vector3[] BladeOutline;

    public BulletLooks(GunInfo gun)
    {
        Glow = new Material(gun.BulletColor) { Emission = 0.9f };
        Shaft = new Material(gun.BulletColor);
        Blade = new Material(gun.BulletColor) { Emission = 0.35f };
        BladeOutline = gun.BulletLook == "saw"
            ? BulletTemplates.DiscPoints(gun.BulletSize * 0.5f, BladeThickness)
            : System.Array.Empty<System.Numerics.Vector3>();
    }
}
