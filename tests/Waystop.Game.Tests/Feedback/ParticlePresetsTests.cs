/*
 * Runs each particle preset twice in one world, once as a single burst and once looping, to show
 * that the first ends and the second goes on within its capacity.
 */
using Waystop.Engine;

namespace Waystop.Game.Tests.Feedback;

public class ParticlePresetsTests
{
    private const float Dt = 1f / 60f;

    public static TheoryData<ParticleKind> Kinds => new(Enum.GetValues<ParticleKind>());

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_effect_emits_and_then_dies_out_unless_it_loops(ParticleKind kind)
    {
        var w = new World();
        ParticlePreset preset = ParticlePresets.For(kind);
        var once = new GameObject(w, "once").AddComponent(new ParticleSystem { Preset = preset });
        var loop = new GameObject(w, "loop").AddComponent(new ParticleSystem { Preset = preset, Loop = true });
        w.Step(Dt);
        Assert.True(once.ParticleCount > 0);
        // Five seconds of frames, so a preset whose particles live longer than that fails here.
        for (int i = 0; i < 300; i++) w.Step(Dt);
        Assert.False(once.IsAlive());
        Assert.InRange(loop.ParticleCount, 1, preset.Capacity);
    }
}
