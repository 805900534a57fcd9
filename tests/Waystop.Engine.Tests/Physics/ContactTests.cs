using System.Numerics;
using static Waystop.Engine.Tests.Physics.PhysicsFixture;

namespace Waystop.Engine.Tests.Physics;

public class ContactTests
{
    [Fact]
    public void A_ball_landing_reports_once_to_both_sides_with_the_point_on_the_surface_its_normal_and_impulse()
    {
        var w = new World();
        GameObject ground = Ground(w);
        var groundLog = ground.AddComponent<ContactLog>();
        Rigidbody ball = Ball(w, "Ball", new Vector3(1, 0.51f, 2), mass: 2f);
        ball.Velocity = new Vector3(0, -5, 0);
        var ballLog = ball.GameObject.AddComponent<ContactLog>();

        Steps(w, 3);
        Assert.Single(ballLog.Collisions);
        Assert.Single(groundLog.Collisions);
        Collision c = ballLog.Collisions[0];
        Vector3 vBefore = c.RelativeVelocity;

        Steps(w, 30); // resting on the ground: still one contact, no more reports
        Assert.Single(ballLog.Collisions);
        Assert.Single(groundLog.Collisions);

        Assert.Same(ground.GetComponent<Collider>(), c.Collider);
        Assert.Equal(0f, c.Point.Y, 2);
        Assert.Equal(1f, c.Point.X, 1);
        Assert.Equal(2f, c.Point.Z, 1);
        Assert.True(Vector3.Dot(c.Normal, Vector3.UnitY) > 0.99f, $"normal {c.Normal}");
        // The ground stops a 2 kg ball falling at about 5 m/s: an impulse of about 10 N·s, upward on the ball.
        Assert.InRange(c.Impulse.Y, 8f, 12f);
        Assert.InRange(vBefore.Y, -5.5f, -4.5f);

        Collision g = groundLog.Collisions[0];
        Assert.Same(ball.GetComponent<Collider>(), g.Collider);
        Assert.Same(ball, g.Rigidbody);
        Assert.True(Vector3.Dot(g.Normal, -Vector3.UnitY) > 0.99f);
        Assert.Equal(-c.Impulse.Y, g.Impulse.Y, 3);
    }

    [Fact]
    public void A_collider_on_a_child_reports_to_its_own_object_and_to_the_body_object()
    {
        var w = new World();
        Ground(w);
        var root = new GameObject(w, "Crate");
        root.Transform.Position = new Vector3(0, 1.5f, 0);
        root.AddComponent<Rigidbody>();
        var rootLog = root.AddComponent<ContactLog>();
        var child = new GameObject(w, "Shape", root.Transform);
        child.Transform.LocalPosition = new Vector3(0, -0.5f, 0);
        child.AddComponent<BoxCollider>();
        var childLog = child.AddComponent<ContactLog>();

        Steps(w, 60);
        Assert.Single(rootLog.Collisions);
        Assert.Single(childLog.Collisions);
        // The child's box (its bottom 1 m below the body's origin) rests on the ground.
        Assert.Equal(1f, root.Transform.Position.Y, 1);
    }

    [Fact]
    public void Contacts_of_one_step_arrive_in_the_order_the_colliders_were_made()
    {
        var w = new World();
        Ground(w);
        var order = new List<string>();
        for (int i = 0; i < 4; i++)
        {
            Rigidbody b = Ball(w, "B" + i, new Vector3(1f + i * 2f, 0.6f, 0.3f));
            b.Velocity = new Vector3(0, -2f, 0);
            b.GameObject.AddComponent<Recorder>().Order = order;
        }
        Steps(w, 6);
        Assert.Equal(4, order.Count);
        Assert.Single(order.Select(o => o.Split('@')[1]).Distinct()); // all in one step
        Assert.Equal(new[] { "B0", "B1", "B2", "B3" }, order.Select(o => o.Split('@')[0]));
    }

    private sealed class Recorder : Component
    {
        public List<string> Order = new();
        protected internal override void OnCollisionEnter(Collision collision) => Order.Add(Name + "@" + World.Clock.FrameCount);
    }

    [Fact]
    public void Layers_set_apart_do_not_collide()
    {
        var w = new World();
        GameObject ground = Ground(w);
        ground.Layer = 8;
        Rigidbody ball = Ball(w, "Ghost", new Vector3(0, 1, 0));
        ball.GameObject.Layer = 9;
        w.Physics().IgnoreLayerCollision(8, 9);
        Assert.True(w.Physics().GetIgnoreLayerCollision(9, 8));
        Steps(w, 50);
        Assert.True(ball.Transform.Position.Y < -1f, "the ball fell through the ground it may not touch");

        w.Physics().IgnoreLayerCollision(8, 9, false);
        Rigidbody other = Ball(w, "Solid", new Vector3(3, 1, 0));
        other.GameObject.Layer = 9;
        Steps(w, 50);
        Assert.Equal(0.5f, other.Transform.Position.Y, 1);
    }
    [Fact]
    public void A_crowd_too_big_for_the_small_pair_table_still_meets_in_full_and_the_table_shrinks_once_it_goes()
    {
        // The broad phase's pair table starts small; forty balls packed in a heap make far more candidate pairs
        // than it holds, so it must grow without losing a contact, and shrink again when the heap is gone.
        var w = new World();
        Jitter2.Collision.DynamicTree tree = w.Physics().Jitter.DynamicTree;
        Assert.Equal(PairTable.InitialSlots, PairTable.SlotCount(tree));
        Ground(w);
        var balls = new List<ContactLog>();
        for (int i = 0; i < 40; i++)
        {
            Rigidbody b = Ball(w, "B" + i, new Vector3((i % 4) * 0.3f, 0.5f + (i / 4) * 0.3f, (i % 3) * 0.3f), radius: 0.5f);
            balls.Add(b.GameObject.AddComponent<ContactLog>());
        }
        Steps(w, 2);
        Assert.True(PairTable.SlotCount(tree) > PairTable.InitialSlots);
        Assert.All(balls, log => Assert.True(log.Collisions.Count >= 3, $"{log.Name} met {log.Collisions.Count}"));

        // From here on every step is watched: the table may shrink only after a run of sparse steps as long as
        // the rule asks for, never in a shorter lull. (How full it gets on the way depends on the process's hash
        // seed, so when the first run of sparse steps starts differs from run to run.)
        var shrunkAfterRuns = new List<int>();
        int run = 0;
        void Watch(int steps)
        {
            for (int s = 0; s < steps; s++)
            {
                int before = PairTable.SlotCount(tree);
                Steps(w, 1);
                (int slots, int count) = tree.HashSetInfo;
                bool sparse = slots < before || PairTable.IsSparse(slots, count, out _);
                run = sparse ? run + 1 : 0;
                if (slots < before) { shrunkAfterRuns.Add(run); run = 0; }
            }
        }
        Watch(200); // pushed apart, they come to rest on the ground rather than in it
        Assert.All(balls, log => Assert.True(log.Transform.Position.Y > 0.4f, $"{log.Name} sank to {log.Transform.Position.Y}"));

        for (int i = 1; i < balls.Count; i++) w.Destroy(balls[i].GameObject);
        Watch(3 * PairTable.TrimAfterSteps);
        Assert.NotEmpty(shrunkAfterRuns);
        // Seen from outside the step the pairs are counted at another moment than the trim counts them, so a run
        // can look a few steps off; a lull of half the length must never do.
        Assert.All(shrunkAfterRuns, n => Assert.InRange(n, PairTable.TrimAfterSteps - 5, PairTable.TrimAfterSteps + 5));
        Assert.Equal(PairTable.InitialSlots, PairTable.SlotCount(tree));
        // The pairs kept through the shrink still work: the ball left behind stays on the ground, a new one lands.
        Rigidbody late = Ball(w, "Late", new Vector3(10, 2, 10));
        ContactLog lateLog = late.GameObject.AddComponent<ContactLog>();
        Steps(w, 60);
        Assert.Single(lateLog.Collisions);
        Assert.Equal(0.5f, late.Transform.Position.Y, 1);
        Assert.True(balls[0].Transform.Position.Y > 0.4f, $"the last ball sank to {balls[0].Transform.Position.Y}");
    }
}
