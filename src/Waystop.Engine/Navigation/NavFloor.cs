using System.Numerics;

namespace Waystop.Engine;

/// <summary>Walkable ground: the top face of its box can be walked on.</summary>
public sealed class NavFloor : NavArea
{
    public NavFloor() : base(new Vector3(10, 0.2f, 10)) { }
}
