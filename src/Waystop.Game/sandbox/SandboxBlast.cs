using Waystop.Engine;

namespace Waystop.Game;

/// <summary>
/// Goes off every <see cref="Interval"/> seconds: an explosion of particles, a bang and a shake of the camera.
/// </summary>
public sealed class SandboxBlast : Component
{
    private ParticleSystem? _particles;
    private ImpulseSource? _impulse;
    private AudioSource? _audio;

    public float FirstDelay { get; set; } = 2f;
    public float Interval { get; set; } = 3f;

    /// <summary>Strength of the camera shake.</summary>
    public float ShakeForce { get; set; } = 1f;

    public AudioClip? Sound { get; set; }

    public int Blasts { get; private set; }

    protected override void Start()
    {
        _particles = GetComponent<ParticleSystem>();
        _impulse = GetComponent<ImpulseSource>();
        _audio = GetComponent<AudioSource>();
        InvokeRepeating(Blast, FirstDelay, Interval);
    }

    public void Blast()
    {
        Blasts++;
        _particles?.Play();
        _impulse?.GenerateImpulse(ShakeForce);
        _audio?.PlayOneShot(Sound);
    }
}
