using System.Numerics;
using Waystop.Engine;

namespace Waystop.Game.Content;

/// <summary>A coloured box: a floor slab, a wall, an exit zone or a crate.</summary>
public sealed class BoxData : Placed
{
    public Vector3 Size { get; init; } = Vector3.One;
    public Color Color { get; init; } = Color.Grey;
}
