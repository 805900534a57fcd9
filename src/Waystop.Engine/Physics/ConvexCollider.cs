/*
 * Builds the physics shape for a set of local points: a hull when at least four of them span a
 * volume, otherwise a box sized to their extent, with the scale already worked into either one.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Waystop.Engine;

/// <summary>The convex hull of a set of local points (fewer than four points give their bounding box).</summary>
public sealed class ConvexCollider : Collider
{
    private Vector3[] _points = Array.Empty<Vector3>();

    /// <summary>Points in local space. Assign a new array to change the shape.</summary>
    public Vector3[] Points
    {
        get => _points;
        // Null becomes an empty array, so the length can be read unchecked.
        set { _points = value ?? Array.Empty<Vector3>(); Reshape(); }
    }

    internal override RigidBodyShape CreatePrimitive(Vector3 scale)
    {
        if (_points.Length >= 4 && !IsFlat(_points))
        {
            var scaled = new JVector[_points.Length];
            for (int i = 0; i < _points.Length; i++) scaled[i] = (_points[i] * scale).ToJ();
            return new PointCloudShape(scaled);
        }
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (Vector3 p in _points) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
        if (_points.Length == 0) { min = Vector3.Zero; max = Vector3.Zero; }
        // The 0.01 floor on each axis keeps flat sets from giving a zero side; a single point
        // gives a 0.01 cube.
        Vector3 size = Vector3.Max((max - min) * scale, new Vector3(1e-2f));
        return new BoxShape(size.X, size.Y, size.Z);
    }

    private static bool IsFlat(Vector3[] pts)
    {
        Vector3 a = pts[0];
        Vector3 ab = Vector3.Zero;
        int i = 1;
        for (; i < pts.Length && ab.LengthSquared() < 1e-10f; i++) ab = pts[i] - a;
        Vector3 n = Vector3.Zero;
        // Carries on from the same i; points in line with ab leave n near zero and are passed
        // over.
        for (; i < pts.Length && n.LengthSquared() < 1e-12f; i++) n = Vector3.Cross(ab, pts[i] - a);
        if (n.LengthSquared() < 1e-12f) return true;
        // n is not unit length, so this limits a volume, not a distance from the plane.
        for (; i < pts.Length; i++) if (MathF.Abs(Vector3.Dot(n, pts[i] - a)) > 1e-6f) return false;
        return true;
    }
}
