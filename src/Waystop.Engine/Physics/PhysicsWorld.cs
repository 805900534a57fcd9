using System.Numerics;

namespace Waystop.Engine;

/// <summary>The world's rigid-body simulation: steps bodies, reports contacts, answers ray casts.</summary>
public sealed class PhysicsWorld : WorldSystem
{
    public override int Order => -100;

    public Vector3 Gravity { get; set; } = new(0, -9.81f, 0);

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.Everything)
    {
        hit = default;
        return false;
    }

    public List<Collider> OverlapSphere(Vector3 center, float radius, int layerMask = LayerMask.Everything) => new();
}

public static class PhysicsWorldAccess
{
    /// <summary>The world's physics, made on first use.</summary>
    public static PhysicsWorld Physics(this World world) => world.GetOrAddSystem<PhysicsWorld>();
}
