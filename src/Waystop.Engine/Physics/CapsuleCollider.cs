/*
 * Turns radius, total height and axis into a collision primitive at the object's scale.
 * CreatePrimitive makes the shape upright along Y, and PrimitiveRotation lays it along X or Z, so
 * both must read the same direction. Setters call Reshape only when a value really changes.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Waystop.Engine;

public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;
    private int _direction = 1;

    public float Radius
    {
        get => _radius;
        set { if (_radius == value) return; _radius = value; Reshape(); }
    }

    /// <summary>Total height, caps included.</summary>
    public float Height
    {
        get => _height;
        set { if (_height == value) return; _height = value; Reshape(); }
    }

    /// <summary>Axis of the capsule: 0 X, 1 Y, 2 Z.</summary>
    public int Direction
    {
        get => _direction;
        set
        {
            // Throws before the field is touched, so the default arm in CreatePrimitive can only
            // mean Z.
            if (value is < 0 or > 2) throw new ArgumentOutOfRangeException(nameof(value), "a capsule runs along X (0), Y (1) or Z (2)");
            if (_direction == value) return;
            _direction = value;
            Reshape();
        }
    }

    /// <summary>The height scales with the scale along the axis, the radius with the larger of the other two.</summary>
    internal override RigidBodyShape CreatePrimitive(Vector3 scale)
    {
        float along = _direction switch { 0 => scale.X, 1 => scale.Y, _ => scale.Z };
        float across = _direction switch
        {
            0 => MathF.Max(scale.Y, scale.Z),
            1 => MathF.Max(scale.X, scale.Z),
            _ => MathF.Max(scale.X, scale.Y),
        };
        float r = MathF.Max(_radius * across, 1e-3f);
        // CapsuleShape takes the length between the caps, so both radii come off: height 2 and
        // radius 0.5 at scale 1 leave 1. At Y scale 0.5 nothing is left, and a sphere of radius
        // 0.5 results.
        float straight = _height * along - 2f * r;
        return straight > 1e-4f ? new CapsuleShape(r, straight) : new SphereShape(r);
    }

    // Jitter's capsules run along Y.
    internal override Quaternion PrimitiveRotation => _direction switch
    {
        0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f),
        2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
        _ => Quaternion.Identity,
    };
}
