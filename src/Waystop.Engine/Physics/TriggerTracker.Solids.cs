using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Waystop.Engine;

// How a trigger meets the solid shapes of the simulation's tree: the tree walked as Jitter's own box query walks
// it, and each shape on a body that may report to the trigger tested for overlap.
internal sealed partial class TriggerTracker
{
    /// <summary>
    /// How far inside a trigger a shape's bounds must stay for it to count as overlapping without the exact test.
    /// Jitter's overlap test says "apart" only when it finds a direction in which the trigger, less the shape, does
    /// not reach past the point where they coincide; with the whole shape that far inside the trigger, every
    /// direction reaches past it by at least this much, far more than the rounding of the test, so it would say
    /// "overlapping". A trigger the parts of a monster stand in is answered here at each step.
    /// </summary>
    private const float HoldMargin = 1e-2f;

    private int[] _stack = new int[64];

    /// <summary>Marks every solid shape in the tree that overlaps the trigger and may report to it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void MeetSolids(PhysicsWorld physics, DynamicTree tree, Collider t)
    {
        int root = tree.Root;
        if (root == DynamicTree.NullNode) return;
        ReadOnlySpan<DynamicTree.Node> nodes = tree.Nodes;
        JBoundingBox box = t.TriggerBox;
        var query = new TreeBox(box);
        bool fixedTrigger = t.Owner == null;

        int[] stack = _stack;
        int top = 0;
        stack[top++] = root;
        while (top > 0)
        {
            ref readonly DynamicTree.Node node = ref nodes[stack[--top]];
            if (node.Proxy != null)
            {
                // Two fixed colliders never report to each other (see PhysicsWorld.MayTrigger).
                if (node.Proxy is ColliderShape other && !(fixedTrigger && other.Collider.Owner == null)
                    && !JBoundingBox.Disjoint(other.WorldBoundingBox, box))
                    Meet(physics, t, other);
                continue;
            }
            if (top + 2 > stack.Length)
            {
                Array.Resize(ref _stack, stack.Length * 2);
                stack = _stack;
            }
            int left = node.Left, right = node.Right;
            if (!TreeBox.Disjoint(nodes[left].ExpandedBox, query)) stack[top++] = left;
            if (!TreeBox.Disjoint(nodes[right].ExpandedBox, query)) stack[top++] = right;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Meet(PhysicsWorld physics, Collider t, ColliderShape other)
    {
        Collider o = other.Collider;
        if (!physics.MayTrigger(t, o)) return;
        ColliderShape shape = t.Shape!;
        JVector op = other.RigidBody.Position;
        JQuaternion oq = other.RigidBody.Orientation;
        other.ExactBounds(oq, op, out JBoundingBox bounds);
        if (Holds(shape, t.TriggerRotation, t.TriggerPosition, bounds)
            || NarrowPhase.Overlap(shape, other, t.TriggerRotation, oq, t.TriggerPosition, op))
            Mark(t, o);
    }

    /// <summary>Whether a box or sphere trigger holds the whole of <paramref name="bounds"/>, <see cref="HoldMargin"/> inside its surface.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static bool Holds(ColliderShape trigger, in JQuaternion tq, in JVector tp, in JBoundingBox bounds)
    {
        JVector centre = (bounds.Min + bounds.Max) * 0.5f, half = (bounds.Max - bounds.Min) * 0.5f;
        switch (trigger.OriginalShape)
        {
            case SphereShape sphere:
            {
                // The corner of the bounds farthest from the sphere's centre is inside it.
                JVector c = JVector.Transform(trigger.Translation, tq) + tp;
                JVector far = JVector.Abs(centre - c) + half;
                float r = sphere.Radius - HoldMargin;
                return r > 0f && far.LengthSquared() <= r * r;
            }
            case BoxShape box:
            {
                // Along each of the box's axes the bounds reach no farther than its half size.
                JMatrix m = trigger.Transformation;
                JVector local = JVector.TransposedTransform(JVector.ConjugatedTransform(centre - tp, tq) - trigger.Translation, m);
                JVector limit = box.Size * 0.5f - new JVector(HoldMargin);
                return Within(local.X, JVector.Transform(new JVector(m.M11, m.M21, m.M31), tq), half, limit.X)
                    && Within(local.Y, JVector.Transform(new JVector(m.M12, m.M22, m.M32), tq), half, limit.Y)
                    && Within(local.Z, JVector.Transform(new JVector(m.M13, m.M23, m.M33), tq), half, limit.Z);
            }
            default:
                return false;
        }
    }

    /// <summary>Whether a box of half size <paramref name="half"/>, centred <paramref name="offset"/> along a unit axis, stays within <paramref name="limit"/> of the centre on it.</summary>
    private static bool Within(float offset, in JVector axis, in JVector half, float limit)
        => MathF.Abs(offset) + MathF.Abs(axis.X) * half.X + MathF.Abs(axis.Y) * half.Y + MathF.Abs(axis.Z) * half.Z <= limit;
}
