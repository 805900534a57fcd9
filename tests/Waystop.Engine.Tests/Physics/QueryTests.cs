using System.Numerics;
using static Waystop.Engine.Tests.Physics.PhysicsFixture;

namespace Waystop.Engine.Tests.Physics;

public class QueryTests
{
    /// <summary>Walls one behind the other along +Z, on layers 2, 3, 6 and 0, then a trigger.</summary>
    private static World Corridor()
    {
        var w = new World();
        int[] layers = { 2, 3, 6, 0 };
        for (int i = 0; i < layers.Length; i++)
            StaticBox(w, "L" + layers[i], new Vector3(0, 0, 2 + 2 * i), new Vector3(2, 2, 0.2f)).Layer = layers[i];
        return w;
    }

    [Theory]
    [InlineData(LayerMask.Everything, "L2", 1.9f)]
    [InlineData(-69, "L3", 3.9f)]  // leaves out layers 2 and 6
    [InlineData(-77, "L0", 7.9f)]  // leaves out layers 2, 3 and 6
    [InlineData(1 << 6, "L6", 5.9f)]
    public void A_ray_stops_at_the_nearest_collider_its_mask_lets_through(int mask, string expected, float distance)
    {
        World w = Corridor();
        Assert.True(w.Physics().Raycast(Vector3.Zero, Vector3.UnitZ * 3f, out RaycastHit hit, 100f, mask));
        Assert.Equal(expected, hit.GameObject.Name);
        Assert.Equal(distance, hit.Distance, 3);
        Assert.Equal(new Vector3(0, 0, distance), hit.Point);
        Assert.Equal(-1f, hit.Normal.Z, 3);
    }

    [Fact]
    public void Rays_skip_triggers_unless_asked_and_respect_the_distance()
    {
        var w = new World();
        TriggerBox(w, "Zone", new Vector3(0, 0, 3), Vector3.One);
        StaticBox(w, "Wall", new Vector3(0, 0, 6), Vector3.One);
        PhysicsWorld p = w.Physics();

        Assert.True(p.Raycast(Vector3.Zero, Vector3.UnitZ, out RaycastHit hit));
        Assert.Equal("Wall", hit.GameObject.Name);
        Assert.True(p.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, queryTriggers: true));
        Assert.Equal("Zone", hit.GameObject.Name);
        Assert.Equal(2.5f, hit.Distance, 3);
        Assert.False(p.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 5f));
        Assert.False(p.Raycast(Vector3.Zero, Vector3.Zero, out _));
    }

    [Fact]
    public void A_ray_from_inside_a_collider_sees_past_it_and_finds_moving_bodies_where_they_are_now()
    {
        var w = new World();
        StaticBox(w, "Eye", Vector3.Zero, Vector3.One);
        Rigidbody target = Ball(w, "Target", new Vector3(0, 0, 4), 0.5f);
        target.UseGravity = false;
        target.Velocity = new Vector3(0, 0, 5f);
        Steps(w, 10); // 1 m further
        Assert.True(w.Physics().Raycast(Vector3.Zero, Vector3.UnitZ, out RaycastHit hit));
        Assert.Equal("Target", hit.GameObject.Name);
        Assert.Equal(4.5f, hit.Distance, 1);
        Assert.Same(target, hit.Rigidbody);
    }

    [Fact]
    public void Switched_off_and_destroyed_colliders_are_not_hit()
    {
        var w = new World();
        GameObject near = StaticBox(w, "Near", new Vector3(0, 0, 2), Vector3.One);
        GameObject far = StaticBox(w, "Far", new Vector3(0, 0, 4), Vector3.One);
        StaticBox(w, "Farthest", new Vector3(0, 0, 6), Vector3.One);
        PhysicsWorld p = w.Physics();
        near.SetActive(false);
        Assert.True(p.Raycast(Vector3.Zero, Vector3.UnitZ, out RaycastHit hit));
        Assert.Equal("Far", hit.GameObject.Name);
        w.Destroy(far);
        w.Step(Dt);
        Assert.True(p.Raycast(Vector3.Zero, Vector3.UnitZ, out hit));
        Assert.Equal("Farthest", hit.GameObject.Name);
        near.SetActive(true);
        Assert.True(p.Raycast(Vector3.Zero, Vector3.UnitZ, out hit));
        Assert.Equal("Near", hit.GameObject.Name);
    }

    [Fact]
    public void OverlapSphere_finds_what_touches_it_on_the_masked_layers()
    {
        var w = new World();
        StaticBox(w, "A", new Vector3(1.2f, 0, 0), Vector3.One);
        StaticBox(w, "B", new Vector3(-1.2f, 0, 0), Vector3.One).Layer = 2;
        StaticBox(w, "Far", new Vector3(0, 0, 3f), Vector3.One);
        TriggerBox(w, "Zone", new Vector3(0, 1.2f, 0), Vector3.One);
        PhysicsWorld p = w.Physics();
        Assert.Equal(new[] { "A", "B" }, p.OverlapSphere(Vector3.Zero, 1f).Select(c => c.Name).OrderBy(n => n));
        Assert.Equal(new[] { "A" }, p.OverlapSphere(Vector3.Zero, 1f, -69).Select(c => c.Name));
        Assert.Equal(new[] { "A", "B", "Zone" }, p.OverlapSphere(Vector3.Zero, 1f, queryTriggers: true).Select(c => c.Name).OrderBy(n => n));
    }
}
