using System.Numerics;

namespace Waystop.Engine;

/// <summary>
/// A box that shapes the walkable grid: floors add ground, obstacles take it away. The box is <see cref="Size"/>
/// (local, scaled by the transform) around <see cref="Center"/> and is treated as upright (only its turn about
/// the vertical axis counts). Adding, removing, moving or resizing one marks the grid for a rebuild; a move
/// smaller than the system's tolerance (a barrel settling on its rim) does not, until it adds up to more.
/// </summary>
public abstract class NavArea : Component
{
    private Vector3 _size;
    private Vector3 _center;
    private NavigationSystem? _system;

    private NavBox _lastFootprint; // where the box stood when the grid was built

    // The chain of transforms when the pose was last found unmoved: while it matches, the pose is the same.
    private PoseStamp _unmoved;

    protected NavArea(Vector3 size) { _size = size; }

    public Vector3 Size
    {
        get => _size;
        set { if (_size == value) return; _size = value; _system?.MarkDirty(this); }
    }

    /// <summary>Offset of the box in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set { if (_center == value) return; _center = value; _system?.MarkDirty(this); }
    }

    protected internal override void OnEnable()
    {
        _system ??= World.GetOrAddSystem<NavigationSystem>();
        _system.AddArea(this);
    }

    protected internal override void OnDisable() => _system?.RemoveArea(this);

    internal void RememberPose()
    {
        _lastFootprint = Footprint();
        _unmoved.Take(Transform);
    }

    /// <summary>
    /// Whether the box has moved since the grid was built by more than <paramref name="tolerance"/> metres at any
    /// corner or at its top or bottom.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal bool HasMoved(float tolerance)
    {
        if (_unmoved.Matches(Transform)) return false; // the same pose as when last found unmoved
        bool moved = _lastFootprint.Differs(Footprint(), tolerance);
        if (!moved) _unmoved.Take(Transform);
        return moved;
    }

    /// <summary>The box as seen from above, with its vertical extent, in world space.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal NavBox Footprint()
    {
        Transform t = Transform;
        Vector3 scale = t.LossyScale;
        Vector3 half = new(MathF.Abs(_size.X * scale.X) * 0.5f, MathF.Abs(_size.Y * scale.Y) * 0.5f, MathF.Abs(_size.Z * scale.Z) * 0.5f);
        Vector3 c = t.TransformPoint(_center);
        Quaternion r = t.Rotation;
        Vector3 right = Vector3.Transform(Vector3.UnitX, r);
        float ax = right.X, az = right.Z;
        float len = MathF.Sqrt(ax * ax + az * az);
        if (len < 0.1f)
        {
            // Rolled onto its side: take the forward axis for the footprint's orientation.
            Vector3 fwd = Vector3.Transform(Vector3.UnitZ, r);
            ax = fwd.Z; az = -fwd.X;
            len = MathF.Sqrt(ax * ax + az * az);
            if (len < 1e-4f) { ax = 1; az = 0; len = 1; }
        }
        return new NavBox(c.X, c.Z, ax / len, az / len, half.X, half.Z, c.Y - half.Y, c.Y + half.Y);
    }
}
