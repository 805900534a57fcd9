using System.Numerics;
using Waystop.Engine;

namespace Waystop.Game.Content;

/// <summary>
/// Set dressing: a plain box, cylinder or sphere of a given size, or one of the built shapes (a car, a lamp,
/// a tree…) at a scale. Solid props block walking and bullets.
/// </summary>
public sealed class PropData : Placed
{
    public string Kind { get; init; } = "box";
    /// <summary>Size of a plain shape; the built shapes have their own and take <see cref="Scale"/>.</summary>
    public Vector3 Size { get; init; } = Vector3.One;
    public float Scale { get; init; } = 1f;
    /// <summary>The main colour; null takes the shape's own.</summary>
    public Color? Color { get; init; }
    public bool Solid { get; init; } = true;
}
