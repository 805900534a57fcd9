/*
 * Makes a sphere shape from a local radius and the object's scale.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Waystop.Engine;

public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        // Zero or negative values are stored as given; only CreatePrimitive raises the scaled
        // radius to at least 0.001.
        set { if (_radius == value) return; _radius = value; Reshape(); }
    }

    /// <summary>Scaled by the largest axis of the object's scale.</summary>
    internal override RigidBodyShape CreatePrimitive(Vector3 scale)
        => new SphereShape(MathF.Max(_radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)), 1e-3f));
}
