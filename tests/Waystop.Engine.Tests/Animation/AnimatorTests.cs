/*
 * Checks the Animator by stepping a small world frame by frame and looking at what comes out: bone
 * rotations, logged events and parameter values. Rig builds a character with one bone, an event
 * log and a controller that picks a clip from the "Animation" integer; Run then advances the
 * world's clock. Scaled and unscaled time, cross-fades and long frames are all driven through
 * these two helpers. One test swaps in a controller of its own that uses no clips.
 */
using System.Numerics;

namespace Waystop.Engine.Tests.Animation;

public class AnimatorTests
{
    private const float Dt = 1f / 60f;

    /// <summary>
    /// Notes each event with the game-clock time at which it arrived, so tests can check order and
    /// moment as well as count.
    /// </summary>
    private sealed class EventLog : Component, IAnimationEventReceiver
    {
        public readonly List<(string Name, double At)> Events = new();
        public void OnAnimationEvent(string eventName) => Events.Add((eventName, Time.Time));
        public int Count(string name) => Events.Count(e => e.Name == name);
    }

    /// <summary>A one-second loop with events at a quarter and three quarters, turning "Hips" about X by 0..90°.</summary>
    private static readonly IAnimationClip Ticker = new ProceduralClip("Ticker", 1f, true,
        (pose, p) => pose.SetRotation(0, ClipMath.Rx(90f * p)),
        new AnimationEvent(0.25f, "A"), new AnimationEvent(0.75f, "B"));

    /// <summary>
    /// Writes nothing to the pose, so the bone is expected to rest at identity while this clip
    /// plays.
    /// </summary>
    private static readonly IAnimationClip Flat = new ProceduralClip("Flat", 1f, true, (pose, p) => { });
    private static readonly IAnimationClip Tilted = new ProceduralClip("Tilted", 1f, true, (pose, p) => pose.SetRotation(0, ClipMath.Rx(90f)));
    /// <summary>
    /// The events sit exactly on the clip's first and last moments, the two edges where an event is
    /// easily missed or fired twice.
    /// </summary>
    private static readonly IAnimationClip OneShot = new ProceduralClip("OneShot", 0.5f, false, (pose, p) => { },
        new AnimationEvent(0f, "Begin"), new AnimationEvent(0.5f, "End"));

    /// <summary>
    /// Without a controller argument, the rig starts on Ticker: the integer is unset, reads as 0,
    /// and 0 is not mapped to a clip. The bone's name must match the "Hips" given to the
    /// controller, since clips address it only by index 0.
    /// </summary>
    private static (World, Animator, EventLog, GameObject bone) Rig(IAnimationController? controller = null)
    {
        var w = new World();
        var root = new GameObject(w, "Character");
        var bone = new GameObject(w, "Hips", root.Transform);
        Animator anim = root.AddComponent<Animator>();
        EventLog log = root.AddComponent<EventLog>();
        anim.Controller = controller ?? new IntStateController(new[] { "Hips" }, "Animation", Ticker)
            .Map(1, Flat).Map(2, Tilted).Map(3, OneShot);
        return (w, anim, log, bone);
    }

    private static void Run(World w, float seconds, float dt = Dt)
    {
        // Rounding to whole frames keeps float error from dropping one: 3.1 s at 1/60 s gives 186
        // steps. Times that are not a multiple of dt are therefore met only to within half a
        // frame.
        int frames = (int)MathF.Round(seconds / dt);
        for (int i = 0; i < frames; i++) w.Step(dt);
    }

    [Fact]
    public void Events_fire_once_per_cycle_at_their_moment_on_the_game_clock()
    {
        var (w, _, log, _) = Rig();
        Run(w, 3.1f);
        Assert.Equal(new[] { "A", "B", "A", "B", "A", "B" }, log.Events.Select(e => e.Name));
        // An event fires in the frame that passes its mark, so it may arrive up to one frame late
        // but never early.
        double[] expected = { 0.25, 0.75, 1.25, 1.75, 2.25, 2.75 };
        for (int i = 0; i < expected.Length; i++)
            Assert.InRange(log.Events[i].At, expected[i], expected[i] + Dt + 1e-6);
    }

    [Theory]
    [InlineData(0.1f, 25f)]   // each frame passes 2.5 cycles
    [InlineData(0.1f, 9.9f)]  // each frame passes just under one cycle
    public void Long_frames_skip_no_event(float frame, float speed)
    {
        var (w, anim, log, _) = Rig();
        anim.Speed = speed;
        int frames = 20;
        Run(w, frames * frame, frame);
        // At speed 25, the 20 frames cover 50 cycles: (int)49.75 + 1 = 50 quarter marks. At 9.9
        // they cover 19.8 cycles: (int)19.55 + 1 = 20.
        int cycles = (int)(frames * frame * speed - 0.25f) + 1; // cycles whose quarter mark was passed
        Assert.Equal(cycles, log.Count("A"));
        // Strict alternation of A and B shows that events inside one long frame come in clip
        // order, with none doubled.
        for (int i = 1; i < log.Events.Count; i++) Assert.NotEqual(log.Events[i - 1].Name, log.Events[i].Name);
    }

    [Fact]
    public void Time_scale_freezes_and_slows_the_animation_and_unscaled_time_ignores_it()
    {
        var (w, anim, log, bone) = Rig();
        Run(w, 0.5f);
        Quaternion held = bone.Transform.LocalRotation;
        w.Clock.TimeScale = 0f;
        Run(w, 2f);
        Assert.DoesNotContain(log.Events, e => e.Name == "B");
        // Exact equality is meant: with time frozen, the bone must not move at all.
        Assert.Equal(held, bone.Transform.LocalRotation);

        w.Clock.TimeScale = 0.2f; // slow motion: the B at 0.75 s of animation takes 1.25 s of real time
        // The clip moves from 0.5 by 1.2 * 0.2 = 0.24 to 0.74, just short of B; the next 0.1 s
        // takes it to 0.76.
        Run(w, 1.2f);
        Assert.Equal(0, log.Count("B"));
        Run(w, 0.1f);
        Assert.Equal(1, log.Count("B"));

        w.Clock.TimeScale = 0f;
        anim.UseUnscaledTime = true;
        // One unscaled second carries the clip from 0.76 to 1.76, barely past the second B at
        // 1.75, so changing the durations above can break this count.
        Run(w, 1f);
        Assert.Equal(2, log.Count("B"));
    }

    [Fact]
    public void Events_reach_every_live_receiver_on_the_object_and_no_other()
    {
        var (w, anim, first, bone) = Rig();
        EventLog second = anim.GameObject.AddComponent<EventLog>();
        EventLog off = anim.GameObject.AddComponent<EventLog>();
        off.Enabled = false;
        // The log on the child bone shows that events are not passed down the hierarchy.
        EventLog child = bone.AddComponent<EventLog>();
        Run(w, 0.3f);
        Assert.Equal(1, first.Count("A"));
        Assert.Equal(1, second.Count("A"));
        Assert.Empty(off.Events);
        Assert.Empty(child.Events);
    }

    [Fact]
    public void Switching_clips_cross_fades_and_a_one_shot_fires_its_start_and_end_once()
    {
        var (w, anim, log, bone) = Rig();
        anim.SetInteger("Animation", 1);
        Run(w, 0.5f);
        Assert.Equal("Flat", anim.StateName);
        Assert.True(Rotation.Angle(bone.Transform.LocalRotation, Quaternion.Identity) < 0.01f);

        anim.SetInteger("Animation", 2);
        Run(w, 0.075f);
        float halfway = Rotation.Angle(bone.Transform.LocalRotation, Quaternion.Identity);
        // Any angle well away from 0 and 90 proves a blend. The range is wide because 0.075 s is
        // 4.5 frames, which Run must round.
        Assert.InRange(halfway, 20f, 70f);
        Run(w, 0.2f);
        Assert.Equal(90f, Rotation.Angle(bone.Transform.LocalRotation, Quaternion.Identity), 1);

        anim.SetInteger("Animation", 3);
        // Two seconds is four times the clip's length, so a clip that wrongly looped would fire
        // its events again.
        Run(w, 2f);
        Assert.Equal(1, log.Count("Begin"));
        Assert.Equal(1, log.Count("End"));
        Assert.True(((ClipController)anim.Controller!).IsClipFinished);
    }

    [Fact]
    public void Int_bool_and_trigger_parameters_hold_their_values_and_a_trigger_stays_until_consumed()
    {
        var (_, anim, _, _) = Rig();
        // Parameters that were never set read as 0 and false instead of throwing.
        Assert.Equal(0, anim.GetInteger("Missing"));
        Assert.False(anim.GetBool("Missing"));
        anim.SetInteger("Animation", 4);
        anim.SetBool("show", true);
        // The bool and the trigger share the name "show" on purpose: consuming the trigger must
        // not depend on the bool, nor overwrite it.
        anim.SetTrigger("show");
        Assert.Equal(4, anim.GetInteger("Animation"));
        Assert.True(anim.GetBool("show"));
        Assert.True(anim.IsTriggerSet("show"));
        Assert.True(anim.ConsumeTrigger("show"));
        Assert.False(anim.ConsumeTrigger("show"));
        anim.SetTrigger("x");
        anim.ResetTrigger("x");
        Assert.False(anim.IsTriggerSet("x"));
    }

    /// <summary>An interface-style controller: pops the object's scale in on bool "show" and out without it.</summary>
    private sealed class ScalePop : IAnimationController
    {
        /// <summary>
        /// Set by Bind, which has to run before the first Tick, as Tick uses it without a null
        /// check.
        /// </summary>
        private Transform? _target;
        private float _t;
        public string? StateName => _t >= 1f ? "shown" : _t <= 0f ? "hidden" : "moving";
        public void Bind(Animator animator) => _target = animator.Transform;
        public void Tick(Animator animator, float deltaTime)
        {
            // A full pop takes 0.2 s, so 0.1 s from hidden gives _t = 0.5 and a scale of 0.9. The
            // clamp makes _t land exactly on 0 or 1, which StateName and the exact scale checks
            // rely on.
            _t = Math.Clamp(_t + (animator.GetBool("show") ? deltaTime : -deltaTime) / 0.2f, 0f, 1f);
            _target!.LocalScale = new Vector3(0.8f + 0.2f * _t);
        }
    }

    [Fact]
    public void A_controller_of_its_own_can_drive_an_interface_object_while_the_game_is_frozen()
    {
        var (w, anim, _, _) = Rig(new ScalePop());
        // With the time scale at 0, only unscaled time gives the controller a delta above zero;
        // without this it would stay "hidden".
        anim.UseUnscaledTime = true;
        w.Clock.TimeScale = 0f;
        anim.SetBool("show", true);
        Run(w, 0.1f);
        Assert.Equal("moving", anim.StateName);
        Run(w, 0.2f);
        Assert.Equal("shown", anim.StateName);
        Assert.Equal(Vector3.One, anim.Transform.LocalScale);
        anim.SetBool("show", false);
        Run(w, 0.3f);
        Assert.Equal(new Vector3(0.8f), anim.Transform.LocalScale);
    }

    [Fact]
    public void Without_writing_the_pose_the_clip_still_plays_and_fires_events()
    {
        var (w, anim, log, bone) = Rig();
        anim.WritesPose = false;
        Run(w, 0.6f);
        Assert.Equal(Quaternion.Identity, bone.Transform.LocalRotation);
        Assert.Equal(1, log.Count("A"));
        ClipController c = (ClipController)anim.Controller!;
        // At 0.6 s Ticker has turned the pose by 54°, so the controller still computes it although
        // the bone stays at identity.
        Assert.True(Rotation.Angle(c.Pose!.GetLocalRotation(0), Quaternion.Identity) > 40f);
    }
}
