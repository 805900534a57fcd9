using System.Numerics;

namespace Waystop.Engine;

/// <summary>One live particle, in world space. The renderer reads position, size and colour.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    /// <summary>Diameter in world units, as it is now.</summary>
    public float Size;
    /// <summary>Colour as it is now, alpha included.</summary>
    public Color Color;
    public float Age;
    public float Lifetime;
    public float StartSize;
    public float EndSize;
}
