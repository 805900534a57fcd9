using System.Runtime.Intrinsics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Waystop.Engine;

// The ray walk through the simulation's tree behind Raycast.
public sealed partial class PhysicsWorld
{
    private int[] _rayStack = new int[64];

    /// <summary>
    /// How far outside a shape's own bounds a ray may pass and still be put to the shape's exact test. Jitter's ray
    /// test stops when the point it walks along the ray is within 1e-4 of the shape, so a hit it reports lies
    /// within that distance of the shape's bounds; a ray that misses the bounds by more, or enters them only beyond
    /// the nearest hit so far, cannot give a hit that counts, and is not tested.
    /// </summary>
    private const float RayBoundsMargin = 1e-2f;

    /// <summary>
    /// The nearest shape on the layers of <paramref name="layerMask"/> that the ray meets within <paramref name="limit"/>,
    /// not counting one it starts inside. The same walk as Jitter's own tree ray cast (nearer child first, a child
    /// entered beyond the best hit so far skipped), so it finds the same shape, but with the box test inlined and the
    /// layer read off the shape before any narrow-phase test: a monster's sight ray crosses the loose bounds of every
    /// part of the crowd between it and the player, and those parts are on a layer it looks through.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool CastRay(in JVector origin, in JVector direction, float limit, int layerMask,
        out ColliderShape? found, out JVector foundNormal, out float foundLambda)
    {
        found = null;
        foundNormal = JVector.Zero;
        foundLambda = limit;
        DynamicTree tree = _jitter.DynamicTree;
        int root = tree.Root;
        if (root == DynamicTree.NullNode) return false;
        ReadOnlySpan<DynamicTree.Node> nodes = tree.Nodes;
        var ray = new RaySlabs(origin, direction);

        int[] stack = _rayStack;
        int top = 0;
        stack[top++] = root;
        while (top > 0)
        {
            ref readonly DynamicTree.Node node = ref nodes[stack[--top]];
            if (node.Proxy != null)
            {
                if (node.Proxy is ColliderShape shape && (layerMask & (1 << shape.Layer)) != 0
                    && MayHit(shape.WorldBoundingBox, origin, direction, foundLambda)
                    && shape.RayCast(origin, direction, out JVector normal, out float lambda)
                    && lambda < foundLambda && lambda > 0f) // a ray that starts inside a shape does not hit it
                {
                    found = shape;
                    foundNormal = normal;
                    foundLambda = lambda;
                }
                continue;
            }

            int left = node.Left, right = node.Right;
            bool hitLeft = Enters(nodes[left].ExpandedBox, ray, out float enterLeft) && !(enterLeft > foundLambda);
            bool hitRight = Enters(nodes[right].ExpandedBox, ray, out float enterRight) && !(enterRight > foundLambda);
            if (top + 2 > stack.Length) Array.Resize(ref _rayStack, stack.Length * 2);
            stack = _rayStack;
            if (hitLeft && hitRight)
            {
                if (enterLeft < enterRight) { stack[top++] = right; stack[top++] = left; }
                else { stack[top++] = left; stack[top++] = right; }
            }
            else if (hitLeft) stack[top++] = left;
            else if (hitRight) stack[top++] = right;
        }
        return found != null;
    }

    /// <summary>Whether the ray meets a shape's bounds, widened by <see cref="RayBoundsMargin"/>, no farther than <paramref name="limit"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool MayHit(in JBoundingBox bounds, in JVector origin, in JVector direction, float limit)
    {
        float enter = 0f, exit = float.MaxValue;
        return Slab(origin.X, direction.X, bounds.Min.X - RayBoundsMargin, bounds.Max.X + RayBoundsMargin, ref enter, ref exit)
            && Slab(origin.Y, direction.Y, bounds.Min.Y - RayBoundsMargin, bounds.Max.Y + RayBoundsMargin, ref enter, ref exit)
            && Slab(origin.Z, direction.Z, bounds.Min.Z - RayBoundsMargin, bounds.Max.Z + RayBoundsMargin, ref enter, ref exit)
            && !(enter > limit);
    }

    /// <summary>
    /// A ray made ready for the box test on all three axes at once. The test divides as the one-axis slab test
    /// does, lane by lane, so it finds the same entry distances to the bit; an axis the ray runs along (no
    /// component on it) only asks whether the ray's start lies between the box's faces on it.
    /// </summary>
    private readonly struct RaySlabs
    {
        public readonly Vector128<float> Origin, Divisor, Flat, FlatXyz;

        public RaySlabs(in JVector origin, in JVector direction)
        {
            Origin = Vector128.Create(origin.X, origin.Y, origin.Z, 0f);
            Vector128<float> d = Vector128.Create(direction.X, direction.Y, direction.Z, 1f);
            FlatXyz = Vector128.LessThan(d * d, Vector128.Create(1e-24f)) & Vector128.Create(-1, -1, -1, 0).AsSingle();
            Flat = FlatXyz | Vector128.Create(0, 0, 0, -1).AsSingle(); // the fourth lane is padding
            Divisor = Vector128.ConditionalSelect(Flat, Vector128<float>.One, d);
        }
    }

    /// <summary>Whether the endless ray meets the box, and where it enters it (0 from inside): the slab test on each axis.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Enters(in TreeBox box, in RaySlabs ray, out float enter)
    {
        enter = 0f;
        Vector128<float> min = box.VectorMin, max = box.VectorMax;
        Vector128<float> within = Vector128.GreaterThanOrEqual(ray.Origin, min) & Vector128.LessThanOrEqual(ray.Origin, max);
        if (Vector128.AndNot(ray.FlatXyz, within) != Vector128<float>.Zero) return false;
        Vector128<float> t0 = (min - ray.Origin) / ray.Divisor;
        Vector128<float> t1 = (max - ray.Origin) / ray.Divisor;
        Vector128<float> near = Vector128.ConditionalSelect(ray.Flat, Vector128.Create(-float.MaxValue), Vector128.Min(t0, t1));
        Vector128<float> far = Vector128.ConditionalSelect(ray.Flat, Vector128.Create(float.MaxValue), Vector128.Max(t0, t1));
        float exit = float.MaxValue;
        for (int axis = 0; axis < 3; axis++)
        {
            float n = near.GetElement(axis), f = far.GetElement(axis);
            if (n > enter) enter = n;
            if (f < exit) exit = f;
        }
        return enter <= exit;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Slab(float start, float dir, float min, float max, ref float enter, ref float exit)
    {
        if (dir * dir < 1e-24f) return start >= min && start <= max;
        float t0 = (min - start) / dir;
        float t1 = (max - start) / dir;
        if (t0 > t1) (t0, t1) = (t1, t0);
        if (t0 > exit || t1 < enter) return false;
        if (t0 > enter) enter = t0;
        if (t1 < exit) exit = t1;
        return true;
    }
}
