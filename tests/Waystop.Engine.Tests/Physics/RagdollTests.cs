/*
 * Checks a humanoid rig whose bones carry physics bodies, and the mixer that switches them between
 * following the animation and falling limp. Each test builds an enemy, steps the world, then moves
 * between state 0, where the bodies are kinematic, and "dead", where they are released. The tests
 * follow both directions: velocities handed over when going limp, and bones blending back
 * afterwards. They read the pose through the bone transforms, and velocity and kinematic state
 * through the bodies. Body order matters, since some tests pick the hips or head by index.
 */
using System.Numerics;
using static Waystop.Engine.Tests.Physics.PhysicsFixture;

namespace Waystop.Engine.Tests.Physics;

public class RagdollTests
{
    private static readonly HumanoidLook Look = new(new Color(0.5f, 0.5f, 0.5f), new Color(0.8f, 0.7f, 0.6f), new Color(0.3f, 0.3f, 0.3f));

    /// <summary>An enemy: a root carrying the mixer, with a humanoid rig made a ragdoll below it.</summary>
    private static (GameObject Root, RagdollMixer Mixer, List<Rigidbody> Bodies) Enemy(World w, Vector3 at)
    {
        // The rig must hang under the root before the ragdoll is built from it, and the mixer
        // joins the root once the bodies exist.
        var root = new GameObject(w, "Enemy");
        root.Transform.Position = at;
        GameObject rig = HumanoidRig.Build(w, root.Transform, Look);
        List<Rigidbody> bodies = RagdollBuilder.Build(rig.Transform, 70f);
        RagdollMixer mixer = root.AddComponent<RagdollMixer>();
        return (root, mixer, bodies);
    }

    /// <summary>
    /// The missing-name case is not handled: a wrong bone name shows up as a null reference in the
    /// test that uses it.
    /// </summary>
    private static Transform Bone(GameObject root, string name) => root.Transform.FindDeep(name)!;

    [Fact]
    public void The_builder_gives_every_bone_a_kinematic_body_a_collider_over_its_mesh_and_a_joint_to_its_parent()
    {
        var w = new World();
        (GameObject root, _, List<Rigidbody> bodies) = Enemy(w, Vector3.Zero);
        // Compares the order as well as the names; other tests rely on the hips being at index 0
        // and the head at index 2.
        Assert.Equal(HumanoidRig.BoneNames, bodies.Select(b => b.Name));
        Assert.Equal(70f, bodies.Sum(b => b.Mass), 3);
        Assert.All(bodies, b => Assert.True(b.IsKinematic));
        // One shared collision group for the whole enemy.
        Assert.Single(bodies.Select(b => b.CollisionGroup).Distinct());
        // The hips are the root of the chain and have no parent body to be joined to.
        Assert.Null(bodies[0].GetComponent<CharacterJoint>());
        Assert.Same(Bone(root, "UpperArm.R").GameObject.GetComponent<Rigidbody>(), Bone(root, "LowerArm.R").GameObject.GetComponent<CharacterJoint>()!.ConnectedBody);
        Assert.Same(bodies[0], Bone(root, "UpperLeg.L").GameObject.GetComponent<CharacterJoint>()!.ConnectedBody);
        Assert.Equal(10, bodies.Count(b => b.GetComponent<CharacterJoint>() != null));

        // A shot aimed at the head's mesh hits the head's collider, whose object carries its body.
        w.Step(Dt);
        // Aims 0.15 above the head's pivot from 5 m in front, travelling back along Z; the surface
        // is expected 0.12 in front of the pivot.
        Vector3 head = Bone(root, "Head").TransformPoint(new Vector3(0, 0.15f, 0));
        Assert.True(w.Physics().Raycast(head + new Vector3(0, 0, 5), -Vector3.UnitZ, out RaycastHit hit));
        Assert.Equal("Head", hit.GameObject.Name);
        Assert.Equal(head.Z + 0.12f, hit.Point.Z, 2);
        Assert.Same(Bone(root, "Head").GameObject.GetComponent<Rigidbody>(), hit.Rigidbody);
    }

    [Fact]
    public void Activating_twice_or_moving_to_the_current_or_an_unknown_state_changes_nothing()
    {
        var w = new World();
        (_, RagdollMixer mixer, List<Rigidbody> bodies) = Enemy(w, Vector3.Zero);
        Steps(w, 2);
        // Stepping the world does not activate the mixer by itself.
        Assert.False(mixer.IsActivated);
        mixer.Activate();
        mixer.Activate();
        Assert.True(mixer.IsActivated);
        // State 0 is already current, while the name "nothing" and index 7 match no state; none of
        // the three may start a blend or release a body.
        mixer.TransitionToState(0);
        mixer.TransitionToState("nothing");
        mixer.TransitionToState(7);
        Assert.Equal(0, mixer.CurrentState);
        Assert.False(mixer.IsBlending);
        Assert.All(bodies, b => Assert.True(b.IsKinematic));

        mixer.TransitionToState("dead");
        Assert.Equal(1, mixer.CurrentState);
        Assert.Equal("dead", mixer.CurrentStateName);
        Assert.All(bodies, b => Assert.False(b.IsKinematic));
        // A marker velocity: if entering "dead" a second time handed over the animated motion
        // again, it would be overwritten.
        bodies[2].Velocity = new Vector3(0, 5, 0);
        mixer.TransitionToState("dead");
        Assert.Equal(new Vector3(0, 5, 0), bodies[2].Velocity);
    }

    [Fact]
    public void Going_limp_starts_with_the_animated_motion_and_the_joints_hold_the_body_together_as_it_falls()
    {
        var w = new World();
        Ground(w);
        (GameObject root, RagdollMixer mixer, List<Rigidbody> bodies) = Enemy(w, Vector3.Zero);
        mixer.Activate();
        // Walking at 1.5 m/s along +X, in 60 Hz frames.
        for (int i = 0; i < 30; i++)
        {
            // Moves only the root, by 0.025 m a frame; the kinematic bodies have to pick up their
            // speed from the bones that move with it. Thirty frames cover 0.75 m.
            root.Transform.Position += new Vector3(1.5f / 60f, 0, 0);
            w.Step(1f / 60f);
        }
        mixer.TransitionToState("dead");
        Rigidbody hips = bodies[0];
        // The 1/60 s frames do not line up with the 0.02 s physics step, so the speed is checked
        // within a band around 1.5.
        Assert.InRange(hips.Velocity.X, 1.3f, 1.7f);
        Assert.All(bodies, b => Assert.InRange(b.Velocity.X, 1.2f, 1.8f));

        // The spine's pivot sits 0.08 above the hips' pivot. Checking it before the fall shows
        // that going limp did not itself pull the parts apart.
        float spineGap = Vector3.Distance(Bone(root, "Spine").Position, Bone(root, "Hips").TransformPoint(new Vector3(0, 0.08f, 0)));
        Assert.True(spineGap < 0.01f);
        Steps(w, 150);
        Assert.True(Bone(root, "Head").Position.Y < 0.6f, "the body fell down");
        // The walk ended at x = 0.75, so passing 0.8 takes motion kept after the release.
        Assert.True(hips.Transform.Position.X > 0.8f, "carried on forward as it fell");
        // Every jointed part still hangs at its pivot on its parent.
        foreach (Rigidbody b in bodies)
        {
            CharacterJoint? j = b.GetComponent<CharacterJoint>();
            // The hips have no joint, so there is no parent to measure against.
            if (j == null) continue;
            Transform parent = j.ConnectedBody!.Transform;
            Vector3 restOffset = b.Transform.LocalPosition; // the bone's place on its parent never changes in the rig
            Assert.True(Vector3.Distance(b.Transform.Position, parent.TransformPoint(restOffset)) < 0.05f, $"{b.Name} came off");
        }
        foreach (string name in new[] { "Hips", "Spine", "Head" })
            Assert.True(Bone(root, name).GameObject.GetComponent<Collider>()!.Bounds.Min.Y > -0.03f, $"{name} sank into the ground");
    }

    [Theory]
    [InlineData(1f, 1f, 1f)]
    [InlineData(1.5f, 1.5f, 1.5f)]
    [InlineData(1f, 1.4f, 0.8f)] // uneven: no bone's world pose follows from its parent's by one scale
    public void Animated_parts_sit_on_their_bones_under_a_turned_and_scaled_parent(float sx, float sy, float sz)
    {
        var w = new World();
        var level = new GameObject(w, "Level");
        level.Transform.Position = new Vector3(3, 0.5f, -2);
        level.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.7f, 0.1f, 0f);
        (GameObject root, _, List<Rigidbody> bodies) = Enemy(w, Vector3.Zero);
        // With keepWorld false the root keeps its local values, which the next two lines set, and
        // so takes on the level's turn and offset.
        root.Transform.SetParent(level.Transform, keepWorld: false);
        root.Transform.LocalPosition = new Vector3(1, 0, 4);
        root.Transform.LocalScale = new Vector3(sx, sy, sz);
        // Turns the root and bends several bones by amounts that depend on a, so a second call
        // with another angle moves nested bones about different axes at once.
        void Pose(float a)
        {
            root.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, a);
            Bone(root, "Spine").LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.3f + a);
            Bone(root, "UpperArm.R").LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.8f - a);
            Bone(root, "LowerArm.R").LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.5f);
            Bone(root, "UpperLeg.L").LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, a);
        }
        void AssertOnBones(float tolerance)
        {
            foreach (Rigidbody b in bodies)
            {
                Transform t = b.Transform;
                // The centre of mass offset is turned but not scaled here, so it has to be in
                // world-sized units already, even when the root is scaled unevenly.
                Vector3 centre = t.Position + Vector3.Transform(b.CenterOfMassLocal, t.Rotation);
                Assert.True(Vector3.Distance(centre, b.WorldCenterOfMass) < tolerance, $"{b.Name} at {b.WorldCenterOfMass}, its bone at {centre}");
                // The angle is in degrees: a tolerance of 1e-4 allows 0.006 degrees, and 2e-3
                // allows 0.12.
                Assert.True(Rotation.Angle(t.Rotation, b.Body!.Orientation.ToN()) < tolerance * 60f, $"{b.Name} turned off its bone");
            }
        }
        Pose(0f);
        w.Step(Dt); // placed on the bones
        AssertOnBones(1e-4f);
        // A change of 0.05 rad within one step means 2.5 rad/s. The bodies now arrive by moving
        // rather than by being placed, hence the looser tolerance below.
        Pose(0.05f);
        w.Step(Dt); // carried there by their velocities
        AssertOnBones(2e-3f);
    }

    [Fact]
    public void Going_limp_while_turning_starts_with_the_turn()
    {
        var w = new World();
        (GameObject root, RagdollMixer mixer, List<Rigidbody> bodies) = Enemy(w, Vector3.Zero);
        // Without gravity, the velocities after release come from the turning alone.
        w.Physics().Gravity = Vector3.Zero;
        root.Transform.LocalScale = new Vector3(1.2f);
        mixer.Activate();
        const float spin = 2f; // rad/s about the vertical, in 60 Hz frames
        for (int i = 0; i < 20; i++)
        {
            root.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, spin * i / 60f);
            w.Step(1f / 60f);
        }
        mixer.TransitionToState("dead");
        foreach (Rigidbody b in bodies)
        {
            // A point on a turning object moves at the cross product of the spin and its offset
            // from the axis. At 2 rad/s about Y, a part 0.1 m out along X should move at 0.2 m/s
            // along -Z; height above the root makes no difference.
            Vector3 expected = Vector3.Cross(new Vector3(0, spin, 0), b.WorldCenterOfMass - root.Transform.Position);
            // The fixed 0.01 is for parts near the axis, where the expected speed is close to zero
            // and five per cent of it would allow almost nothing.
            Assert.True(Vector3.Distance(expected, b.Velocity) < 0.05f * expected.Length() + 0.01f, $"{b.Name} {b.Velocity}, turning at {expected}");
            Assert.True(Vector3.Distance(new Vector3(0, spin, 0), b.AngularVelocity) < 0.05f, $"{b.Name} spins at {b.AngularVelocity}");
        }
    }

    [Fact]
    public void A_push_moves_a_limp_part()
    {
        var w = new World();
        (GameObject root, RagdollMixer mixer, List<Rigidbody> bodies) = Enemy(w, Vector3.Zero);
        w.Physics().Gravity = Vector3.Zero;
        Steps(w, 2);
        // Activate was not called before this; the transition alone must be enough to let the
        // parts move.
        mixer.TransitionToState("dead");
        Rigidbody head = bodies[2];
        Vector3 before = head.Transform.Position;
        // 1000 N over one 0.02 s step is an impulse of 20 N·s, shared with the rest of the body
        // through the joints.
        head.AddForce(new Vector3(0, 0, 1000f));
        Steps(w, 10);
        Assert.True(head.Transform.Position.Z - before.Z > 0.1f);
    }

    [Fact]
    public void Back_to_the_animation_the_bones_blend_from_the_ragdoll_pose_over_the_blend_time()
    {
        var w = new World();
        Ground(w);
        (GameObject root, RagdollMixer mixer, List<Rigidbody> bodies) = Enemy(w, Vector3.Zero);
        mixer.Activate();
        Steps(w, 2);
        Transform arm = Bone(root, "UpperArm.L");
        // Taken before going limp, as the pose the blend has to return to.
        Quaternion animated = arm.LocalRotation;
        mixer.TransitionToState("dead");
        Steps(w, 100);
        Quaternion fallen = arm.LocalRotation;
        // Makes sure the arm really left its animated pose; otherwise the blend checks below would
        // pass without any blending.
        Assert.True(Rotation.Angle(animated, fallen) > 5f);

        mixer.BlendTime = 0.2f;
        mixer.TransitionToState(0);
        Assert.True(mixer.IsBlending);
        Assert.All(bodies, b => Assert.True(b.IsKinematic));
        Steps(w, 5); // half way
        float half = Rotation.Angle(animated, arm.LocalRotation);
        // Five steps are 0.1 s of the 0.2 s blend. The wide band asks for a pose clearly between
        // the two ends without fixing the shape of the curve.
        Assert.InRange(half, 0.2f * Rotation.Angle(animated, fallen), 0.8f * Rotation.Angle(animated, fallen));
        // Eleven steps make 0.22 s, just past the blend time.
        Steps(w, 6);
        Assert.False(mixer.IsBlending);
        Assert.True(Rotation.Angle(animated, arm.LocalRotation) < 0.5f);
    }

    [Fact]
    public void An_idle_mixer_blends_only_at_its_intervals()
    {
        var w = new World();
        (GameObject root, RagdollMixer mixer, _) = Enemy(w, Vector3.Zero);
        // The mixer is left unactivated in this test, so it works at this interval instead of each
        // step. At 0.5 s the first pass falls due around the 25th step.
        mixer.IdleInterval = 0.5f;
        mixer.BlendTime = 0.1f;
        w.Physics().Gravity = new Vector3(0, -2f, 0);
        Steps(w, 2);
        Transform spine = Bone(root, "Spine");
        Quaternion animated = spine.LocalRotation;
        mixer.TransitionToState("dead");
        // Gives the spine a spin of its own, so that its angle to the hips changes well beyond 5
        // degrees within ten steps; the scene has no ground to bend it.
        spine.GameObject.GetComponent<Rigidbody>()!.AngularVelocity = new Vector3(3, 0, 0);
        Steps(w, 10);
        Quaternion fallen = spine.LocalRotation;
        Assert.True(Rotation.Angle(animated, fallen) > 5f);

        mixer.TransitionToState(0);
        Steps(w, 10); // 0.44 s since the mixer began: its first idle pass is still to come
        // Although state 0 is set again, the spine must still hold its fallen pose.
        Assert.True(Rotation.Angle(fallen, spine.LocalRotation) < 0.5f);
        Steps(w, 8);  // 0.6 s: that pass has run the whole short blend at once
        Assert.True(Rotation.Angle(animated, spine.LocalRotation) < 0.5f);
        Assert.False(mixer.IsBlending);
    }

    [Fact]
    public void A_part_pushed_while_following_the_animation_flops_then_returns_to_it()
    {
        var w = new World();
        (GameObject root, RagdollMixer mixer, List<Rigidbody> bodies) = Enemy(w, Vector3.Zero);
        mixer.Activate();
        mixer.RecoveryTime = 0.3f;
        mixer.BlendTime = 0.2f;
        Steps(w, 2);
        Transform head = Bone(root, "Head");
        Quaternion animated = head.LocalRotation;
        Rigidbody rb = head.GameObject.GetComponent<Rigidbody>()!;
        // Releases the head alone while the mixer stays in state 0, as opposed to sending the
        // whole body to "dead".
        rb.IsKinematic = false;
        rb.AddForce(new Vector3(0, 0, 4000f));
        // 0.2 s is shorter than the recovery time of 0.3 s, so the head must still be away from
        // its animated pose.
        Steps(w, 10);
        Assert.True(Rotation.Angle(animated, head.LocalRotation) > 5f);
        // That makes 1 s since the push, twice the 0.5 s that recovery and blend take together.
        // The mixer itself has to make the body kinematic again.
        Steps(w, 40);
        Assert.True(rb.IsKinematic);
        Assert.True(Rotation.Angle(animated, head.LocalRotation) < 0.5f);
        Assert.Equal(0, mixer.CurrentState);
    }
}
