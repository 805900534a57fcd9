using System.Numerics;

namespace Waystop.Engine;

/// <summary>Walkable ground: a box of <see cref="Size"/> (local, scaled by the transform) whose top face can be walked on.</summary>
public sealed class NavFloor : Component
{
    public Vector3 Size { get; set; } = new(10, 0.2f, 10);
}

/// <summary>Something agents walk around: a box of <see cref="Size"/> (local, scaled by the transform).</summary>
public sealed class NavObstacle : Component
{
    public Vector3 Size { get; set; } = Vector3.One;
}
