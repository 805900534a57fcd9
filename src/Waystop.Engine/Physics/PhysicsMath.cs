using System.Numerics;
using Jitter2.LinearMath;

namespace Waystop.Engine;

/// <summary>Conversions between the engine's System.Numerics values and Jitter's, plus the few pose helpers physics needs.</summary>
internal static class PhysicsMath
{
    public static JVector ToJ(this Vector3 v) => new(v.X, v.Y, v.Z);
    public static Vector3 ToN(this JVector v) => new(v.X, v.Y, v.Z);
    public static JQuaternion ToJ(this Quaternion q) => new(q.X, q.Y, q.Z, q.W);
    public static Quaternion ToN(this JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static JMatrix ToMatrix(Quaternion q) => JMatrix.CreateFromQuaternion(q.ToJ());

    /// <summary>The angular velocity that turns <paramref name="from"/> into <paramref name="to"/> in <paramref name="dt"/> seconds, the short way round.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static Vector3 AngularVelocity(Quaternion from, Quaternion to, float dt)
    {
        Quaternion d = Quaternion.Normalize(to * Quaternion.Conjugate(from));
        if (d.W < 0f) d = new Quaternion(-d.X, -d.Y, -d.Z, -d.W);
        var axis = new Vector3(d.X, d.Y, d.Z);
        float sinHalf = axis.Length();
        if (sinHalf < 1e-6f) return axis * (2f / dt);
        float angle = 2f * MathF.Atan2(sinHalf, d.W);
        return axis * (angle / (sinHalf * dt));
    }

    public static bool SamePose(Vector3 p0, Quaternion r0, Vector3 p1, Quaternion r1)
        => Vector3.DistanceSquared(p0, p1) <= 1e-8f && MathF.Abs(Quaternion.Dot(r0, r1)) >= 1f - 1e-7f;

    /// <summary>World position and rotation of a transform in one walk up its parents (the same sums as <see cref="Transform.Position"/>).</summary>
    public static void WorldPose(Transform t, out Vector3 position, out Quaternion rotation) => WorldPose(t, out position, out rotation, out _);

    /// <summary>
    /// As above, also giving the transform's world scale when every transform on the way up is scaled evenly
    /// along its three axes (0 when one is not): then the transform maps its local points to the world by that
    /// scale, its rotation and its position, and a child's world pose follows from it in one step
    /// (<see cref="ChildPose"/>).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void WorldPose(Transform t, out Vector3 position, out Quaternion rotation, out float scale)
    {
        Vector3 p = t.LocalPosition;
        Quaternion r = t.LocalRotation;
        float s = EvenScale(t.LocalScale);
        int d = 0;
        for (Transform? n = t.Parent; n != null; n = n.Parent)
        {
            Quaternion nr = n.LocalRotation;
            Vector3 ns = n.LocalScale;
            p = Vector3.Transform(p * ns, nr) + n.LocalPosition;
            r = nr * r;
            s *= EvenScale(ns);
            d++;
        }
        position = p;
        rotation = d == 0 ? r : Quaternion.Normalize(r);
        scale = s;
    }

    /// <summary>
    /// The world pose of <paramref name="child"/> from its parent's world pose and even world scale (which must
    /// be above 0): one step down instead of a walk up to the root. Gives the child's even world scale as
    /// <see cref="WorldPose(Transform, out Vector3, out Quaternion, out float)"/> does. Equal to the walk up to
    /// rounding.
    /// </summary>
    public static void ChildPose(Vector3 parentPosition, Quaternion parentRotation, float parentScale, Transform child,
        out Vector3 position, out Quaternion rotation, out float scale)
    {
        position = parentPosition + Vector3.Transform(child.LocalPosition * parentScale, parentRotation);
        rotation = Quaternion.Normalize(parentRotation * child.LocalRotation);
        scale = parentScale * EvenScale(child.LocalScale);
    }

    private static float EvenScale(Vector3 s) => s.X == s.Y && s.Y == s.Z && s.X > 0f ? s.X : 0f;

    /// <summary>Puts a transform at a world pose, in one walk down from its root (the inverse of <see cref="WorldPose"/>).</summary>
    public static void SetWorldPose(Transform t, Vector3 position, Quaternion rotation)
    {
        ToLocal(t.Parent, ref position, ref rotation);
        t.LocalPosition = position;
        t.LocalRotation = rotation;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void ToLocal(Transform? parent, ref Vector3 p, ref Quaternion r)
    {
        if (parent == null) return;
        ToLocal(parent.Parent, ref p, ref r);
        Quaternion inverse = Quaternion.Conjugate(parent.LocalRotation);
        p = Vector3.Transform(p - parent.LocalPosition, inverse);
        Vector3 s = parent.LocalScale;
        p = new Vector3(s.X != 0 ? p.X / s.X : 0, s.Y != 0 ? p.Y / s.Y : 0, s.Z != 0 ? p.Z / s.Z : 0);
        r = inverse * r;
    }

    public static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));
}
