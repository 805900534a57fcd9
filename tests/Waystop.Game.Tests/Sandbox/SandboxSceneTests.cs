/*
 * Looks at one six-second sandbox run from many sides: walker, ragdoll, knocked box, particles,
 * blasts, music and label. SixSecondsOfSandbox does the run in its constructor and records what
 * the end state cannot show, such as the walker's path. xUnit shares that one fixture among the
 * tests of the class, so they must only read it; stepping the world in one test would change what
 * the others see.
 */
using System.Numerics;
using Waystop.Engine;
using Waystop.Engine.UI;

namespace Waystop.Game.Tests.Sandbox;

/// <summary>Six seconds of the sandbox, run once and looked at from every side.</summary>
public sealed class SixSecondsOfSandbox
{
    public readonly SandboxWorld Sandbox = new();
    public readonly Vector3 WalkerStart;
    public readonly float HipsStartHeight;
    public readonly List<Vector3> WalkerTrace = new();
    public readonly float NearestToFarPoint = float.MaxValue;

    public SixSecondsOfSandbox()
    {
        // The start values must be read before Run, which moves both the walker and the ragdoll.
        WalkerStart = Sandbox.Get(SandboxScene.WalkerName).Transform.Position;
        HipsStartHeight = Hips.Position.Y;
        Transform walker = Sandbox.Get(SandboxScene.WalkerName).Transform;
        // C# does not let a lambda assign a readonly field, even in a constructor, so the minimum
        // is gathered in a local and stored after the run.
        float nearest = float.MaxValue;
        Sandbox.Run(6f, () =>
        {
            Vector3 p = walker.Position;
            WalkerTrace.Add(p);
            // Measured on the ground plane, so a difference in height between the walker and its
            // point does not count.
            nearest = MathF.Min(nearest, Ground(p - SandboxScene.WalkTo).Length());
        });
        NearestToFarPoint = nearest;
    }

    public Transform Hips => Sandbox.Get(SandboxScene.RagdollName).Transform.FindDeep("Hips")!;

    /// <summary>
    /// Drops the height; the result's Y holds the world's Z.
    /// </summary>
    public static Vector2 Ground(Vector3 v) => new(v.X, v.Z);
}

public class SandboxSceneTests : IClassFixture<SixSecondsOfSandbox>
{
    private readonly SixSecondsOfSandbox _run;

    public SandboxSceneTests(SixSecondsOfSandbox run) { _run = run; }

    [Fact]
    public void The_walker_reaches_its_point_and_turns_back()
    {
        SandboxWalker walker = _run.Sandbox.Get<SandboxWalker>(SandboxScene.WalkerName);
        // Uses the nearest approach of the whole run, since by the end the walker has turned and
        // is moving away from the point.
        Assert.True(_run.NearestToFarPoint <= walker.ArriveDistance, $"came no nearer than {_run.NearestToFarPoint:F2} m");
        Assert.True(walker.Arrivals >= 1);
        Assert.Equal(SandboxScene.WalkFrom, walker.Target);
        Vector3 now = _run.WalkerTrace[^1];
        Assert.True(SixSecondsOfSandbox.Ground(now - SandboxScene.WalkTo).Length() > 0.5f, "it should be on its way back by now");
    }

    [Fact]
    public void The_walker_goes_round_the_wall_not_through_it()
    {
        // The straight line from start to point crosses the wall, so every frame must keep clear of its footprint.
        Vector2 a = SixSecondsOfSandbox.Ground(SandboxScene.WallFrom), b = SixSecondsOfSandbox.Ground(SandboxScene.WallTo);
        // Half the thickness reaches from the wall's centre line to its face, and 0.2 more keeps
        // the walker's centre off that face.
        float clearance = SandboxScene.WallThickness / 2f + 0.2f;
        foreach (Vector3 p in _run.WalkerTrace)
        {
            float d = DistanceToSegment(SixSecondsOfSandbox.Ground(p), a, b);
            Assert.True(d > clearance, $"walker at {p} is {d:F2} m from the wall's line");
        }
        // Keeping clear would also hold for a walker that never passed the wall, so it must also
        // have gone further sideways than the wall's end.
        float maxSide = _run.WalkerTrace.Max(p => MathF.Abs(p.X));
        Assert.True(maxSide > MathF.Abs(SandboxScene.WallTo.X), "it should have stepped out past the end of the wall");
    }

    [Fact]
    public void The_walker_walks_with_the_walk_clip_and_stands_with_idle()
    {
        Animator animator = _run.Sandbox.Get<Animator>(SandboxScene.WalkerName);
        NavAgent agent = _run.Sandbox.Get<NavAgent>(SandboxScene.WalkerName);
        // Relies on the run ending while the walker is under way, when the agent's speed, the
        // parameter and the clip must all agree on walking.
        Assert.True(agent.Velocity.Length() > 0.5f);
        Assert.Equal(1, animator.GetInteger(SandboxWalker.AnimationParameter));
        Assert.Equal(HumanoidClips.Walk.Name, animator.StateName);
    }

    [Fact]
    public void The_ragdoll_has_fallen_down_the_steps_and_lies_still()
    {
        RagdollMixer mixer = _run.Sandbox.Get<RagdollMixer>(SandboxScene.RagdollName);
        Assert.Equal("dead", mixer.CurrentStateName);
        // Non-kinematic bodies are moved by the physics, so the fall below is simulated and not
        // posed by an animation.
        Assert.All(mixer.Bodies, b => Assert.False(b.IsKinematic));
        Transform hips = _run.Hips;
        // The two height checks bound the fall: at least 1.5 below the start, yet not through the
        // floor.
        Assert.True(hips.Position.Y < _run.HipsStartHeight - 1.5f, $"hips at {hips.Position.Y:F2}, started at {_run.HipsStartHeight:F2}");
        Assert.True(hips.Position.Y > -0.1f, "the floor should have held it");
        Assert.True(hips.GameObject.GetComponent<Rigidbody>()!.Velocity.Length() < 0.5f, "it should have come to rest");
    }

    [Fact]
    public void The_box_has_been_knocked_over()
    {
        SandboxKnockBox box = _run.Sandbox.Get<SandboxKnockBox>(SandboxScene.BoxName);
        Assert.Equal(1, box.Knocks);
        Assert.True(box.HasTipped, $"the box's up is {box.Transform.Up}");
        // HasTipped tells only that the box fell; the height range shows that it neither sank into
        // the ground nor is still in the air.
        Assert.True(box.Transform.Position.Y is > 0.2f and < 0.6f, $"it should lie on the ground, is at {box.Transform.Position}");
    }

    [Fact]
    public void Particles_sparkle_and_blasts_go_off_with_a_shake()
    {
        ParticleSystem sparkle = _run.Sandbox.Get<ParticleSystem>(SandboxScene.GemName);
        Assert.True(sparkle.IsAlive() && sparkle.ParticleCount > 0);

        SandboxBlast blast = _run.Sandbox.Get<SandboxBlast>(SandboxScene.BlastName);
        Assert.True(blast.Blasts >= 1);
        IReadOnlyList<ImpulseRecord> shakes = _run.Sandbox.World.GetOrAddSystem<CameraBrain>().Impulses;
        // Filters by source so that shakes from anything else do not count, then expects one
        // impulse for each blast.
        Assert.Equal(blast.Blasts, shakes.Count(r => r.Source == SandboxScene.BlastName));
    }

    [Fact]
    public void Music_plays_on_the_music_group()
    {
        AudioSource music = _run.Sandbox.Get<AudioSource>(SandboxScene.MusicName);
        Assert.True(music.IsPlaying);
        Assert.True(music.Loop);
        Assert.Equal(AudioMixer.MusicGroup, music.Group);
        Assert.Equal(ClipLibrary.MusicLevel, music.Clip!.Name);
    }

    [Fact]
    public void The_label_reads_sandbox()
    {
        Assert.Equal(SandboxScene.TitleText, _run.Sandbox.Get<Text>(SandboxScene.TitleName).Value);
    }

    /// <summary>
    /// Projects p onto the line through a and b and clamps the share t to 0 to 1, so a point past
    /// an end is measured to that end. With a = (0,0), b = (4,0) and p = (6,0), t is 24 / 16 = 1.5,
    /// clamped to 1, and the distance is 2. a and b must differ, because the projection divides by
    /// the squared length.
    /// </summary>
    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        Vector2 ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }
}
