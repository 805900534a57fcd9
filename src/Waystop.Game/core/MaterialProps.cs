using Waystop.Engine;

namespace Waystop.Game;

/// <summary>Named float properties of materials the game sets.</summary>
public static class MaterialProps
{
    /// <summary>1 draws the surface fully grey (a dead enemy).</summary>
    public const string Desaturate = Material.DesaturateProperty;
}
