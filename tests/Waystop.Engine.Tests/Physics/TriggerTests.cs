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

    [Fact]
    public void A_fast_bullet_crossing_the_far_end_of_a_long_thin_trigger_within_one_step_still_enters_it()
    {
        var w = new World();
        // Small triggers strung out along X, so the triggers are sorted along X; the long one starts far from the bullet.
        for (int i = 0; i < 12; i++) TriggerBox(w, "Gem" + i, new Vector3(-30 + 5 * i, 0, -8), new Vector3(0.3f, 0.3f, 0.3f));
        GameObject fence = TriggerBox(w, "Fence", new Vector3(0, 0, 5), new Vector3(20, 1, 0.1f));
        var fenceLog = fence.AddComponent<ContactLog>();
        Rigidbody bullet = Bullet(w, new Vector3(9.5f, 0, 0), CollisionDetectionMode.Continuous);
        bullet.Velocity = new Vector3(0, 0, 150f);
        Steps(w, 5);
        Assert.True(bullet.Transform.Position.Z > 10f);
        Assert.Equal(new[] { "Bullet" }, fenceLog.Entered.Select(c => c.Name));
    }

    /// <summary>Writes every trigger report of its object into one list shared by the scene.</summary>
    private sealed class Heard : Component
    {
        public List<string> Into = null!;
        protected internal override void OnTriggerEnter(Collider other) => Into.Add($"{Name} enters {other.Name}");
        protected internal override void OnTriggerExit(Collider other) => Into.Add($"{Name} leaves {other.Name}");
    }

    [Fact]
    public void Moving_triggers_report_exactly_the_overlaps_that_begin_and_end_each_step_in_a_stable_order()
    {
        // Sphere triggers of 0.3 m jump between the points of a lattice of 0.5 m: two on one point or on
        // neighbouring points overlap, two further apart (0.71 m and more) are well clear, so plain distances are
        // the model. Half the run the movers spread along X, half along Z, so the sweep axis changes under them.
        // Reports come as ends, then beginnings, each by the pair's registration numbers, the earlier one first.
        const float radius = 0.3f;
        var w = new World();
        var rng = new Random(7);
        var heard = new List<string>();
        var all = new List<SphereCollider>();
        for (int i = 0; i < 50; i++)
        {
            bool moves = i >= 20;
            var go = new GameObject(w, (moves ? "mover" : "fixed") + i);
            go.Transform.Position = new Vector3(rng.Next(6), rng.Next(2), rng.Next(6));
            if (moves) go.AddComponent<Rigidbody>().IsKinematic = true;
            var c = go.AddComponent<SphereCollider>();
            c.Radius = radius;
            c.IsTrigger = true;
            go.AddComponent<Heard>().Into = heard;
            all.Add(c);
        }
        var inside = new List<(SphereCollider a, SphereCollider b)>();
        int began = 0;

        for (int step = 0; step < 200; step++)
        {
            foreach (SphereCollider m in all)
            {
                if (m.Owner == null || rng.Next(3) == 0) continue; // the fixed ones, and some movers, stay put
                m.Transform.Position = 0.5f * (step < 100
                    ? new Vector3(rng.Next(60), rng.Next(4), rng.Next(6))
                    : new Vector3(rng.Next(6), rng.Next(4), rng.Next(60)));
            }
            heard.Clear();
            w.Step(Dt);

            var now = new List<(SphereCollider a, SphereCollider b)>();
            for (int i = 0; i < all.Count; i++)
                for (int j = i + 1; j < all.Count; j++)
                {
                    SphereCollider a = all[i], b = all[j];
                    if (a.Owner == null && b.Owner == null) continue; // fixed triggers never meet
                    if (Vector3.Distance(a.Transform.Position, b.Transform.Position) < 2 * radius) now.Add(a.Seq < b.Seq ? (a, b) : (b, a));
                }
            var expected = new List<string>();
            foreach (var (a, b) in inside.Except(now).OrderBy(p => p.a.Seq).ThenBy(p => p.b.Seq))
                expected.AddRange(new[] { $"{a.Name} leaves {b.Name}", $"{b.Name} leaves {a.Name}" });
            foreach (var (a, b) in now.Except(inside).OrderBy(p => p.a.Seq).ThenBy(p => p.b.Seq))
                expected.AddRange(new[] { $"{a.Name} enters {b.Name}", $"{b.Name} enters {a.Name}" });
            Assert.True(expected.SequenceEqual(heard), $"step {step}: expected [{string.Join("; ", expected)}] heard [{string.Join("; ", heard)}]");
            began += now.Except(inside).Count();
            inside = now;
        }
        Assert.True(began > 200, $"only {began} overlaps began: the scene does not exercise the pairing");
    }

    [Fact]
    public void Fixed_triggers_turned_and_carried_by_a_parent_report_what_their_shapes_hold_and_follow_the_parent()
    {
        // A turned box and a sphere hang from one parent; a small kinematic ball jumps about them, now deep inside,
        // now just within or just outside a face or the box's corner, and each step the ball is in exactly the
        // triggers whose shapes it overlaps. Halfway the parent moves and turns, and the triggers go with it.
        const float ball = 0.1f;
        var w = new World();
        var rack = new GameObject(w, "Rack");
        GameObject box = TriggerBox(w, "Box", Vector3.Zero, new Vector3(2, 2, 2));
        box.Transform.SetParent(rack.Transform, keepWorld: false);
        box.Transform.LocalPosition = new Vector3(0, 1, 0);
        box.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4);
        var sphereObject = new GameObject(w, "Sphere", rack.Transform);
        sphereObject.Transform.LocalPosition = new Vector3(4, 1, 0);
        SphereCollider sphere = sphereObject.AddComponent<SphereCollider>();
        sphere.Radius = 1f;
        sphere.Center = new Vector3(0, 0.8f, 0.6f);
        sphere.IsTrigger = true;
        var mover = new GameObject(w, "Ball");
        mover.AddComponent<Rigidbody>().IsKinematic = true;
        mover.AddComponent<SphereCollider>().Radius = ball;
        var log = mover.AddComponent<ContactLog>();

        float BoxGap(Vector3 p)
        {
            Vector3 local = Vector3.Transform(p - box.Transform.Position, Quaternion.Conjugate(box.Transform.Rotation));
            Vector3 outside = Vector3.Max(Vector3.Abs(local) - Vector3.One, Vector3.Zero);
            return outside.Length(); // 0 inside
        }
        Vector3 SphereCentre() => sphereObject.Transform.TransformPoint(sphere.Center);
        float SphereGap(Vector3 p) => MathF.Max(0f, Vector3.Distance(p, SphereCentre()) - 1f);

        var rng = new Random(3);
        var inside = new HashSet<string>();
        int checkedSteps = 0, insideSteps = 0;
        for (int step = 0; step < 400; step++)
        {
            if (step == 200)
            {
                rack.Transform.Position = new Vector3(1, 0, 3);
                rack.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
            }
            // Around one trigger or the other, in its own axes, out to past the box's corners.
            Transform around = step % 2 == 0 ? box.Transform : sphereObject.Transform;
            var offset = new Vector3((float)rng.NextDouble(), (float)rng.NextDouble(), (float)rng.NextDouble()) * 3.2f - new Vector3(1.6f);
            Vector3 at = (step % 2 == 0 ? box.Transform.Position : SphereCentre()) + Vector3.Transform(offset, around.Rotation);
            float boxGap = BoxGap(at), sphereGap = SphereGap(at);
            // Points within 2 cm of either way are left out: the answer there is the simulation's to give.
            if (MathF.Abs(boxGap - ball) < 0.02f || MathF.Abs(sphereGap - ball) < 0.02f) continue;
            mover.Transform.Position = at;
            log.Entered.Clear();
            log.Exited.Clear();
            w.Step(Dt);

            var now = new HashSet<string>();
            if (boxGap < ball) now.Add("Box");
            if (sphereGap < ball) now.Add("Sphere");
            Assert.Equal(now.Except(inside).OrderBy(n => n), log.Entered.Select(c => c.Name).OrderBy(n => n));
            Assert.Equal(inside.Except(now).OrderBy(n => n), log.Exited.Select(c => c.Name).OrderBy(n => n));
            inside = now;
            checkedSteps++;
            if (now.Count > 0) insideSteps++;
        }
        Assert.True(checkedSteps > 250 && insideSteps > 80, $"{checkedSteps} steps checked, {insideSteps} inside a trigger");
    }
}
