using System.Numerics;
using static Waystop.Engine.Tests.Physics.PhysicsFixture;

namespace Waystop.Engine.Tests.Physics;

public class TriggerTests
{
    /// <summary>The player: a kinematic capsule that code moves by setting its transform.</summary>
    private static GameObject Walker(World w, Vector3 at)
    {
        var go = new GameObject(w, "Player");
        go.Transform.Position = at;
        Rigidbody rb = go.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        rb.Constraints = RigidbodyConstraints.FreezeRotation;
        CapsuleCollider c = go.AddComponent<CapsuleCollider>();
        c.Radius = 0.3f;
        c.Height = 1.8f;
        c.Center = new Vector3(0, 0.9f, 0);
        go.AddComponent<ContactLog>();
        return go;
    }

    [Fact]
    public void A_kinematic_body_moved_by_its_transform_enters_a_trigger_once_per_overlap_and_leaves_it()
    {
        var w = new World();
        GameObject waypoint = TriggerBox(w, "Waypoint", new Vector3(0, 1, 5), new Vector3(2, 2, 2));
        var waypointLog = waypoint.AddComponent<ContactLog>();
        GameObject player = Walker(w, Vector3.Zero);
        var log = player.GetComponent<ContactLog>()!;

        // Walk through at 3 m/s, in frames of 1/60 s as the game runs.
        for (int i = 0; i < 240; i++)
        {
            player.Transform.Position += new Vector3(0, 0, 3f / 60f);
            w.Step(1f / 60f);
        }
        Assert.Equal(new[] { waypoint.GetComponent<Collider>() }, log.Entered);
        Assert.Equal(new[] { waypoint.GetComponent<Collider>() }, log.Exited);
        Assert.Equal(new[] { player.GetComponent<Collider>() }, waypointLog.Entered);
        Assert.Single(waypointLog.Exited);

        // Walking back in is a new overlap.
        for (int i = 0; i < 120; i++)
        {
            player.Transform.Position -= new Vector3(0, 0, 3f / 60f);
            w.Step(1f / 60f);
        }
        Assert.Equal(2, log.Entered.Count);
    }

    [Fact]
    public void A_trigger_neither_pushes_nor_is_pushed()
    {
        var w = new World();
        TriggerBox(w, "Zone", new Vector3(0, 0.5f, 0), new Vector3(4, 1, 4));
        Ground(w);
        Rigidbody ball = Ball(w, "Ball", new Vector3(0, 3, 0));
        var log = ball.GameObject.AddComponent<ContactLog>();
        Steps(w, 100);
        Assert.Equal(0.5f, ball.Transform.Position.Y, 1); // on the ground, through the zone
        Assert.Single(log.Entered);
        Assert.Single(log.Collisions); // the ground only
        Assert.Equal("Ground", log.Collisions[0].GameObject.Name);
    }

    [Fact]
    public void A_fast_bullet_crossing_a_small_trigger_within_one_step_still_enters_it()
    {
        var w = new World();
        GameObject gem = TriggerBox(w, "Gem", new Vector3(0, 0, 5), new Vector3(0.3f, 0.3f, 0.3f));
        var gemLog = gem.AddComponent<ContactLog>();
        Rigidbody bullet = Bullet(w, Vector3.Zero, CollisionDetectionMode.Continuous);
        var log = bullet.GameObject.AddComponent<ContactLog>();
        bullet.Velocity = new Vector3(0, 0, 150f);
        Steps(w, 5);
        Assert.True(bullet.Transform.Position.Z > 10f);
        Assert.Single(log.Entered);
        Assert.Single(gemLog.Entered);
    }

    [Fact]
    public void Static_colliders_never_trigger_each_other_and_a_switched_off_collider_leaves_without_a_report()
    {
        var w = new World();
        GameObject zone = TriggerBox(w, "Zone", Vector3.Zero, new Vector3(4, 4, 4));
        var zoneLog = zone.AddComponent<ContactLog>();
        StaticBox(w, "Wall", Vector3.Zero, Vector3.One);
        GameObject player = Walker(w, new Vector3(0, -1, 0));
        Steps(w, 2);
        Assert.Equal(new[] { "Player" }, zoneLog.Entered.Select(c => c.Name));

        player.GetComponent<CapsuleCollider>()!.Enabled = false;
        Steps(w, 2);
        Assert.Empty(zoneLog.Exited);
        player.GetComponent<CapsuleCollider>()!.Enabled = true;
        Steps(w, 2);
        Assert.Equal(2, zoneLog.Entered.Count);
    }

    [Fact]
    public void Destroying_a_body_inside_a_trigger_is_quiet()
    {
        var w = new World();
        GameObject zone = TriggerBox(w, "Zone", Vector3.Zero, new Vector3(4, 4, 4));
        var zoneLog = zone.AddComponent<ContactLog>();
        Rigidbody ball = Ball(w, "Ball", Vector3.Zero);
        ball.UseGravity = false;
        Steps(w, 2);
        Assert.Single(zoneLog.Entered);
        w.Destroy(ball.GameObject);
        Steps(w, 3);
        Assert.Empty(zoneLog.Exited);
        Assert.Equal(0, w.Physics().BodyCount);
    }
}
