/*
 * Checks how a ParticleSystem emits, ages, stops and registers itself by stepping a World at a
 * fixed 1/60 s and reading particle counts, positions and colours. Each test builds its own World,
 * puts systems on GameObjects, advances with w.Step or Run, and then asserts. The static presets
 * are shared, so tests put their variations (Loop, Color, PlayOnAwake) on the component and leave
 * the preset alone. The run times are worked out from the presets: a one-shot system can live for
 * Duration plus LifetimeMax, so changing a preset can undo the timing of a test that uses it.
 */
using System.Numerics;

namespace Waystop.Engine.Tests.Particles;

public class ParticleSystemTests
{
    private const float Dt = 1f / 60f;

    /// <summary>
    /// Turns seconds into whole steps, so 0.5 s is 30 steps. Rounding matters because the float
    /// division can land just under a whole number, and a plain cast would then lose a step.
    /// </summary>
    private static void Run(World w, float seconds)
    {
        for (int i = 0, n = (int)MathF.Round(seconds / Dt); i < n; i++) w.Step(Dt);
    }

    // Presets of the kinds an effect is made of: a burst, a steady stream, falling bits, a narrow cone, a tint.
    private static readonly ParticlePreset Burst = new()
    {
        Duration = 0.1f, Burst = 10, LifetimeMin = 0.15f, LifetimeMax = 0.35f, SpeedMin = 2.5f, SpeedMax = 6f, ConeAngle = 70f,
    };
    /// <summary>
    /// At 12 particles a second living 0.4 to 0.8 s, a looping stream holds roughly 5 to 10 at
    /// once.
    /// </summary>
    private static readonly ParticlePreset Stream = new()
    {
        Duration = 1f, Rate = 12f, LifetimeMin = 0.4f, LifetimeMax = 0.8f, SpeedMin = 0.2f, SpeedMax = 0.6f, Radius = 0.25f, Lift = 0.3f,
    };
    private static readonly ParticlePreset Falling = new()
    {
        Duration = 0.1f, Burst = 14, LifetimeMin = 0.8f, LifetimeMax = 1.4f, SpeedMin = 3f, SpeedMax = 7f, ConeAngle = 80f, Gravity = -9.8f,
    };
    /// <summary>
    /// The shortest-lived preset: 0.08 s of emission plus 0.08 s of life is over within about ten
    /// steps. The parent and child test relies on that to have a dead parent after 1 s.
    /// </summary>
    private static readonly ParticlePreset Cone = new()
    {
        Duration = 0.08f, Burst = 8, LifetimeMin = 0.04f, LifetimeMax = 0.08f, SpeedMin = 2f, SpeedMax = 6f, ConeAngle = 18f,
    };
    private static readonly ParticlePreset Tinted = new()
    {
        Duration = 0.1f, Burst = 16, LifetimeMin = 0.4f, LifetimeMax = 0.8f, SpeedMin = 1.5f, SpeedMax = 4f,
        StartColor = new Color(0.35f, 0.85f, 0.2f), EndColor = new Color(0.15f, 0.45f, 0.08f, 0f),
    };

    public static TheoryData<string> Presets => new("burst", "stream", "falling", "cone", "tinted", "default");

    /// <summary>
    /// "default" has no arm of its own and reaches the fallback, as would any unknown name, so a
    /// name added to Presets needs an arm here to test something new.
    /// </summary>
    private static ParticlePreset Named(string name) => name switch
    {
        "burst" => Burst,
        "stream" => Stream,
        "falling" => Falling,
        "cone" => Cone,
        "tinted" => Tinted,
        _ => ParticlePreset.Default,
    };

    [Theory]
    [MemberData(nameof(Presets))]
    public void Every_preset_emits_and_then_dies_out_unless_it_loops(string name)
    {
        var w = new World();
        var once = new GameObject(w, "once").AddComponent(new ParticleSystem { Preset = Named(name) });
        var loop = new GameObject(w, "loop").AddComponent(new ParticleSystem { Preset = Named(name), Loop = true });
        Assert.True(once.IsAlive());
        w.Step(Dt);
        // A rate of 12 earns only 12/60 = 0.2 of a particle in one step, so for "stream" this
        // holds only if the first particle comes out at once.
        Assert.True(once.ParticleCount > 0);
        // Of the presets set out above Stream lasts longest, 1 + 0.8 = 1.8 s, so 5 s leaves a wide
        // margin for dying out while the loop has to restart several times.
        Run(w, 5f);
        Assert.False(once.IsAlive());
        Assert.Equal(0, once.ParticleCount);
        Assert.True(loop.IsAlive());
        Assert.True(loop.ParticleCount > 0);
        Assert.InRange(loop.ParticleCount, 1, loop.Preset.Capacity);
    }

    [Fact]
    public void A_stopped_loop_lets_its_particles_live_out()
    {
        var w = new World();
        var ps = new GameObject(w, "sparkle").AddComponent(new ParticleSystem { Preset = Stream, Loop = true });
        Run(w, 1f);
        ps.Stop();
        Assert.False(ps.IsEmitting);
        Assert.True(ps.IsAlive());
        // The youngest particle may have been born just before Stop, so the wait is the longest
        // lifetime plus 0.05 s, three steps of slack.
        Run(w, ps.Preset.LifetimeMax + 0.05f);
        Assert.False(ps.IsAlive());
    }

    [Fact]
    public void Without_play_on_awake_nothing_happens_until_play()
    {
        var w = new World();
        var ps = new GameObject(w, "fx").AddComponent(new ParticleSystem { Preset = Burst, PlayOnAwake = false });
        Run(w, 0.5f);
        Assert.False(ps.IsAlive());
        ps.Play();
        Assert.True(ps.IsAlive());
        w.Step(Dt);
        // The shortest lifetime, 0.15 s, is nine steps, so after one step the whole burst of 10
        // must still be there.
        Assert.Equal(Burst.Burst, ps.ParticleCount);
    }

    [Fact]
    public void Children_keep_the_parent_alive_only_when_asked()
    {
        var w = new World();
        var parent = new GameObject(w, "blast").AddComponent(new ParticleSystem { Preset = Cone });
        // The holder carries no particle system, so IsAlive has to look past it to find the smoke
        // two levels down.
        var mid = new GameObject(w, "holder", parent.Transform);
        var smoke = new GameObject(w, "smoke", mid.Transform).AddComponent(new ParticleSystem { Preset = Stream, Loop = true });
        Run(w, 1f);
        Assert.False(parent.IsAlive(withChildren: false));
        Assert.True(parent.IsAlive(withChildren: true));
        w.Destroy(smoke.GameObject);
        w.Step(Dt);
        Assert.False(parent.IsAlive(withChildren: true));
    }

    [Fact]
    public void Particles_freeze_at_time_scale_zero_and_fall_under_gravity()
    {
        var w = new World();
        var go = new GameObject(w, "debris");
        go.Transform.Position = new Vector3(0, 5, 0);
        var ps = go.AddComponent(new ParticleSystem { Preset = Falling });
        w.Step(Dt);
        // Time stops only after one step has emitted the burst, so there is a particle to compare.
        // Run still makes 60 calls to Step, and the position must come out exactly equal.
        w.Clock.TimeScale = 0f;
        Vector3 before = ps.Particles[0].Position;
        Run(w, 1f);
        Assert.Equal(before, ps.Particles[0].Position);
        w.Clock.TimeScale = 1f;
        // With the first step this makes about 0.72 s, short of the 0.8 s minimum lifetime, so the
        // mean covers the whole burst. Gravity of -9.8 gives a drop of about 2.4 in that time. The
        // mean is compared because a single piece thrown upward may still be above its start.
        Run(w, 0.7f);
        float meanY = 0f;
        foreach (Particle p in ps.Particles) meanY += p.Position.Y;
        Assert.True(meanY / ps.ParticleCount < 5f, "debris should have come down");
    }

    [Fact]
    public void Colours_take_the_tint_and_fade_with_age()
    {
        var w = new World();
        var ps = new GameObject(w, "blood").AddComponent(new ParticleSystem { Preset = Tinted, Color = new Color(1f, 0f, 1f, 0.5f) });
        w.Step(Dt);
        Particle p = ps.Particles[0];
        // The tint multiplies the start colour channel by channel: green is 0.85 x 0 = 0, red 0.35
        // x 1, alpha 0.5. Three decimals leave no room for fading in the step that emits the
        // particle.
        Assert.Equal(0f, p.Color.G);
        Assert.Equal(Tinted.StartColor.R, p.Color.R, 3);
        Assert.Equal(0.5f, p.Color.A, 3);
        // Kept below the 0.4 s minimum lifetime, since the loop below would pass without checking
        // anything if the particles had gone.
        Run(w, 0.3f);
        foreach (Particle q in ps.Particles) Assert.True(q.Color.A < 0.5f);
    }

    [Fact]
    public void The_registry_holds_the_enabled_systems_for_drawing()
    {
        var w = new World();
        var a = new GameObject(w, "a").AddComponent(new ParticleSystem { Preset = Stream, Loop = true });
        var b = new GameObject(w, "b").AddComponent(new ParticleSystem { Preset = Stream, Loop = true });
        ParticleRegistry reg = w.GetOrAddSystem<ParticleRegistry>();
        Assert.Equal(2, reg.Count);
        Run(w, 0.5f);
        Assert.Equal(a.ParticleCount + b.ParticleCount, reg.TotalParticles);

        a.GameObject.SetActive(false);
        Assert.Equal(1, reg.Count);
        // Entries stay packed: b is at index 0 once a is off, so an index is no lasting handle to
        // a system.
        Assert.Same(b, reg[0]);
        int frozen = a.ParticleCount;
        Run(w, 0.5f);
        Assert.Equal(frozen, a.ParticleCount); // a switched-off system is not stepped
        a.GameObject.SetActive(true);
        w.Destroy(b.GameObject);
        w.Step(Dt);
        Assert.Equal(1, reg.Count);
        Assert.Same(a, reg[0]);
    }

    [Fact]
    public void Emission_follows_the_object_forward_axis()
    {
        var w = new World();
        var go = new GameObject(w, "muzzle");
        go.Transform.Rotation = Rotation.LookRotation(Vector3.UnitX);
        var ps = go.AddComponent(new ParticleSystem { Preset = Cone });
        w.Step(Dt);
        // Directions are normalised because speeds run from 2 to 6. Being within 18 degrees of +X
        // means a dot product above cos 18, about 0.951, and 1e-3 absorbs rounding.
        foreach (Particle p in ps.Particles)
            Assert.True(Vector3.Dot(Vector3.Normalize(p.Velocity), Vector3.UnitX) > MathF.Cos(Cone.ConeAngle * Mathf.Deg2Rad) - 1e-3f);
    }

    [Fact]
    public void A_system_given_its_preset_after_it_is_built_bursts_in_full_and_the_next_takes_over_its_buffer_empty()
    {
        var w = new World();
        ParticleSystem first = new GameObject(w, "first").AddComponent<ParticleSystem>();
        // The component already exists with the default preset here, so its capacity has to follow
        // the new preset before the first step or the burst of 14 would be cut short.
        first.Preset = Falling; // more than the default preset holds
        w.Step(Dt);
        Assert.Equal(Falling.Burst, first.ParticleCount);

        w.Destroy(first.GameObject);
        w.Step(Dt);
        ParticleSystem next = new GameObject(w, "next").AddComponent<ParticleSystem>();
        next.Preset = Falling;
        // Stopped before any step, so the particles counted below can come only from Emit, which
        // works on a stopped system too.
        next.Stop();
        Assert.Equal(0, next.ParticleCount);
        Assert.True(next.Particles.IsEmpty);
        // Read right before Emit, and read again as an argument before Assert.Equal runs, so the
        // assertion's own allocations stay out. A buffer newly made or grown inside Emit would
        // show as a difference.
        long before = GC.GetAllocatedBytesForCurrentThread();
        next.Emit(Falling.Burst);
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
        Assert.Equal(Falling.Burst, next.ParticleCount);
    }
}
