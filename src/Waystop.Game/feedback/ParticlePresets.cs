/*
 * Maps each particle kind to a fixed set of emission, movement, size and colour values. Six
 * presets throw a single Burst within a short Duration, while GemSparkle and Smoke emit at a Rate
 * over one second. Every preset ends at alpha 0, so particles fade out rather than pop. Values a
 * preset leaves out keep ParticlePreset's own defaults. A new kind needs both a preset and an arm
 * in For, or it silently looks like an impact.
 */
using Waystop.Engine;

namespace Waystop.Game;

/// <summary>How each of the game's particle effects is born, moves, fades and glows.</summary>
public static class ParticlePresets
{
    /// <summary>The preset of an effect; a number outside the list looks like an impact.</summary>
    public static ParticlePreset For(ParticleKind kind) => kind switch
    {
        ParticleKind.MuzzleFlash => MuzzleFlash,
        ParticleKind.Impact => Impact,
        ParticleKind.HeadshotBurst => HeadshotBurst,
        ParticleKind.Blood => Blood,
        ParticleKind.Explosion => Explosion,
        ParticleKind.GemSparkle => GemSparkle,
        ParticleKind.Smoke => Smoke,
        ParticleKind.Debris => Debris,
        _ => Impact,
    };

    /// <summary>
    /// At its starting speed a particle covers at most 6 × 0.08 = 0.48 units, which keeps the flash
    /// at the muzzle.
    /// </summary>
    public static readonly ParticlePreset MuzzleFlash = new()
    {
        Duration = 0.08f, Burst = 8, LifetimeMin = 0.04f, LifetimeMax = 0.08f, SpeedMin = 2f, SpeedMax = 6f,
        ConeAngle = 18f, StartSize = 0.16f, EndSize = 0.03f,
        StartColor = new Color(1f, 0.95f, 0.7f), EndColor = new Color(1f, 0.5f, 0.1f, 0f),
        Glow = 0.8f,
    };

    /// <summary>
    /// Gravity pulls the longest-lived sparks down by about ½ × 9.8 × 0.35² = 0.6 units.
    /// </summary>
    public static readonly ParticlePreset Impact = new()
    {
        Duration = 0.1f, Burst = 10, LifetimeMin = 0.15f, LifetimeMax = 0.35f, SpeedMin = 2.5f, SpeedMax = 6f,
        ConeAngle = 70f, StartSize = 0.06f, EndSize = 0.01f, Gravity = -9.8f,
        StartColor = new Color(1f, 0.9f, 0.5f), EndColor = new Color(1f, 0.45f, 0.1f, 0f),
        Glow = 0.5f,
    };

    /// <summary>
    /// Sets no ConeAngle, unlike Impact, and shrinks its particles to nothing.
    /// </summary>
    public static readonly ParticlePreset HeadshotBurst = new()
    {
        Duration = 0.1f, Burst = 26, LifetimeMin = 0.3f, LifetimeMax = 0.6f, SpeedMin = 3f, SpeedMax = 7f,
        StartSize = 0.14f, EndSize = 0f, Gravity = -4f, Drag = 2f,
        StartColor = new Color(1f, 0.85f, 0.2f), EndColor = new Color(1f, 0.3f, 0.1f, 0f),
        Glow = 0.8f,
    };

    /// <summary>
    /// The colour is green, and no Glow is set.
    /// </summary>
    public static readonly ParticlePreset Blood = new()
    {
        Duration = 0.1f, Burst = 16, LifetimeMin = 0.4f, LifetimeMax = 0.8f, SpeedMin = 1.5f, SpeedMax = 4f,
        ConeAngle = 60f, StartSize = 0.1f, EndSize = 0.04f, Gravity = -9.8f, Drag = 0.5f,
        StartColor = new Color(0.35f, 0.85f, 0.2f), EndColor = new Color(0.15f, 0.45f, 0.08f, 0f),
    };

    /// <summary>
    /// Particles more than double in size, 0.6 to 1.3, while their alpha falls.
    /// </summary>
    public static readonly ParticlePreset Explosion = new()
    {
        Duration = 0.15f, Burst = 40, LifetimeMin = 0.4f, LifetimeMax = 0.9f, SpeedMin = 3f, SpeedMax = 10f,
        Radius = 0.3f, StartSize = 0.6f, EndSize = 1.3f, Drag = 3f, Lift = 1f,
        StartColor = new Color(1f, 0.9f, 0.4f), EndColor = new Color(0.35f, 0.08f, 0.02f, 0f),
        Glow = 0.8f,
    };

    /// <summary>
    /// About 12 sparkles are born over the one-second Duration.
    /// </summary>
    public static readonly ParticlePreset GemSparkle = new()
    {
        Duration = 1f, Rate = 12f, LifetimeMin = 0.4f, LifetimeMax = 0.8f, SpeedMin = 0.2f, SpeedMax = 0.6f,
        Radius = 0.25f, StartSize = 0.09f, EndSize = 0f, Lift = 0.3f,
        StartColor = new Color(0.8f, 1f, 1f), EndColor = new Color(0.3f, 0.7f, 1f, 0f),
        Glow = 0.5f,
    };

    /// <summary>
    /// Starts already translucent, at alpha 0.7, and grows as it thins.
    /// </summary>
    public static readonly ParticlePreset Smoke = new()
    {
        Duration = 1f, Rate = 18f, LifetimeMin = 1f, LifetimeMax = 2f, SpeedMin = 0.3f, SpeedMax = 0.9f,
        ConeAngle = 35f, Radius = 0.2f, StartSize = 0.35f, EndSize = 1.1f, Drag = 0.6f, Lift = 0.8f,
        StartColor = new Color(0.45f, 0.45f, 0.45f, 0.7f), EndColor = new Color(0.6f, 0.6f, 0.6f, 0f),
    };

    /// <summary>
    /// Chunks barely shrink, so the fading colour is what removes them from view.
    /// </summary>
    public static readonly ParticlePreset Debris = new()
    {
        Duration = 0.1f, Burst = 14, LifetimeMin = 0.8f, LifetimeMax = 1.4f, SpeedMin = 3f, SpeedMax = 7f,
        ConeAngle = 80f, StartSize = 0.12f, EndSize = 0.1f, Gravity = -9.8f,
        StartColor = new Color(0.45f, 0.3f, 0.18f), EndColor = new Color(0.35f, 0.24f, 0.14f, 0f),
    };
}
