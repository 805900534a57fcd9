/*
 * Checks how single bodies answer to forces, to code that moves their transforms, and to being
 * switched off, resized or destroyed. The first class compares velocities and positions with
 * hand-worked values after a known number of 0.02 s steps. The second switches bodies off and on,
 * and compares the result with a new body, a resting height or the simulation's body count. Scenes
 * come from the shared fixture, and each test has its own world, so no state passes between tests.
 */
using System.Numerics;
using static Waystop.Engine.Tests.Physics.PhysicsFixture;

namespace Waystop.Engine.Tests.Physics;

public class RigidbodyTests
{
    /// <summary>
    /// Returns a body free of gravity and angular drag, so a change in its motion comes from what
    /// the test applies.
    /// </summary>
    private static Rigidbody Floating(World w, float mass)
    {
        Rigidbody rb = Ball(w, "Body", Vector3.Zero, 0.5f, mass);
        rb.UseGravity = false;
        rb.AngularDrag = 0f;
        w.Step(Dt); // in the simulation, at rest
        return rb;
    }

    /// <summary>
    /// With Dt = 0.02, a force of 10 gives 10 × 0.02 / 2 = 0.1 on 2 kg and 0.4 on 0.5 kg, while an
    /// acceleration of 10 gives 0.2 on both. An impulse of 10 on 2 kg gives 5, with no time factor.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 2f, 10f, 0.1f)]          // F·dt/m
    [InlineData(ForceMode.Force, 0.5f, 10f, 0.4f)]
    [InlineData(ForceMode.Acceleration, 2f, 10f, 0.2f)]   // a·dt, whatever the mass
    [InlineData(ForceMode.Acceleration, 0.5f, 10f, 0.2f)]
    [InlineData(ForceMode.Impulse, 2f, 10f, 5f)]          // J/m
    [InlineData(ForceMode.VelocityChange, 2f, 10f, 10f)]
    public void A_push_applied_once_changes_the_velocity_in_the_next_step_and_only_then(ForceMode mode, float mass, float amount, float dv)
    {
        var w = new World();
        Rigidbody rb = Floating(w, mass);
        rb.AddForce(new Vector3(amount, 0, 0), mode);
        w.Step(Dt);
        Assert.Equal(dv, rb.Velocity.X, 5);
        // The push was used up in the step before, so the velocity must stay as it is.
        w.Step(Dt);
        Assert.Equal(dv, rb.Velocity.X, 5);
        // Velocity changes before position within a step, so both steps move at the full new
        // speed: for dv = 10 the body ends at 10 × 2 × 0.02 = 0.4.
        Assert.Equal(dv * 2 * Dt, rb.Transform.Position.X, 4);
    }

    [Fact]
    public void Torque_turns_and_a_force_off_centre_both_pushes_and_turns()
    {
        var w = new World();
        Rigidbody spun = Floating(w, 1f);
        spun.AddTorque(new Vector3(0, 3f, 0), ForceMode.VelocityChange);
        w.Step(Dt);
        Assert.Equal(3f, spun.AngularVelocity.Y, 4);

        Rigidbody hit = Ball(w, "Hit", new Vector3(5, 0, 0));
        hit.UseGravity = false;
        w.Step(Dt);
        // The push acts 0.5 m along X from the centre. The lever (0.5, 0, 0) crossed with (0, 0,
        // 1) gives (0, -0.5, 0), so the ball turns about -Y, while its 1 kg still takes the full 1
        // m/s along Z.
        hit.AddForceAtPosition(new Vector3(0, 0, 1f), new Vector3(5.5f, 0, 0), ForceMode.Impulse);
        w.Step(Dt);
        Assert.Equal(1f, hit.Velocity.Z, 4);
        Assert.True(hit.AngularVelocity.Y < -0.1f, $"angular {hit.AngularVelocity}");
    }

    [Fact]
    public void Explosions_push_away_and_fade_out_at_their_radius()
    {
        var w = new World();
        Rigidbody near = Ball(w, "Near", new Vector3(1, 0, 0));
        Rigidbody far = Ball(w, "Far", new Vector3(-9, 0, 0));
        near.UseGravity = far.UseGravity = false;
        w.Step(Dt);
        near.AddExplosionForce(10f, Vector3.Zero, 5f, 0f, ForceMode.VelocityChange);
        // Nine metres away with a radius of 5, this body must get exactly nothing, not a small
        // remainder.
        far.AddExplosionForce(10f, Vector3.Zero, 5f, 0f, ForceMode.VelocityChange);
        w.Step(Dt);
        Assert.Equal(8f, near.Velocity.X, 3); // 1 m out of 5: four fifths of the push
        Assert.Equal(Vector3.Zero, far.Velocity);
    }

    [Fact]
    public void A_kinematic_body_ignores_forces_follows_its_transform_and_falls_when_released()
    {
        var w = new World();
        Ground(w);
        var go = new GameObject(w, "Player");
        go.Transform.Position = new Vector3(0, 3, 0);
        Rigidbody rb = go.AddComponent<Rigidbody>();
        rb.Mass = 60f;
        rb.IsKinematic = true;
        rb.Constraints = RigidbodyConstraints.FreezeRotation;
        go.AddComponent<CapsuleCollider>();
        Steps(w, 20);
        // A force given to a kinematic body must have no effect, however large.
        rb.AddForce(new Vector3(0, 100000, 0));
        Steps(w, 10);
        Assert.Equal(new Vector3(0, 3, 0), go.Transform.Position); // held where the code put it

        go.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f); // code may turn it despite the constraints
        w.Step(Dt);
        // The angle comes back in degrees and is turned into radians to compare with the 1 rad set
        // above.
        Assert.Equal(1f, Rotation.Angle(Quaternion.Identity, go.Transform.Rotation) * Mathf.Deg2Rad, 3);
        // 0.04 m in each 0.02 s step is 2 m/s, the speed the body should report although no one
        // set its velocity.
        for (int i = 0; i < 10; i++) { go.Transform.Position += new Vector3(0.04f, 0, 0); w.Step(Dt); }
        Assert.Equal(2f, rb.Velocity.X, 2); // it moves as its transform does

        // Lifting the rotation freeze is what lets the capsule topple once it is released.
        rb.Constraints = RigidbodyConstraints.None;
        rb.IsKinematic = false;
        Vector3 forward = go.Transform.Forward;
        rb.AddForce(-900f * forward);
        w.Step(Dt);
        // Released, it keeps the speed it walked at and takes the push backwards once: 900 N for a step on 60 kg.
        Vector3 v = rb.Velocity;
        // 900 N × 0.02 s / 60 kg = 0.3 m/s against the forward direction, on top of the 2 m/s
        // along X. The vertical part is left out because gravity has already acted on it.
        Near(new Vector3(2f, 0, 0) - forward * 0.3f, new Vector3(v.X, 0, v.Z), 0.01f);
        Steps(w, 150);
        Assert.InRange(go.Transform.Position.Y, 0.4f, 0.6f); // fallen over, lying on the ground
        Assert.True(rb.IsSleeping || rb.Velocity.Length() < 0.05f);
    }

    [Fact]
    public void Frozen_axes_hold_while_the_body_is_dynamic()
    {
        var w = new World();
        Rigidbody rb = Ball(w, "Rail", Vector3.Zero);
        // The ball keeps gravity, so the frozen Y axis has to withstand both the pull and the
        // upward push, and the rotation freeze the torque.
        rb.Constraints = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotation;
        rb.AddForce(new Vector3(1, 1, 0), ForceMode.VelocityChange);
        rb.AddTorque(new Vector3(0, 0, 5), ForceMode.VelocityChange);
        Steps(w, 20);
        Assert.Equal(0f, rb.Transform.Position.Y, 4);
        // At 1 m/s for 0.4 s the free axis covers about 0.4 m, so the constraints must not hold it
        // back too.
        Assert.True(rb.Transform.Position.X > 0.3f);
        Assert.Equal(Quaternion.Identity, rb.Transform.Rotation);
    }

    [Fact]
    public void Code_that_moves_a_dynamic_body_places_it_keeping_its_velocity()
    {
        var w = new World();
        Rigidbody rb = Ball(w, "Shot", Vector3.Zero);
        rb.UseGravity = false;
        rb.Velocity = new Vector3(0, 0, 10);
        Steps(w, 5);
        // Replaces the position reached after five steps. The step that follows adds 10 × 0.02 =
        // 0.2 along Z, counted from the new place.
        rb.Transform.Position = new Vector3(20, 0, 0);
        w.Step(Dt);
        Near(new Vector3(20, 0, 0.2f), rb.Transform.Position);
        Assert.Equal(10f, rb.Velocity.Z, 4);
    }

    [Fact]
    public void Nested_bodies_write_their_poses_parents_first()
    {
        var w = new World();
        Rigidbody parent = Ball(w, "Parent", Vector3.Zero);
        parent.UseGravity = false;
        Rigidbody child = Ball(w, "Child", new Vector3(3, 0, 0));
        child.UseGravity = false;
        // Although parented, the child is simulated in world space. If its pose were written
        // before the parent's, the parent's move would then drag it along, and it would not stay
        // at y = 0 while the parent rises to 1.
        child.Transform.SetParent(parent.Transform);
        parent.Velocity = new Vector3(0, 1, 0);
        child.Velocity = new Vector3(0, 0, 2);
        Steps(w, 50);
        Near(new Vector3(0, 1, 0), parent.Transform.Position);
        Near(new Vector3(3, 0, 2), child.Transform.Position);
    }

    [Fact]
    public void Moving_a_body_by_code_carries_the_bodies_that_hang_from_it()
    {
        var w = new World();
        w.Physics().Gravity = Vector3.Zero;
        Rigidbody parent = Ball(w, "Parent", Vector3.Zero);
        Rigidbody child = Ball(w, "Child", new Vector3(3, 0, 0));
        child.Transform.SetParent(parent.Transform);
        Steps(w, 5);

        // Only the parent is moved by code, and the child must keep its offset of 3 along X,
        // ending at (3, 0, 10).
        parent.Transform.Position = new Vector3(0, 0, 10);
        w.Step(Dt);
        Near(new Vector3(0, 0, 10), parent.Transform.Position);
        Near(new Vector3(3, 0, 10), child.Transform.Position);

        // Now the child alone is moved: local x = 5 under a parent at z = 10 is (5, 0, 10) in the
        // world.
        child.Transform.LocalPosition = new Vector3(5, 0, 0);
        w.Step(Dt);
        Near(new Vector3(5, 0, 10), child.Transform.Position);
        Steps(w, 5);
        Near(new Vector3(5, 0, 10), child.Transform.Position); // and stays there, at rest
    }
}

/// <summary>
/// Checks that a body switched off is kept in the simulation, returns with its current size and
/// pose, and leaves when destroyed.
/// </summary>
public class SwitchedOffBodyTests
{
    /// <summary>Where a ball dropped at <paramref name="from"/> is, step by step, and how often it reported a contact.</summary>
    private static (List<Vector3> Path, int Contacts) Fall(World w, Rigidbody rb, int steps)
    {
        var path = new List<Vector3>();
        // Reuses the ball's log if it has one and empties it, so that a landing before the
        // switch-off is not counted in this fall.
        ContactLog log = rb.GetComponent<ContactLog>() ?? rb.GameObject.AddComponent<ContactLog>();
        log.Collisions.Clear();
        for (int i = 0; i < steps; i++)
        {
            w.Step(Dt);
            path.Add(rb.Transform.Position);
        }
        return (path, log.Collisions.Count);
    }

    /// <summary>
    /// With stepsOff at 0, no physics step sees the body switched off, so the reset must not depend
    /// on one. The 200 steps give the ball 4 s to land and come to rest first.
    /// </summary>
    [Theory]
    [InlineData(0, 10)]   // off and on again before the next step
    [InlineData(3, 10)]   // off for a few steps
    [InlineData(3, 200)]  // asleep on the ground when switched off
    public void A_body_switched_off_and_on_again_falls_lands_and_reports_as_a_new_one(int stepsOff, int stepsBefore)
    {
        var from = new Vector3(0.3f, 3f, -0.2f);

        // A new ball in its own world gives the reference path, and the ground has been stepped
        // before the ball appears there.
        var fresh = new World();
        Ground(fresh);
        Steps(fresh, 5);
        Rigidbody newBall = Ball(fresh, "Ball", from);
        newBall.GameObject.AddComponent<ContactLog>();
        var expected = Fall(fresh, newBall, 90);

        var w = new World();
        Ground(w);
        Rigidbody ball = Ball(w, "Ball", new Vector3(5, 1, 5));
        ball.GameObject.AddComponent<ContactLog>();
        Steps(w, stepsBefore);
        ball.GameObject.SetActive(false);
        Steps(w, stepsOff);
        // Pose and velocities are set while the body is off; on return it must start from these
        // values and not from where the simulation last had it.
        ball.Transform.SetPositionAndRotation(from, Quaternion.Identity);
        ball.Velocity = Vector3.Zero;
        ball.AngularVelocity = Vector3.Zero;
        ball.GameObject.SetActive(true);
        var again = Fall(w, ball, 90);

        Assert.Equal(expected.Contacts, again.Contacts);
        // Rules out both falls agreeing on no contact at all.
        Assert.Equal(1, again.Contacts);
        // Compares step by step to within 0.1 mm, so leftover contacts or sleep state would show
        // up as a path that drifts.
        for (int i = 0; i < expected.Path.Count; i++) Near(expected.Path[i], again.Path[i], 1e-4f);
    }

    [Fact]
    public void A_collider_resized_or_rescaled_while_switched_off_comes_back_at_its_new_size()
    {
        var w = new World();
        Ground(w);
        Rigidbody ball = Ball(w, "Ball", new Vector3(0, 0.5f, 0));
        Steps(w, 30);
        // With the ground's top at y = 0, a resting ball's centre is as high as its radius. The
        // later checks use this to read the collider's real size: 0.5, then 1, then 2.
        Assert.Equal(0.5f, ball.Transform.Position.Y, 1);

        ball.GameObject.SetActive(false);
        Steps(w, 2);
        ball.GetComponent<SphereCollider>()!.Radius = 1f;
        // Leaves half a metre of air under the enlarged ball, so it drops onto the ground again.
        ball.Transform.Position = new Vector3(0, 1.5f, 0);
        ball.GameObject.SetActive(true);
        Steps(w, 60);
        Assert.Equal(1f, ball.Transform.Position.Y, 1);

        ball.GameObject.SetActive(false);
        Steps(w, 2);
        // Scale 2 on a radius of 1 makes 2, but the centre is still near 1, so the ball comes back
        // overlapping the ground and must be pushed up to 2.
        ball.Transform.LocalScale = new Vector3(2, 2, 2);
        ball.GameObject.SetActive(true);
        Steps(w, 60);
        Assert.Equal(2f, ball.Transform.Position.Y, 1);
    }

    [Fact]
    public void A_switched_off_body_destroyed_leaves_the_simulation()
    {
        var w = new World();
        Rigidbody ball = Ball(w, "Ball", Vector3.Zero);
        w.Step(Dt);
        // The count is compared with itself later instead of with a fixed number, so other bodies
        // in the simulation do not matter.
        int before = w.Physics().Jitter.RigidBodies.Count;
        ball.GameObject.SetActive(false);
        w.Step(Dt);
        Assert.Equal(before, w.Physics().Jitter.RigidBodies.Count); // kept while it is off
        w.Destroy(ball.GameObject);
        // Destruction is checked after a step.
        w.Step(Dt);
        Assert.Equal(before - 1, w.Physics().Jitter.RigidBodies.Count);

        // The body component alone switched off, then destroyed: its collider stays, static, and the kept body goes.
        Rigidbody other = Ball(w, "Other", Vector3.Zero);
        w.Step(Dt);
        other.Enabled = false;
        w.Step(Dt);
        // Counted after the component was switched off, so what that added for the collider is
        // already included and destroying it takes away exactly one body.
        int off = w.Physics().Jitter.RigidBodies.Count;
        w.Destroy(other);
        w.Step(Dt);
        Assert.Equal(off - 1, w.Physics().Jitter.RigidBodies.Count);
    }
}
