/*
 * Checks CharacterJoint in two setups: a bar hung from the world, which must fall to its swing
 * limit with its pivot in place, and two overlapping balls joined together, which must not push
 * each other apart. The second test also disables and re-enables the connected body to see the
 * joint drop and reconnect, with steps after each change before IsConnected is read.
 */
using System.Numerics;
using static Waystop.Engine.Tests.Physics.PhysicsFixture;

namespace Waystop.Engine.Tests.Physics;

public class JointTests
{
    [Fact]
    public void A_part_hangs_from_its_anchor_within_its_swing_limit()
    {
        var w = new World();
        // A forearm-like bar pivoting at the origin, pointing along +X at rest, hanging from the world.
        var bar = new GameObject(w, "Bar");
        Rigidbody rb = bar.AddComponent<Rigidbody>();
        BoxCollider box = bar.AddComponent<BoxCollider>();
        box.Size = new Vector3(1f, 0.1f, 0.1f);
        // Shifts the box so it runs from x = 0 to 1, putting the pivot at its end and the tip at
        // (1, 0, 0).
        box.Center = new Vector3(0.5f, 0, 0);
        CharacterJoint joint = bar.AddComponent<CharacterJoint>();
        joint.Axis = Vector3.UnitX;
        joint.SwingLimit = 30f;

        Steps(w, 150);
        Assert.True(joint.IsConnected);
        Vector3 tip = bar.Transform.TransformPoint(new Vector3(1f, 0, 0));
        Assert.True(bar.Transform.Position.Length() < 0.02f, $"pivot drifted to {bar.Transform.Position}");
        // Rounding can take the dot product just past 1, where Acos gives NaN, hence the clamp.
        float swing = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(tip - bar.Transform.Position), Vector3.UnitX), -1f, 1f)) * Mathf.Rad2Deg;
        Assert.InRange(swing, 25f, 33f); // fell as far as the limit lets it
        Assert.True(tip.Y < -0.4f);
    }

    [Fact]
    public void Jointed_bodies_ignore_each_other_and_a_joint_reconnects_when_its_body_comes_back()
    {
        var w = new World();
        Rigidbody upper = Ball(w, "Upper", Vector3.Zero, 0.3f);
        upper.IsKinematic = true;
        Rigidbody lower = Ball(w, "Lower", new Vector3(0, -0.4f, 0), 0.3f); // overlapping its parent
        CharacterJoint joint = lower.GameObject.AddComponent<CharacterJoint>();
        joint.ConnectedBody = upper;
        // In the lower ball's space this is the upper ball's centre, 0.4 above. The radii add up
        // to 0.6, so the two overlap by 0.2.
        joint.Anchor = new Vector3(0, 0.4f, 0);
        joint.Axis = -Vector3.UnitY;
        Steps(w, 20);
        Assert.True(joint.IsConnected);
        Assert.Equal(-0.4f, lower.Transform.Position.Y, 2); // not pushed apart

        upper.Enabled = false;
        Steps(w, 2);
        Assert.False(joint.IsConnected);
        upper.Enabled = true;
        // Gravity acts on the lower ball while the joint is gone, so it is put back in place
        // before reconnecting.
        lower.Transform.Position = new Vector3(0, -0.4f, 0);
        Steps(w, 2);
        Assert.True(joint.IsConnected);
    }
}
