using Waystop.Engine;
using Waystop.Game.Content;

namespace Waystop.Game;

/// <summary>
/// Pictures of the twelve guns for the offer windows, rendered from their display models once per run by the
/// world's picture renderer. Without one (headless) there are no pictures and the windows show the gun's name alone.
/// </summary>
public static class GunPictures
{
    public const int Width = 512;
    public const int Height = 256;

    /// <summary>The picture of a gun, or null when nothing can render it.</summary>
    public static Picture? Of(World world, Catalogs? catalogs, int gunId)
    {
        IPictureRenderer? renderer = world.GetService<IPictureRenderer>();
        IReadOnlyList<GunInfo>? guns = catalogs?.Guns;
        if (renderer == null || guns == null) return null;
        foreach (GunInfo gun in guns)
            if (gun.Id == gunId) return renderer.Render("gun-" + gunId, GunModelBuilder.Template(gun), Width, Height);
        return null;
    }
}
