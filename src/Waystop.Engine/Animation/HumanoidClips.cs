/*
 * Poses the humanoid rig by formula: each clip couples a length and timed events with a sampler
 * that turns a phase from 0 to 1 into bone rotations. Samplers receive a pose already reset to
 * rest and write it through Hips, Torso, Arm and Leg; a later call for the same bones replaces the
 * earlier one, which is how the carrying and roaring samplers layer over the idle and the walk.
 * Standing and walking poses get their hip height from GroundFeet once the legs are set, while
 * death and kneeling set it themselves. The samplers keep no state between calls, so characters
 * can share the static clips that HumanoidController selects.
 */
using System.Numerics;
using static Waystop.Engine.ClipMath;

namespace Waystop.Engine;

/// <summary>
/// The humanoid rig's procedural clips. Angles are in degrees from the rest pose (standing straight, arms down);
/// heights of the hips are fractions of their rest height so the clips fit every scale.
/// Events: the walks fire "LeftFootStepEvent" at the left heel strike (start of the cycle) and
/// "RightFootStepEvent" half a cycle later; the attack fires "Attack" at the blow, the throw "ThrowObject" at the
/// release, the death and the freed clip "EndAnim" at their end, the roar "Scream" as it begins.
/// </summary>
public static class HumanoidClips
{
    public const string LeftFootStep = "LeftFootStepEvent";
    public const string RightFootStep = "RightFootStepEvent";
    public const string AttackEvent = "Attack";
    public const string ThrowEvent = "ThrowObject";
    public const string EndEvent = "EndAnim";
    public const string ScreamEvent = "Scream";

    /// <summary>Where the blow lands in the attack, and the release in the throw, in seconds.</summary>
    public const float AttackBlowTime = 0.55f;
    public const float ThrowReleaseTime = 0.5f;

    /// <summary>
    /// Selects the upper-body variant of SampleWalk; legs and hips are the same for all of them.
    /// Roar writes no arms, because SampleRoar adds its own afterwards.
    /// </summary>
    private enum Arms { Swing, Reach, Run, Carry, Aim, Roar }

    // ---- the clips ---------------------------------------------------------------------------------------------

    public static readonly IAnimationClip Idle = new ProceduralClip("Idle", 2.4f, true, (p, t) => SampleIdle(p, t, monster: false));
    public static readonly IAnimationClip MonsterIdle = new ProceduralClip("MonsterIdle", 2.4f, true, (p, t) => SampleIdle(p, t, monster: true));
    public static readonly IAnimationClip CarryIdle = new ProceduralClip("CarryIdle", 2.4f, true, SampleCarryIdle);
    public static readonly IAnimationClip AimIdle = new ProceduralClip("AimIdle", 2.4f, true, SampleAimIdle);

    public static readonly IAnimationClip Walk = WalkClip("Walk", 1.0f, Arms.Swing, fast: false);
    public static readonly IAnimationClip MonsterWalk = WalkClip("MonsterWalk", 1.1f, Arms.Reach, fast: false);
    public static readonly IAnimationClip FastWalk = WalkClip("FastWalk", 0.7f, Arms.Run, fast: true);
    public static readonly IAnimationClip CarryWalk = WalkClip("CarryWalk", 1.1f, Arms.Carry, fast: false);
    public static readonly IAnimationClip CarryFastWalk = WalkClip("CarryFastWalk", 0.75f, Arms.Carry, fast: true);
    public static readonly IAnimationClip AimWalk = WalkClip("AimWalk", 0.9f, Arms.Aim, fast: false);

    /// <summary>
    /// Events are in seconds but key tables are in phase: 0.55 s of 1.2 s is phase 0.46, inside the
    /// downswing between the 0.40 and 0.48 keys. Changing the length moves the swing but not the
    /// event, so adjust both together.
    /// </summary>
    public static readonly IAnimationClip Attack = new ProceduralClip("Attack", 1.2f, true, SampleAttack,
        new AnimationEvent(AttackBlowTime, AttackEvent));

    /// <summary>
    /// The release at 0.5 s of 1.0 s is phase 0.5, late in the forward swing between the 0.42 and
    /// 0.52 keys.
    /// </summary>
    public static readonly IAnimationClip Throw = new ProceduralClip("Throw", 1.0f, false, SampleThrow,
        new AnimationEvent(ThrowReleaseTime, ThrowEvent));

    /// <summary>
    /// Does not loop, so the body stays in the last pose. The end event sits exactly at the length,
    /// the latest time an event may have; shorten the clip and the event must move too.
    /// </summary>
    public static readonly IAnimationClip Death = new ProceduralClip("Death", 1.2f, false, SampleDeath,
        new AnimationEvent(1.2f, EndEvent));

    public static readonly IAnimationClip Captive = new ProceduralClip("Captive", 2.0f, true, SampleCaptive);

    public static readonly IAnimationClip Freed = new ProceduralClip("Freed", 1.6f, false, SampleFreed,
        new AnimationEvent(1.6f, EndEvent));

    /// <summary>A roar while starting to walk: one walk cycle with the arms thrown wide and the head back.</summary>
    public static readonly IAnimationClip Roar = new ProceduralClip("Roar", 1.1f, false, SampleRoar,
        new AnimationEvent(0f, LeftFootStep), new AnimationEvent(0.05f, ScreamEvent), new AnimationEvent(0.55f, RightFootStep));

    /// <summary>
    /// The second footstep is derived from the length so it stays on the right heel strike at phase
    /// 0.5: for FastWalk, 0.7 s long, that is 0.35 s.
    /// </summary>
    private static IAnimationClip WalkClip(string name, float length, Arms arms, bool fast)
        => new ProceduralClip(name, length, true, (p, t) => SampleWalk(p, t, arms, fast),
            new AnimationEvent(0f, LeftFootStep), new AnimationEvent(length / 2f, RightFootStep));

    // ---- posing helpers --------------------------------------------------------------------------------------

    /// <summary>An arm: swung forward (negative swings back), then raised out to the side (or in, when negative), elbow bent forward.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Arm(AnimationPose pose, bool left, float forward, float outward, float elbow)
    {
        // The character's left is −X, so mirroring the Z angle lets a positive outward move either
        // hanging arm away from the body.
        float side = left ? -1f : 1f;
        // The right-hand factor acts first: the arm swings about X, then tilts about Z. For an arm
        // raised overhead the tilt therefore works the other way round, and a negative outward
        // spreads the hands apart, as CarryArms and SampleFreed use it.
        pose.SetRotation(left ? HumanoidBone.UpperArmL : HumanoidBone.UpperArmR, Rz(side * outward) * Rx(-forward));
        pose.SetRotation(left ? HumanoidBone.LowerArmL : HumanoidBone.LowerArmR, Rx(-elbow));
    }

    /// <summary>A leg: thigh swung forward, then out to the side; knee bent back.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Leg(AnimationPose pose, bool left, float forward, float outward, float knee)
    {
        float side = left ? -1f : 1f;
        pose.SetRotation(left ? HumanoidBone.UpperLegL : HumanoidBone.UpperLegR, Rz(side * outward) * Rx(-forward));
        pose.SetRotation(left ? HumanoidBone.LowerLegL : HumanoidBone.LowerLegR, Rx(knee));
    }

    /// <summary>The torso leaning forward (negative: back) and twisted; the head nodding down (negative: up) and turning.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Torso(AnimationPose pose, float lean, float twist, float nod, float turn)
    {
        pose.SetRotation(HumanoidBone.Spine, Ry(twist) * Rx(lean));
        // The head hangs under the spine, so its nod adds to the lean. Callers pass a nod of
        // opposite sign to keep the face up: lean 30 with nod -18 leaves the head 12 degrees
        // forward.
        pose.SetRotation(HumanoidBone.Head, Ry(turn) * Rx(nod));
    }

    /// <summary>The hips lowered by a fraction of their rest height, pitched forward (negative: back) and turned.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Hips(AnimationPose pose, float drop, float pitch, float yaw)
    {
        // Scaling by the rest height makes one drop value fit every rig: 0.1 lowers hips resting
        // at 0.92 by 0.092, and hips resting at 1.84 by 0.184.
        float restY = pose.RestPosition(HumanoidBone.Hips).Y;
        pose.SetOffset(HumanoidBone.Hips, new Vector3(0f, -drop * restY, 0f));
        pose.SetRotation(HumanoidBone.Hips, Ry(yaw) * Rx(pitch));
    }

    /// <summary>
    /// Raises or lowers the hips so the lowest point of either foot touches the ground: one foot always carries
    /// the body and none sinks in, whatever the legs do.
    /// </summary>
    public static void GroundFeet(AnimationPose pose)
    {
        // Scale of this rig against the proportions in HumanoidRig: hips resting at 1.84 give 1.84
        // / 0.92 = 2. Call this after the hips and both legs are posed; arms and torso do not
        // affect it.
        float unit = pose.RestPosition(HumanoidBone.Hips).Y / HumanoidRig.HipsHeight;
        float low = MathF.Min(
            LowestFootPoint(pose, HumanoidBone.UpperLegL, HumanoidBone.LowerLegL, unit),
            LowestFootPoint(pose, HumanoidBone.UpperLegR, HumanoidBone.LowerLegR, unit));
        Vector3 hips = pose.GetLocalPosition(HumanoidBone.Hips);
        // The measured low point already includes the current hip height, so this replaces that
        // height instead of adding to it: hips at 0.90 with low 0.02 and hips at 0.85 with low
        // -0.03 both end at 0.88.
        pose.SetLocalPosition(HumanoidBone.Hips, hips with { Y = hips.Y - low });
    }

    /// <summary>Height above the rig root of the lowest of knee, heel and toe, for the pose as it stands.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float LowestFootPoint(AnimationPose pose, int upper, int lower, float unit)
    {
        // Walks the chain from hips to thigh to shin, accumulating rotations parent first.
        // Positions need no scale factor along the way because every bone has unit scale.
        Quaternion hipsRot = pose.GetLocalRotation(HumanoidBone.Hips);
        Vector3 thigh = pose.GetLocalPosition(HumanoidBone.Hips) + Vector3.Transform(pose.GetLocalPosition(upper), hipsRot);
        Quaternion thighRot = hipsRot * pose.GetLocalRotation(upper);
        Vector3 knee = thigh + Vector3.Transform(pose.GetLocalPosition(lower), thighRot);
        Quaternion shinRot = thighRot * pose.GetLocalRotation(lower);
        // These numbers mirror the "Foot" cube in HumanoidRig: 0.06 thick, so its sole is 0.03
        // below the shin's end, and 0.22 deep around z = 0.05, so it spans -0.06 to 0.16. Change
        // them together, or feet will sink or float.
        float sole = -(HumanoidRig.LowerLegLength + 0.03f) * unit;
        float heel = Vector3.Transform(new Vector3(0f, sole, -0.06f * unit), shinRot).Y;
        float toe = Vector3.Transform(new Vector3(0f, sole, 0.16f * unit), shinRot).Y;
        // Half the 0.13 width of the shin capsule. The knee counts as a contact point because with
        // a strongly bent leg it can be lower than the foot.
        float kneeCap = knee.Y - 0.065f * unit;
        return MathF.Min(kneeCap, knee.Y + MathF.Min(heel, toe));
    }

    // ---- samplers (phase 0..1) -------------------------------------------------------------------------------

    private static void SampleIdle(AnimationPose pose, float p, bool monster)
    {
        // One breath per cycle. Sines in looping clips use whole numbers of cycles, so the pose at
        // phase 1 meets the pose at phase 0.
        float b = Sin(p);
        if (monster)
        {
            Hips(pose, 0.02f, 4f, 3f * Sin(p, 1, 0.25f));
            // Lean and nod carry opposite breathing terms: 16 + 2b and -14 - 2b always add up to
            // 2, so the chest heaves while the head keeps its pitch.
            Torso(pose, 16f + 2f * b, 4f * Sin(p, 1, 0.1f), -14f - 2f * b, 8f * Sin(p, 1, 0.3f));
            // The shifts 0.2 and 0.7 are half a cycle apart, so one arm swings forward as the
            // other swings back.
            Arm(pose, true, 22f + 4f * Sin(p, 1, 0.2f), 8f, 22f);
            Arm(pose, false, 22f + 4f * Sin(p, 1, 0.7f), 8f, 22f);
            Leg(pose, true, 6f, 4f, 10f);
            Leg(pose, false, 6f, 4f, 10f);
            GroundFeet(pose);
            return;
        }
        Hips(pose, 0f, 0f, 0f);
        Torso(pose, 3f + 1.5f * b, 2f * Sin(p, 1, 0.25f), -2f - b, 6f * Sin(p, 1, 0.4f));
        Arm(pose, true, 4f, 7f + 1.5f * b, 12f);
        Arm(pose, false, 4f, 7f + 1.5f * b, 12f);
        Leg(pose, true, 0f, 3f, 2f);
        Leg(pose, false, 0f, 3f, 2f);
        GroundFeet(pose);
    }

    private static void SampleCarryIdle(AnimationPose pose, float p)
    {
        // Takes legs, hips and grounding from the plain idle, then overwrites torso and arms. The
        // order matters: sampled last, the idle would drop the arms again. The "Carry" point is
        // under the spine, so the torso's motion also moves the load.
        SampleIdle(pose, p, monster: false);
        Torso(pose, -2f + Sin(p), 0f, -4f, 0f);
        CarryArms(pose, p);
    }

    private static void CarryArms(AnimationPose pose, float p)
    {
        // The sway has opposite signs on the two arms: at its peak the left is at 171 degrees and
        // the right at 165.
        float sway = 3f * Sin(p, 2);
        Arm(pose, true, 168f + sway, -16f, 30f);
        Arm(pose, false, 168f - sway, -16f, 30f);
    }

    private static void SampleAimIdle(AnimationPose pose, float p)
    {
        float b = Sin(p);
        // The hips' yaw of -6 is cancelled by the torso's twist of 6, so the chest faces straight
        // ahead over a slightly turned stance.
        Hips(pose, 0.01f, 0f, -6f);
        Torso(pose, 3f + b, 6f, -2f, -6f);
        // The arm rises by 0.8b while the spine leans forward by b, so breathing shifts the aim by
        // only about 0.2 degrees. The straight elbow keeps the hand's +Z in line with the whole
        // arm.
        Arm(pose, false, 86f + 0.8f * b, 2f, 0f);
        Arm(pose, true, 14f, 8f + b, 18f);
        Leg(pose, true, 8f, 5f, 6f);
        Leg(pose, false, -6f, 5f, 8f);
        GroundFeet(pose);
    }

    private static void SampleWalk(AnimationPose pose, float p, Arms arms, bool fast)
    {
        // The cosine places the legs: 1 at phase 0 has the left foot foremost, -1 at phase 0.5 the
        // right, matching the footstep events. The sine tells which leg is travelling forward.
        float c = Cos(p), s = Sin(p);
        float stride = fast ? 38f : 28f, lift = fast ? 70f : 48f, lean = fast ? 12f : 5f;
        float bob = fast ? 0.045f : 0.03f;

        // The hips turn with the leading leg and the torso twists back by 5 of those 6 degrees, so
        // the chest stays nearly straight.
        Hips(pose, bob * MathF.Abs(c) + (fast ? 0.03f : 0.01f), 0f, 6f * c);
        // The knee lifts only while its leg swings forward, which for the left is the second half
        // of the cycle: at phase 0.75 a slow walk bends it 6 + 48 = 54 degrees. The planted leg
        // keeps 6.
        Leg(pose, true, stride * c, 2f, 6f + lift * MathF.Max(0f, -s));
        Leg(pose, false, -stride * c, 2f, 6f + lift * MathF.Max(0f, s));
        Torso(pose, lean, -5f * c, -lean * 0.6f, 3f * c);

        switch (arms)
        {
            case Arms.Swing:
                // Each arm swings against the leg on its own side, and its elbow bends up to 8
                // degrees more while the arm is in front.
                Arm(pose, true, -24f * c, 6f, 16f + 8f * MathF.Max(0f, -c));
                Arm(pose, false, 24f * c, 6f, 16f + 8f * MathF.Max(0f, c));
                break;
            case Arms.Reach:
                Arm(pose, true, 78f + 6f * c, 6f, 10f);
                Arm(pose, false, 78f - 6f * c, 6f, 10f);
                // Replaces the torso set above; the carrying and aiming cases do the same.
                Torso(pose, 14f, -4f * c, -16f, 4f * c);
                break;
            case Arms.Run:
                Arm(pose, true, -45f * c, 10f, 70f);
                Arm(pose, false, 45f * c, 10f, 70f);
                break;
            case Arms.Carry:
                CarryArms(pose, p);
                Torso(pose, -2f, -2f * c, -4f, 0f);
                break;
            case Arms.Aim:
                Arm(pose, false, 86f, 2f, 0f);
                Arm(pose, true, -22f * c, 8f, 20f);
                Torso(pose, 4f, 8f, -3f, -8f);
                break;
            case Arms.Roar:
                break;
        }
        GroundFeet(pose);
    }

    /// <summary>
    /// Key tables are flat lists of phase, value pairs with phases rising from 0 to 1. The attack
    /// loops, so each of its tables ends on the value it began with; keep that when editing, or the
    /// pose jumps at the wrap.
    /// </summary>
    private static readonly float[] AttackArm = { 0f, 50f, 0.30f, 165f, 0.40f, 172f, 0.48f, 60f, 0.62f, 40f, 1f, 50f };
    private static readonly float[] AttackElbow = { 0f, 30f, 0.30f, 40f, 0.40f, 45f, 0.48f, 5f, 0.62f, 15f, 1f, 30f };
    private static readonly float[] AttackLean = { 0f, 10f, 0.30f, -8f, 0.40f, -10f, 0.48f, 30f, 0.62f, 22f, 1f, 10f };
    private static readonly float[] AttackDrop = { 0f, 0.03f, 0.40f, 0.01f, 0.48f, 0.08f, 0.62f, 0.07f, 1f, 0.03f };

    private static void SampleAttack(AnimationPose pose, float p)
    {
        float arm = Keys(p, AttackArm), elbow = Keys(p, AttackElbow), lean = Keys(p, AttackLean);
        Hips(pose, Keys(p, AttackDrop), 0f, 0f);
        Torso(pose, lean, 0f, -lean * 0.6f, 0f);
        Arm(pose, true, arm, 14f, elbow);
        Arm(pose, false, arm, 14f, elbow);
        Leg(pose, true, 18f, 4f, 14f);
        Leg(pose, false, -12f, 4f, 20f);
        GroundFeet(pose);
    }

    /// <summary>
    /// The first keys of the throw repeat the carrying pose (arms 168, elbows 30, outward -16, lean
    /// -2), so it can follow a carry without a visible jump.
    /// </summary>
    private static readonly float[] ThrowArm = { 0f, 168f, 0.30f, 186f, 0.42f, 192f, 0.52f, 90f, 0.66f, 40f, 1f, 20f };
    private static readonly float[] ThrowElbow = { 0f, 30f, 0.30f, 45f, 0.42f, 55f, 0.52f, 5f, 1f, 15f };
    private static readonly float[] ThrowLean = { 0f, -2f, 0.30f, -14f, 0.42f, -16f, 0.52f, 22f, 0.66f, 18f, 1f, 8f };
    /// <summary>
    /// Changes sign as the arms come down: negative spreads them while overhead, positive keeps
    /// them clear of the body once they hang low.
    /// </summary>
    private static readonly float[] ThrowOut = { 0f, -16f, 0.42f, -12f, 0.6f, 8f, 1f, 8f };

    private static void SampleThrow(AnimationPose pose, float p)
    {
        float arm = Keys(p, ThrowArm), elbow = Keys(p, ThrowElbow), lean = Keys(p, ThrowLean), outward = Keys(p, ThrowOut);
        Hips(pose, 0.03f, 0f, 0f);
        Torso(pose, lean, 0f, -lean * 0.5f, 0f);
        Arm(pose, true, arm, outward, elbow);
        Arm(pose, false, arm, outward, elbow);
        Leg(pose, true, 20f, 4f, 12f);
        Leg(pose, false, -14f, 4f, 18f);
        GroundFeet(pose);
    }

    /// <summary>
    /// Negative pitch tips the hips backward, so the body ends lying on its back at -90.
    /// </summary>
    private static readonly float[] DeathPitch = { 0f, 0f, 0.25f, -6f, 0.85f, -88f, 1f, -90f };
    private static readonly float[] DeathDrop = { 0f, 0f, 0.25f, 0.04f, 0.5f, 0.25f, 0.85f, 0.86f, 1f, 0.86f };
    private static readonly float[] DeathThigh = { 0f, 0f, 0.45f, 50f, 0.85f, 12f, 1f, 8f };
    private static readonly float[] DeathKnee = { 0f, 0f, 0.45f, 60f, 0.85f, 15f, 1f, 10f };
    private static readonly float[] DeathArmOut = { 0f, 10f, 0.25f, 45f, 1f, 70f };
    private static readonly float[] DeathArmForward = { 0f, 10f, 0.25f, 40f, 1f, 20f };
    private static readonly float[] DeathHead = { 0f, 0f, 0.25f, -25f, 0.7f, 0f, 1f, 18f };
    private static readonly float[] DeathLean = { 0f, 0f, 0.25f, -15f, 0.7f, 0f, 1f, 8f };

    private static void SampleDeath(AnimationPose pose, float p)
    {
        // The drop keys decide the height here: 0.86 leaves the hips at 14% of their rest height.
        // GroundFeet is not called, as it would replace that height with one worked out from the
        // legs.
        Hips(pose, Keys(p, DeathDrop), Keys(p, DeathPitch), 0f);
        Torso(pose, Keys(p, DeathLean), 0f, Keys(p, DeathHead), 10f * Keys(p, DeathDrop));
        float armOut = Keys(p, DeathArmOut), armFwd = Keys(p, DeathArmForward);
        Arm(pose, true, armFwd, armOut, 25f);
        // The right limbs use scaled copies of the left ones' angles so the fall is not
        // symmetrical: the arms end 70 degrees out on the left and 63 on the right.
        Arm(pose, false, armFwd * 0.8f, armOut * 0.9f, 35f);
        float thigh = Keys(p, DeathThigh), knee = Keys(p, DeathKnee);
        Leg(pose, true, thigh, 6f, knee);
        Leg(pose, false, thigh * 0.7f, 8f, knee * 1.2f);
    }

    /// <summary>Kneeling upright with the hands tied behind the back, struggling.</summary>
    private static void SampleCaptive(AnimationPose pose, float p)
    {
        Kneel(pose);
        Torso(pose, 8f + 4f * Sin(p, 2), 10f * Sin(p), 6f + 3f * Sin(p, 2, 0.3f), 25f * Sin(p, 1, 0.15f));
        TiedArms(pose, Sin(p, 2));
    }

    /// <summary>
    /// Shared by the captive pose and the first key of FreedKnee, so the freed clip starts from the
    /// same kneel.
    /// </summary>
    private const float KneelKnee = 105f;

    private static void Kneel(AnimationPose pose) => KneelAt(pose, KneelKnee);

    /// <summary>
    /// Thighs upright, knees bent by <paramref name="knee"/> degrees, the hips at the height that keeps the lowest of
    /// knee and foot on the ground: past 90° the shins lie on the ground and the feet rise behind.
    /// </summary>
    private static void KneelAt(AnimationPose pose, float knee)
    {
        float r = knee * Mathf.Deg2Rad;
        float restY = pose.RestPosition(HumanoidBone.Hips).Y;
        float unit = restY / HumanoidRig.HipsHeight;  // metres of this rig per metre at scale 1
        // Height of the knee above the toe, from the foot's sole (0.43 down the shin) and toe
        // (0.16 ahead). Knee 0 gives 0.43 and hips at 0.92, exactly their rest height; knee 105
        // gives about 0.04, so the 0.075 minimum, half the thigh's width, takes over and the hips
        // sit at 0.565.
        float footDrop = 0.43f * MathF.Cos(r) + 0.16f * MathF.Sin(r);  // knee to the lowest point of the foot
        float kneeHeight = MathF.Max(footDrop, 0.075f);
        float hipsHeight = (0.05f + HumanoidRig.UpperLegLength + kneeHeight) * unit;
        // Sets height only and leaves the hips' rotation at rest; the sum above holds only for
        // hips that are not pitched.
        pose.SetOffset(HumanoidBone.Hips, new Vector3(0f, hipsHeight - restY, 0f));
        Leg(pose, true, 0f, 4f, knee);
        Leg(pose, false, 0f, 4f, knee);
    }

    private static void TiedArms(AnimationPose pose, float tug)
    {
        Arm(pose, true, -35f - 4f * tug, -6f, 95f);
        Arm(pose, false, -35f + 4f * tug, -6f, 95f);
    }

    private static readonly float[] FreedKnee = { 0f, KneelKnee, 0.30f, 0f, 1f, 0f };
    /// <summary>
    /// Arm and elbow start at the -35 and 95 that TiedArms uses, so a captive's arms move off from
    /// where they were tied.
    /// </summary>
    private static readonly float[] FreedArm = { 0f, -35f, 0.30f, 40f, 0.40f, 165f, 0.85f, 165f, 1f, 4f };
    private static readonly float[] FreedElbow = { 0f, 95f, 0.30f, 30f, 0.40f, 15f, 0.85f, 15f, 1f, 12f };
    private static readonly float[] FreedWave = { 0f, 0f, 0.40f, 1f, 0.85f, 1f, 1f, 0f };

    /// <summary>Gets up from kneeling and waves both arms overhead, ending standing.</summary>
    private static void SampleFreed(AnimationPose pose, float p)
    {
        KneelAt(pose, Keys(p, FreedKnee));
        // FreedWave fades the waving in and out, so the clip starts and ends without it.
        float wave = Keys(p, FreedWave) * 18f * Sin(p, 6);
        Torso(pose, 4f - 8f * Keys(p, FreedWave), 0f, -10f * Keys(p, FreedWave), 0f);
        // Arm mirrors outward for the left side, so adding the wave here and subtracting it on the
        // right swings both arms to the same side together.
        Arm(pose, true, Keys(p, FreedArm), -10f * Keys(p, FreedWave) + wave, Keys(p, FreedElbow));
        Arm(pose, false, Keys(p, FreedArm), -10f * Keys(p, FreedWave) - wave, Keys(p, FreedElbow));
    }

    private static readonly float[] RoarLean = { 0f, 8f, 0.2f, -18f, 0.7f, -18f, 1f, 10f };
    private static readonly float[] RoarArms = { 0f, 0.3f, 0.2f, 1f, 0.7f, 1f, 1f, 0.3f };

    private static void SampleRoar(AnimationPose pose, float p)
    {
        // The walk must come first, since it also writes the torso that is replaced below. With
        // the same stride and 1.1 s length as MonsterWalk, the legs keep the same rhythm in both
        // clips.
        SampleWalk(pose, p, Arms.Roar, fast: false);
        float lean = Keys(p, RoarLean), spread = Keys(p, RoarArms);
        Torso(pose, lean, 0f, -30f * spread, 6f * Sin(p, 3));
        // Blends between two arm swings by spread: 35 degrees at full spread, 38.5 at the 0.3
        // where the clip begins and ends. The sideways angle goes from 21 to 70, with a small
        // tremble running opposite on the other arm.
        Arm(pose, true, 35f * spread + 40f * (1f - spread), 70f * spread + 6f * Sin(p, 4), 35f);
        Arm(pose, false, 35f * spread + 40f * (1f - spread), 70f * spread + 6f * Sin(p, 4, 0.5f), 35f);
    }
}
