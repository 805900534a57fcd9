namespace Waystop.Engine;

public enum ParticleKind { MuzzleFlash, Impact, HeadshotBurst, Blood, Explosion, GemSparkle, Smoke, Debris }

/// <summary>Simple CPU particles: an emitter of a preset kind and colour, alive while emitting or while particles remain.</summary>
public sealed class ParticleSystem : Component
{
    public ParticleKind Kind { get; set; }
    public Color Color { get; set; } = Color.White;
    public bool Loop { get; set; }
    public bool PlayOnAwake { get; set; } = true;

    public void Play() { }
    public void Stop() { }
    public bool IsAlive(bool withChildren = true) => false;
}
