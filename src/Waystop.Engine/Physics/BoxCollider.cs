/*
 * Builds a box from edge lengths times scale; a changed size goes through Reshape.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Waystop.Engine;

public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    /// <summary>Full edge lengths in local space.</summary>
    public Vector3 Size
    {
        get => _size;
        set { if (_size == value) return; _size = value; Reshape(); }
    }

    internal override RigidBodyShape CreatePrimitive(Vector3 scale)
    {
        // Each edge is held to at least 0.001, so zero or negative scales still give volume.
        Vector3 s = Vector3.Max(_size * scale, new Vector3(1e-3f));
        return new BoxShape(s.X, s.Y, s.Z);
    }
}
