/*
 * Checks that ParticlesAutoDestroy removes its object once the effect on it and the effects below
 * it have died out. Effect builds the object, with or without a particle system, and Run steps the
 * world for a given time.
 */
using Waystop.Engine;

namespace Waystop.Game.Tests.Feedback;

public class ParticlesAutoDestroyTests
{
    private static GameObject Effect(World w, ParticleKind kind, bool loop, bool withPs = true)
    {
        var go = new GameObject(w, "Effect");
        if (withPs) go.AddComponent(new ParticleSystem { Preset = ParticlePresets.For(kind), Loop = loop });
        go.AddComponent<ParticlesAutoDestroy>();
        return go;
    }

    private static void Run(World w, float seconds)
    {
        // The cast cuts off part frames; the times used here all give whole counts, such as 0.5
        // seconds for 30 frames.
        for (int i = 0, n = (int)(seconds * 60); i < n; i++) w.Step(1f / 60f);
    }

    [Theory]
    [InlineData(ParticleKind.MuzzleFlash, 0.5f)]
    [InlineData(ParticleKind.Impact, 1f)]
    [InlineData(ParticleKind.Explosion, 2f)]
    [InlineData(ParticleKind.Smoke, 4f)]
    public void A_finished_effect_removes_its_object(ParticleKind kind, float within)
    {
        var w = new World();
        GameObject fx = Effect(w, kind, loop: false);
        w.Step(1f / 60f);
        // Checked after one frame, so an object removed before its effect has played is caught
        // too.
        Assert.True(fx.IsPresent());
        Run(w, within);
        Assert.False(fx.IsPresent());
    }

    [Fact]
    public void A_looping_effect_or_an_object_without_one_stays()
    {
        var w = new World();
        GameObject looping = Effect(w, ParticleKind.GemSparkle, loop: true);
        GameObject bare = Effect(w, ParticleKind.Impact, loop: false, withPs: false);
        Run(w, 20f);
        Assert.True(looping.IsPresent());
        Assert.True(bare.IsPresent());
    }

    [Fact]
    public void The_effect_waits_for_its_child_effects()
    {
        var w = new World();
        GameObject fx = Effect(w, ParticleKind.MuzzleFlash, loop: false);
        var child = new GameObject(w, "Smoke", fx.Transform).AddComponent(new ParticleSystem { Preset = ParticlePresets.Smoke });
        Run(w, 1f);
        Assert.True(fx.IsPresent());
        // The parent's own particles are gone, so the child smoke alone is what keeps the object.
        Assert.False(fx.GetComponent<ParticleSystem>()!.IsAlive(withChildren: false));
        child.Stop();
        // Stopping ends the child's emission; the particles already in the air still need time to
        // fade before the object goes.
        Run(w, 2.5f);
        Assert.False(fx.IsPresent());
    }
}
