using Jitter2.Collision;

namespace Waystop.Engine;

/// <summary>Keeps apart what must not touch: layers the matrix separates, the parts of one ragdoll, jointed bodies.</summary>
internal sealed class CollisionFilter : IBroadPhaseFilter
{
    private readonly PhysicsWorld _physics;

    public CollisionFilter(PhysicsWorld physics) { _physics = physics; }

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        PhysicsWorld.FilterCalls++;
        if (proxyA is not ColliderShape a || proxyB is not ColliderShape b) return true;
        return _physics.MayCollide(a.Collider, b.Collider);
    }
}
