namespace Waystop.Engine;

public static class PhysicsWorldAccess
{
    /// <summary>The world's physics, made on first use.</summary>
    public static PhysicsWorld Physics(this World world) => world.GetOrAddSystem<PhysicsWorld>();
}
