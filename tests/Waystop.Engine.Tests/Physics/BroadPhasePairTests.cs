/*
 * Tests the broad phase from outside, by the number of pairs its tree holds or by what a
 * ContactLog records. The tests of a lifted exclusion share one pattern: overlap two bodies while
 * something keeps them apart, step and expect an empty log, lift the exclusion, then expect one
 * collision after a single step. That single step is the point, as a longer run would hide a pair
 * that is found late. The last test uses the same world for ray queries, checking distance order,
 * layer mask and maximum length.
 */
using System.Numerics;
using static Waystop.Engine.Tests.Physics.PhysicsFixture;

namespace Waystop.Engine.Tests.Physics;

/// <summary>
/// The broad phase keeps no pairs that could never touch (two kinematic bodies, one ragdoll's parts, layers kept
/// apart), and finds a pair at once when what kept it out changes, even if neither body moves.
/// </summary>
public class BroadPhasePairTests
{
    /// <summary>
    /// Without gravity the ball stays where it is put, so a contact that appears later comes from
    /// the changed setting and not from falling.
    /// </summary>
    private static Rigidbody FloatingBall(World w, string name, Vector3 position)
    {
        Rigidbody rb = Ball(w, name, position);
        rb.UseGravity = false;
        return rb;
    }

    [Fact]
    public void A_crowd_of_kinematic_bodies_and_one_ragdolls_parts_hold_no_pairs()
    {
        var w = new World();
        Ground(w);
        for (int i = 0; i < 20; i++)
        {
            // Balls of radius 0.5 set 0.3 apart overlap their neighbours, and at height 0.4 they
            // also dip into the ground, so kinematic against static is covered too.
            Rigidbody rb = Ball(w, "K" + i, new Vector3(i * 0.3f, 0.4f, 0));
            rb.IsKinematic = true;
        }
        for (int i = 0; i < 10; i++)
        {
            Rigidbody rb = FloatingBall(w, "Part" + i, new Vector3(i * 0.3f, 3f, 0));
            // One shared group, other than 0, keeps the parts apart. At height 3 they are well
            // clear of the kinematic row, so no pair between the rows can blur the count.
            rb.CollisionGroup = 7;
        }
        Steps(w, 3);
        // Counts the candidate pairs held in the tree, not contacts, so a pair that is kept and
        // filtered out later would still fail this.
        Assert.Equal(0, w.Physics().Jitter.DynamicTree.HashSetInfo.Count);
    }

    [Fact]
    public void A_kinematic_body_turned_dynamic_meets_what_it_already_overlaps_on_the_next_step()
    {
        var w = new World();
        GameObject platform = StaticBox(w, "Platform", new Vector3(0, -0.5f, 0), new Vector3(4, 1, 4));
        Rigidbody lift = platform.AddComponent<Rigidbody>();
        // The platform's top is at y = 0 and the ball's bottom starts at 0.03. Four moves of 0.01
        // leave it 0.01 deep, and since both bodies are kinematic no contact may be reported.
        lift.IsKinematic = true;
        Rigidbody ball = Ball(w, "Ball", new Vector3(0, 0.53f, 0));
        ball.IsKinematic = true;
        ContactLog log = ball.GameObject.AddComponent<ContactLog>();
        for (int i = 0; i < 4; i++)
        {
            Steps(w, 1);
            ball.Transform.Position -= new Vector3(0, 0.01f, 0); // sinking into the platform, awake
        }
        Steps(w, 1);
        Assert.Empty(log.Collisions);

        ball.IsKinematic = false;
        Steps(w, 1);
        Assert.Single(log.Collisions);
    }

    [Fact]
    public void Bodies_leaving_a_shared_group_or_a_layer_kept_apart_meet_on_the_next_step_without_moving()
    {
        var w = new World();
        Rigidbody a = FloatingBall(w, "A", Vector3.Zero);
        Rigidbody b = FloatingBall(w, "B", new Vector3(0.9f, 0, 0));
        // Centres 0.9 apart with radii of 0.5 overlap by 0.1, so only the shared group keeps these
        // two from touching.
        a.CollisionGroup = b.CollisionGroup = 3;
        ContactLog log = a.GameObject.AddComponent<ContactLog>();
        Steps(w, 3);
        Assert.Empty(log.Collisions);
        b.CollisionGroup = 0;
        Steps(w, 1);
        Assert.Single(log.Collisions);

        Rigidbody c = FloatingBall(w, "C", new Vector3(0, 5, 0));
        Rigidbody d = FloatingBall(w, "D", new Vector3(0.9f, 5, 0));
        c.GameObject.Layer = 8;
        d.GameObject.Layer = 9;
        w.Physics().IgnoreLayerCollision(8, 9);
        ContactLog cLog = c.GameObject.AddComponent<ContactLog>();
        Steps(w, 3);
        Assert.Empty(cLog.Collisions);
        // Here the body leaves the ignored pair of layers, as 8 against 8 is not ignored. The
        // third couple keeps its layers and has the rule itself lifted.
        d.GameObject.Layer = 8;
        Steps(w, 1);
        Assert.Single(cLog.Collisions);

        Rigidbody e = FloatingBall(w, "E", new Vector3(0, 10, 0));
        Rigidbody f = FloatingBall(w, "F", new Vector3(0.9f, 10, 0));
        e.GameObject.Layer = 10;
        f.GameObject.Layer = 11;
        w.Physics().IgnoreLayerCollision(10, 11);
        ContactLog eLog = e.GameObject.AddComponent<ContactLog>();
        Steps(w, 3);
        Assert.Empty(eLog.Collisions);
        w.Physics().IgnoreLayerCollision(10, 11, false);
        Steps(w, 1);
        Assert.Single(eLog.Collisions);
    }

    [Fact]
    public void A_ray_finds_the_nearest_shape_on_its_layers_and_looks_through_the_rest()
    {
        var w = new World();
        for (int i = 0; i < 30; i++)
        {
            // Near faces lie at x = 1.75 + i, and the small z offsets keep each box across the
            // ray. Even boxes are on layer 3, so the mask without bit 3 makes Box1, at 2.75, the
            // nearest hit.
            GameObject box = StaticBox(w, "Box" + i, new Vector3(2 + i, 0, (i % 3) * 0.1f), new Vector3(0.5f, 1, 1));
            box.Layer = i % 2 == 0 ? 3 : 0;
        }
        Steps(w, 1);
        Assert.True(w.Physics().Raycast(Vector3.Zero, Vector3.UnitX, out RaycastHit hit, 100f, ~(1 << 3)));
        Assert.Equal("Box1", hit.Collider.Name);
        Assert.Equal(2.75f, hit.Distance, 3);
        Assert.True(w.Physics().Raycast(Vector3.Zero, Vector3.UnitX, out hit));
        Assert.Equal("Box0", hit.Collider.Name);
        // A length of 1.5 ends short of the first face at 1.75.
        Assert.False(w.Physics().Raycast(Vector3.Zero, Vector3.UnitX, out _, 1.5f));

        // Started inside the first box: that one is not hit, the next is.
        Assert.True(w.Physics().Raycast(new Vector3(2, 0, 0), Vector3.UnitX, out hit));
        Assert.Equal("Box1", hit.Collider.Name);
    }
}
