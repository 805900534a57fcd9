using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Waystop.Engine;

/// <summary>Keeps apart what must not touch: layers the matrix separates, the parts of one ragdoll, jointed bodies.</summary>
internal sealed class CollisionFilter : IBroadPhaseFilter
{
    private readonly PhysicsWorld _physics;

    public CollisionFilter(PhysicsWorld physics) { _physics = physics; }

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not ColliderShape a || proxyB is not ColliderShape b) return true;
        if (!_physics.MayCollide(a.Collider, b.Collider)) return false;
        // A fast body's bounds reach along its step: what they meet is what it may hit on the way.
        if (a.Sweep != JVector.Zero) _physics.Sweeper.Candidate(a, b);
        else if (b.Sweep != JVector.Zero) _physics.Sweeper.Candidate(b, a);
        return true;
    }
}
