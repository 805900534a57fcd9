namespace Waystop.Game;

/// <summary>The game's particle effects; <see cref="ParticlePresets.For"/> gives each its look.</summary>
public enum ParticleKind { MuzzleFlash, Impact, HeadshotBurst, Blood, Explosion, GemSparkle, Smoke, Debris }
