/*
 * Checks character rigs, their animation clips and the events those clips fire, by stepping a
 * World at 60 frames a second and reading the result. Character builds a rig under a root object,
 * then adds the Animator with its controller and an EventLog that records events; Humanoid does
 * the same with a humanoid rig. The animation tests then set the "Animation" integer, advance with
 * Run or w.Step, and look at the state name, bone positions or logged events. Extent measures the
 * drawn height, so that poses can be checked against the ground.
 */
using System.Numerics;

namespace Waystop.Engine.Tests.Animation;

public class RigTests
{
    private const float Dt = 1f / 60f;

    private sealed class EventLog : Component, IAnimationEventReceiver
    {
        /// <summary>
        /// Events are stored in arrival order with Time.Time at the moment of receipt; the timing
        /// test subtracts a start taken from the world's clock to get seconds since the change.
        /// </summary>
        public readonly List<(string Name, double At)> Events = new();
        public void OnAnimationEvent(string eventName) => Events.Add((eventName, Time.Time));
    }

    /// <summary>
    /// The build callback runs before the Animator is added, so the bones already exist under the
    /// root by then. The log sits on the same object as the Animator.
    /// </summary>
    private static (World, GameObject root, Animator, EventLog) Character(IAnimationController controller, Func<World, Transform, GameObject> build)
    {
        var w = new World();
        var root = new GameObject(w, "Character");
        build(w, root.Transform);
        Animator anim = root.AddComponent<Animator>();
        anim.Controller = controller;
        EventLog log = root.AddComponent<EventLog>();
        return (w, root, anim, log);
    }

    private static (World, GameObject, Animator, EventLog) Humanoid(HumanoidController controller, HumanoidLook? look = null)
        => Character(controller, (w, t) => HumanoidRig.Build(w, t, look ?? HumanoidLook.Monster));

    private static void Run(World w, float seconds)
    {
        // Rounds to whole steps, since a plain cast would drop a frame whenever the division lands
        // just below a whole number: 0.5 s gives 30 steps.
        for (int i = 0, n = (int)MathF.Round(seconds / Dt); i < n; i++) w.Step(Dt);
    }

    /// <summary>Lowest and highest point of every visible primitive's box (a cheap bound of what is drawn).</summary>
    private static (float Low, float High) Extent(GameObject root)
    {
        // The extremes start inverted so that the first corner replaces both; a root without any
        // MeshRenderer would return them unchanged.
        float low = float.MaxValue, high = float.MinValue;
        foreach (MeshRenderer r in root.GetComponentsInChildren<MeshRenderer>())
        {
            Transform t = r.Transform;
            // The three low bits of the counter pick the sign on X, Y and Z, which covers the
            // eight corners: 5 is binary 101, giving (0.5, -0.5, 0.5).
            for (int corner = 0; corner < 8; corner++)
            {
                var local = new Vector3((corner & 1) == 0 ? -0.5f : 0.5f, (corner & 2) == 0 ? -0.5f : 0.5f, (corner & 4) == 0 ? -0.5f : 0.5f);
                if (r.Shape == PrimitiveShape.Capsule) local.Y *= 2f; // the unit capsule is 2 tall
                if (r.Shape != PrimitiveShape.Cube) local *= 0.8f; // rounded shapes sit inside their box
                // Each corner goes through the full transform before its height is read, because a
                // rotated limb may have any of the eight as its lowest.
                float y = t.TransformPoint(local).Y;
                low = MathF.Min(low, y);
                high = MathF.Max(high, y);
            }
        }
        return (low, high);
    }

    [Fact]
    public void Humanoid_rig_has_the_eleven_bones_in_their_hierarchy_each_with_a_mesh()
    {
        var w = new World();
        GameObject rig = HumanoidRig.Build(w, new GameObject(w, "Enemy").Transform, HumanoidLook.Monster);
        // Maps each expected transform to its parent's name: the eleven bones plus the three
        // attachment points, HandR, HandL and Carry. Hips hangs from the rig object itself,
        // whatever its name.
        var parents = new Dictionary<string, string>
        {
            ["Hips"] = rig.Name, ["Spine"] = "Hips", ["Head"] = "Spine",
            ["UpperArm.L"] = "Spine", ["LowerArm.L"] = "UpperArm.L", ["UpperArm.R"] = "Spine", ["LowerArm.R"] = "UpperArm.R",
            ["UpperLeg.L"] = "Hips", ["LowerLeg.L"] = "UpperLeg.L", ["UpperLeg.R"] = "Hips", ["LowerLeg.R"] = "UpperLeg.R",
            [HumanoidRig.HandR] = "LowerArm.R", [HumanoidRig.HandL] = "LowerArm.L", [HumanoidRig.Carry] = "Spine",
        };
        Assert.Equal(11, HumanoidRig.BoneNames.Length);
        foreach (string bone in HumanoidRig.BoneNames) Assert.Contains(bone, parents.Keys);
        foreach (var (name, parent) in parents)
        {
            Transform? t = rig.Transform.FindDeep(name);
            Assert.NotNull(t);
            Assert.Equal(parent, t!.Parent!.Name);
            // Attachment points end here: they need the right parent, but no unit scale and no
            // mesh.
            if (Array.IndexOf(HumanoidRig.BoneNames, name) < 0) continue;
            // A bone's scale would pass on to its child bones, so the bone stays at one and the
            // renderer sits on a separate "Mesh" child.
            Assert.Equal(Vector3.One, t.LocalScale);
            Assert.NotNull(t.Find("Mesh")?.GameObject.GetComponent<MeshRenderer>());
        }

        Transform head = rig.Transform.FindDeep("Head")!;
        Vector3 eye = head.Find("Eye.L")!.Position;
        Assert.True(eye.Z > head.Position.Z, "eyes on the face, toward +Z");
        Assert.True(eye.X < 0f, "the left eye is on the character's left, −X");
        Assert.True(head.Find("Eye.L")!.GameObject.GetComponent<MeshRenderer>()!.Material.Emission > 0f, "monsters' eyes glow");
        Assert.True(rig.Transform.FindDeep("Carry")!.Position.Y > 1.8f, "the carry point is above the head");
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    public void Humanoid_stands_on_the_ground_about_one_point_eight_tall_times_its_scale(float scale)
    {
        var w = new World();
        GameObject rig = HumanoidRig.Build(w, new GameObject(w, "Root").Transform, HumanoidLook.Monster with { Scale = scale });
        var (low, high) = Extent(rig);
        // The tolerances grow with the scale: at 2 the soles may be 0.02 off the ground and the
        // top must lie between 3.5 and 3.7.
        Assert.InRange(low, -0.01f * scale, 0.01f * scale);
        Assert.InRange(high, 1.75f * scale, 1.85f * scale);
    }

    [Fact]
    public void Each_rig_gets_its_own_materials_so_greying_one_dead_enemy_leaves_the_others()
    {
        var w = new World();
        GameObject a = HumanoidRig.Build(w, new GameObject(w, "A").Transform, HumanoidLook.Monster);
        GameObject b = HumanoidRig.Build(w, new GameObject(w, "B").Transform, HumanoidLook.Monster);
        // Writes through every material of the first rig; a material shared with the second would
        // show 1 there instead of 0.
        foreach (MeshRenderer r in a.GetComponentsInChildren<MeshRenderer>()) r.Material.SetFloat("_Desaturate", 1f);
        Assert.All(b.GetComponentsInChildren<MeshRenderer>(), r => Assert.Equal(0f, r.Material.GetFloat("_Desaturate")));
    }

    /// <summary>
    /// Rows hold the controller kind, the "Animation" value and the clip expected. The same value
    /// means different clips per kind: 1 is MonsterWalk, AimWalk or Captive. The enemy row with 42
    /// shows that a value without a clip of its own falls back to idle.
    /// </summary>
    public static TheoryData<string, int, string> HumanoidPoses => new()
    {
        { "enemy", 0, "MonsterIdle" }, { "enemy", 1, "MonsterWalk" }, { "enemy", 2, "Attack" }, { "enemy", 3, "Death" },
        { "enemy", 4, "Throw" }, { "enemy", 5, "FastWalk" }, { "enemy", 6, "Captive" }, { "enemy", 7, "Freed" },
        { "enemy", 42, "MonsterIdle" },
        { "player", 0, "AimIdle" }, { "player", 1, "AimWalk" },
        { "hostage", 0, "Idle" }, { "hostage", 1, "Captive" }, { "hostage", 3, "Freed" },
    };

    /// <summary>
    /// The enemy's wake-up roar is turned off here, since it would otherwise play before the first
    /// walk and delay the expected clip and its events.
    /// </summary>
    private static HumanoidController ControllerFor(string kind) => kind switch
    {
        "player" => HumanoidController.ForPlayer(),
        "hostage" => HumanoidController.ForHostage(),
        _ => new Func<HumanoidController>(() => { var c = HumanoidController.ForEnemy(); c.RoarOnWake = false; return c; })(),
    };

    [Theory]
    [MemberData(nameof(HumanoidPoses))]
    public void Each_animation_value_plays_its_clip_and_no_pose_sinks_into_the_ground(string kind, int id, string clip)
    {
        var (w, root, anim, _) = Humanoid(ControllerFor(kind));
        anim.SetInteger("Animation", id);
        float low = float.MaxValue, high = float.MinValue;
        // Runs 2.5 s and keeps the extremes over all frames, so a limb that dips below the ground
        // partway through fails too, though the clip name is read just once, at the end.
        for (int i = 0; i < 150; i++)
        {
            w.Step(Dt);
            var (l, h) = Extent(root);
            low = MathF.Min(low, l);
            high = MathF.Max(high, h);
        }
        Assert.Equal(clip, anim.StateName);
        Assert.True(low > -0.05f, $"{clip} reaches {low:F2} below the ground");
        Assert.True(high < 2.4f, $"{clip} reaches {high:F2} up");
        if (clip == "Death") Assert.True(root.Transform.FindDeep("Head")!.Position.Y < 0.5f, "the dead lie on the ground");
        if (clip == "Captive") Assert.True(root.Transform.FindDeep("Head")!.Position.Y < 1.2f, "a captive kneels");
    }

    /// <summary>
    /// Columns are the "Animation" value, the event name, the seconds from the change to the first
    /// firing, and whether the event comes again on each cycle.
    /// </summary>
    public static TheoryData<int, string, double, bool> EnemyEvents => new()
    {
        { 1, HumanoidClips.LeftFootStep, 0.0, true },
        { 1, HumanoidClips.RightFootStep, 0.55, true },
        { 2, HumanoidClips.AttackEvent, HumanoidClips.AttackBlowTime, true },
        { 4, HumanoidClips.ThrowEvent, HumanoidClips.ThrowReleaseTime, false },
        { 3, HumanoidClips.EndEvent, 1.2, false },
    };

    [Theory]
    [MemberData(nameof(EnemyEvents))]
    public void Enemy_clips_fire_their_events_at_the_moment_once_per_cycle(int id, string name, double firstAt, bool repeats)
    {
        var (w, _, anim, log) = Humanoid(ControllerFor("enemy"));
        w.Step(Dt); // settle at rest first
        double start = w.Clock.Time;
        anim.SetInteger("Animation", id);
        Run(w, 5f);
        var times = log.Events.Where(e => e.Name == name).Select(e => e.At - start).ToList();
        Assert.NotEmpty(times);
        // An event is seen on a whole step, so it may come up to two frames late: 0.55 s allows
        // about 0.583 s. The extra 1e-6 absorbs rounding.
        Assert.InRange(times[0], firstAt, firstAt + 2 * Dt + 1e-6);
        if (!repeats) { Assert.Single(times); return; }
        IAnimationClip clip = ((ClipController)anim.Controller!).CurrentClip!;
        // Successive firings must be one clip length apart, compared after rounding to one decimal
        // because steps do not line up exactly with the cycle.
        for (int i = 1; i < times.Count; i++) Assert.Equal(clip.Length, times[i] - times[i - 1], 1);
    }

    [Fact]
    public void An_enemy_roars_once_when_it_first_starts_walking_from_rest_then_walks()
    {
        var (w, _, anim, log) = Humanoid(HumanoidController.ForEnemy());
        Run(w, 0.5f);
        anim.SetInteger("Animation", 1);
        Run(w, 0.2f);
        Assert.Equal("Roar", anim.StateName);
        Run(w, 1.5f);
        Assert.Equal("MonsterWalk", anim.StateName);
        anim.SetInteger("Animation", 0);
        Run(w, 0.5f);
        // Goes from rest to walking a second time, with another gait; the single ScreamEvent below
        // proves that the roar was not repeated.
        anim.SetInteger("Animation", 5);
        Run(w, 0.5f);
        Assert.Equal("FastWalk", anim.StateName);
        Assert.Single(log.Events, e => e.Name == HumanoidClips.ScreamEvent);

        // The trigger brings the roar on even though the one at waking has been used up.
        anim.SetTrigger(HumanoidController.RoarTrigger);
        Run(w, 0.1f);
        Assert.Equal("Roar", anim.StateName);
    }

    [Fact]
    public void A_thrower_holds_its_load_overhead_until_it_leaves_the_carry_point()
    {
        var (w, root, anim, _) = Humanoid(ControllerFor("enemy"));
        var crate = new GameObject(w, "Crate");
        Assert.True(HumanoidRig.Attach(root, HumanoidRig.Carry, crate));
        anim.SetInteger("Animation", 1);
        Run(w, 0.5f);
        Assert.Equal("CarryWalk", anim.StateName);
        Transform hand = root.Transform.FindDeep(HumanoidRig.HandR)!;
        Assert.True(hand.Position.Y > root.Transform.FindDeep("Head")!.Position.Y, "hands above the head");

        // The "Animation" value stays 1 throughout; unparenting the crate is enough to turn
        // CarryWalk into MonsterWalk.
        crate.Transform.SetParent(null);
        Run(w, 0.5f);
        Assert.Equal("MonsterWalk", anim.StateName);
    }

    [Fact]
    public void Spider_rig_binds_every_bone_and_walks_with_its_own_footstep_events()
    {
        var (w, root, anim, log) = Character(SpiderClips.CreateController(), (w, t) => SpiderRig.Build(w, t));
        Assert.Equal(18, SpiderRig.BoneNames.Length);
        foreach (string bone in SpiderRig.BoneNames)
            Assert.NotNull(root.Transform.FindDeep(bone)?.Find("Mesh")?.GameObject.GetComponent<MeshRenderer>());

        anim.SetInteger("Animation", 1);
        float low = float.MaxValue, high = float.MinValue;
        // 85 steps last about 1.42 s, short of the 1.5 s where a fourth cycle would begin, so each
        // foot must sound exactly three times.
        for (int i = 0; i < 85; i++) // just under three cycles of 0.5 s
        {
            w.Step(Dt);
            var (l, h) = Extent(root);
            low = MathF.Min(low, l);
            high = MathF.Max(high, h);
        }
        Assert.Equal("SpiderWalk", anim.StateName);
        AnimationPose pose = ((ClipController)anim.Controller!).Pose!;
        Assert.Equal(SpiderRig.BoneNames.Length, pose.Count);
        // Every pose slot must have found its transform; an unbound slot is reported by the bone
        // name at the same index.
        for (int i = 0; i < pose.Count; i++) Assert.True(pose.IsBound(i), SpiderRig.BoneNames[i]);
        // The lowest point of the whole walk is bounded on both sides, so a spider that floats
        // fails as well as one that sinks.
        Assert.InRange(low, -0.08f, 0.08f);
        Assert.True(high < 0.7f, "a spider is small");
        int left = log.Events.Count(e => e.Name == SpiderClips.FootL), right = log.Events.Count(e => e.Name == SpiderClips.FootR);
        Assert.Equal(3, left);
        Assert.Equal(3, right);

        anim.SetInteger("Animation", 2);
        Run(w, 0.8f);
        Assert.Contains(log.Events, e => e.Name == HumanoidClips.AttackEvent);
        Assert.Contains(log.Events, e => e.Name == SpiderClips.Hit);
    }
}
