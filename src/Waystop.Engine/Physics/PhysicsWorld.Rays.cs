using System.Runtime.CompilerServices;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Waystop.Engine;

// The ray walk through the simulation's tree behind Raycast.
public sealed partial class PhysicsWorld
{
    private int[] _rayStack = new int[64];

    /// <summary>
    /// The nearest shape on the layers of <paramref name="layerMask"/> that the ray meets within <paramref name="limit"/>,
    /// not counting one it starts inside. The same walk as Jitter's own tree ray cast (nearer child first, a child
    /// entered beyond the best hit so far skipped), so it finds the same shape, but with the box test inlined and the
    /// layer read off the shape before any narrow-phase test: a monster's sight ray crosses the loose bounds of every
    /// part of the crowd between it and the player, and those parts are on a layer it looks through.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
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

        int[] stack = _rayStack;
        int top = 0;
        stack[top++] = root;
        while (top > 0)
        {
            ref readonly DynamicTree.Node node = ref nodes[stack[--top]];
            if (node.Proxy != null)
            {
                if (node.Proxy is ColliderShape shape && (layerMask & (1 << shape.Layer)) != 0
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
            bool hitLeft = Enters(nodes[left].ExpandedBox, origin, direction, out float enterLeft) && !(enterLeft > foundLambda);
            bool hitRight = Enters(nodes[right].ExpandedBox, origin, direction, out float enterRight) && !(enterRight > foundLambda);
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

    /// <summary>Whether the endless ray meets the box, and where it enters it (0 from inside): the slab test, axis by axis.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Enters(in TreeBox box, in JVector origin, in JVector direction, out float enter)
    {
        enter = 0f;
        float exit = float.MaxValue;
        return Slab(origin.X, direction.X, box.Min.X, box.Max.X, ref enter, ref exit)
            && Slab(origin.Y, direction.Y, box.Min.Y, box.Max.Y, ref enter, ref exit)
            && Slab(origin.Z, direction.Z, box.Min.Z, box.Max.Z, ref enter, ref exit);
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
