using System.Numerics;

namespace Waystop.Engine;

/// <summary>Something agents walk around (a wall, a car, a crate). Agents keep their radius away from it.</summary>
public sealed class NavObstacle : NavArea
{
    public NavObstacle() : base(Vector3.One) { }
}
