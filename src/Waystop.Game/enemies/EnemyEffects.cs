using Waystop.Engine;

namespace Waystop.Game;

/// <summary>The bursts a fight throws up: green splashes on body hits, a bigger golden burst on head shots, splinters of a thrown object shot down.</summary>
public static class EnemyEffects
{
    public static readonly Template Splash = Burst("HitSplash", ParticlePresets.Blood, Color.White);

    public static readonly Template HeadBurst = Burst("HeadShotBurst",
        ParticlePresets.HeadshotBurst with { Burst = 44, SpeedMax = 9f, StartSize = 0.2f }, Color.White);

    public static readonly Template Shatter = Burst("ThrowShatter",
        ParticlePresets.Debris with { Burst = 30 }, Color.White);

    private static Template Burst(string name, ParticlePreset preset, Color color) => new(name, (w, parent) =>
    {
        var o = new GameObject(w, name, parent) { Layer = CombatLayers.Effects };
        ParticleSystem ps = o.AddComponent<ParticleSystem>();
        ps.Preset = preset;
        ps.Color = color;
        o.AddComponent<ParticlesAutoDestroy>();
        return o;
    });
}
