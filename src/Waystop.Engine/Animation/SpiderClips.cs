using System.Numerics;
using static Waystop.Engine.ClipMath;

namespace Waystop.Engine;

/// <summary>
/// The spider's procedural clips and its controller. The walks move the legs in two alternating sets of four and
/// fire "FootL" and "FootR" as each set comes down; the attack rears up on the hind legs and strikes with the front
/// pair, firing "Attack" and "Hit" at the strike; the death curls the legs and fires "EndAnim" at its end.
/// </summary>
public static class SpiderClips
{
    public const string FootL = "FootL";
    public const string FootR = "FootR";
    public const string Hit = "Hit";
    public const float StrikeTime = 0.36f;

    public static readonly IAnimationClip Idle = new ProceduralClip("SpiderIdle", 1.6f, true, SampleIdle);
    public static readonly IAnimationClip Walk = WalkClip("SpiderWalk", 0.5f, 22f, 28f);
    public static readonly IAnimationClip FastWalk = WalkClip("SpiderFastWalk", 0.34f, 26f, 32f);

    public static readonly IAnimationClip Attack = new ProceduralClip("SpiderAttack", 0.8f, true, SampleAttack,
        new AnimationEvent(StrikeTime, HumanoidClips.AttackEvent), new AnimationEvent(StrikeTime, Hit));

    public static readonly IAnimationClip Death = new ProceduralClip("SpiderDeath", 0.8f, false, SampleDeath,
        new AnimationEvent(0.8f, HumanoidClips.EndEvent));

    /// <summary>A controller for one spider: "Animation" 0 idle, 1 walk, 2 attack, 3 death, 5 fast walk; other values idle.</summary>
    public static IntStateController CreateController()
        => new IntStateController(SpiderRig.BoneNames, HumanoidController.Parameter, Idle)
            .Map(0, Idle).Map(1, Walk).Map(2, Attack).Map(3, Death).Map(5, FastWalk);

    private static IAnimationClip WalkClip(string name, float length, float stride, float lift)
        => new ProceduralClip(name, length, true, (p, t) => SampleWalk(p, t, stride, lift),
            new AnimationEvent(0f, FootL), new AnimationEvent(length / 2f, FootR));

    /// <summary>One leg: swung forward (negative: back) and lifted (negative: lowered), the knee folded in.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Leg(AnimationPose pose, int side, int number, float forward, float lift, float fold)
    {
        float sign = side == 0 ? -1f : 1f;
        pose.SetRotation(SpiderRig.Leg(side, number), Ry(-sign * forward) * Rz(sign * lift));
        pose.SetRotation(SpiderRig.Leg(side, number, knee: true), Rz(-sign * fold));
    }

    private static void BodyPose(AnimationPose pose, float drop, float pitch, float forward)
    {
        float restY = pose.RestPosition(SpiderRig.Body).Y;
        pose.SetOffset(SpiderRig.Body, new Vector3(0f, -drop * restY, forward * restY));
        pose.SetRotation(SpiderRig.Body, Rx(-pitch));
    }

    /// <summary>Legs L1, R2, L3, R4 step together, then the other four.</summary>
    private static bool FirstSet(int side, int number) => (number % 2 == 1) == (side == 0);

    private static void SampleIdle(AnimationPose pose, float p)
    {
        BodyPose(pose, 0.03f + 0.02f * Sin(p), 0f, 0f);
        pose.SetRotation(SpiderRig.Head, Ry(8f * Sin(p, 1, 0.2f)));
        for (int side = 0; side < 2; side++)
        for (int n = 1; n <= 4; n++)
            Leg(pose, side, n, 3f * Sin(p, 1, (side * 4 + n) / 8f), 0f, 0f);
    }

    private static void SampleWalk(AnimationPose pose, float p, float stride, float lift)
    {
        float c = Cos(p), s = Sin(p);
        BodyPose(pose, 0.02f * MathF.Abs(s), 0f, 0f);
        pose.SetRotation(SpiderRig.Body, Rz(2f * c));
        for (int side = 0; side < 2; side++)
        for (int n = 1; n <= 4; n++)
        {
            bool first = FirstSet(side, n);
            float f = first ? -stride * c : stride * c;
            float l = lift * MathF.Max(0f, first ? s : -s);
            Leg(pose, side, n, f, l, -l * 0.3f);
        }
    }

    private static readonly float[] AttackLift = { 0f, 10f, 0.35f, 65f, 0.45f, 15f, 1f, 10f };
    private static readonly float[] AttackPitch = { 0f, 0f, 0.35f, 18f, 0.45f, -12f, 0.7f, -4f, 1f, 0f };
    private static readonly float[] AttackLunge = { 0f, 0f, 0.35f, -0.15f, 0.45f, 0.3f, 1f, 0f };

    private static void SampleAttack(AnimationPose pose, float p)
    {
        BodyPose(pose, 0f, Keys(p, AttackPitch), Keys(p, AttackLunge));
        pose.SetRotation(SpiderRig.Head, Rx(-0.5f * Keys(p, AttackPitch)));
        float front = Keys(p, AttackLift);
        for (int side = 0; side < 2; side++)
        {
            Leg(pose, side, 1, 20f, front, front * 0.5f);
            Leg(pose, side, 2, 5f, 0f, 0f);
            Leg(pose, side, 3, -5f, 0f, 0f);
            Leg(pose, side, 4, -10f, -0.3f * Keys(p, AttackPitch), 0f);
        }
    }

    private static readonly float[] DeathDrop = { 0f, 0f, 0.5f, 0.55f, 1f, 0.7f };

    private static void SampleDeath(AnimationPose pose, float p)
    {
        float k = SmoothStep(p);
        float twitch = 8f * Sin(p, 3) * (1f - k);
        BodyPose(pose, Keys(p, DeathDrop), 0f, 0f);
        pose.SetRotation(SpiderRig.Body, Rz(14f * k));
        for (int side = 0; side < 2; side++)
        for (int n = 1; n <= 4; n++)
            Leg(pose, side, n, 6f * (2.5f - n), 50f * k + twitch, 115f * k);
    }
}
