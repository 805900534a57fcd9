namespace Waystop.Engine;

/// <summary>How the particles of one kind of effect are born, move, fade and glow.</summary>
public sealed record ParticlePreset
{
    /// <summary>Seconds one emission cycle lasts; a looping system starts a new cycle after each.</summary>
    public float Duration { get; init; } = 0.2f;
    /// <summary>Particles emitted at once at the start of each cycle.</summary>
    public int Burst { get; init; }
    /// <summary>Particles per second through the cycle.</summary>
    public float Rate { get; init; }
    public float LifetimeMin { get; init; } = 0.2f;
    public float LifetimeMax { get; init; } = 0.4f;
    public float SpeedMin { get; init; } = 1f;
    public float SpeedMax { get; init; } = 2f;
    /// <summary>Half-angle in degrees of the cone around the object's forward axis; 180 emits all round.</summary>
    public float ConeAngle { get; init; } = 180f;
    /// <summary>Particles start this far from the emitter, in a random direction.</summary>
    public float Radius { get; init; }
    public float StartSize { get; init; } = 0.1f;
    public float EndSize { get; init; } = 0.05f;
    /// <summary>Size varies by up to this fraction either way.</summary>
    public float SizeJitter { get; init; } = 0.2f;
    public Color StartColor { get; init; } = Color.White;
    public Color EndColor { get; init; } = Color.White.WithAlpha(0f);
    /// <summary>Vertical acceleration (negative falls).</summary>
    public float Gravity { get; init; }
    /// <summary>Fraction of velocity lost per second.</summary>
    public float Drag { get; init; }
    /// <summary>Extra upward speed given to every particle (smoke rises, sparkles float).</summary>
    public float Lift { get; init; }
    /// <summary>How much the particles light themselves (0 none, 1 full): flashes and sparks glow, smoke does not.</summary>
    public float Glow { get; init; }

    /// <summary>The most particles one system of this kind can have alive at once.</summary>
    public int Capacity => Burst + (int)MathF.Ceiling(Rate * MathF.Max(LifetimeMax, Duration)) + 2;

    /// <summary>A plain white puff, for a system that was given no preset of its own.</summary>
    public static readonly ParticlePreset Default = new() { Burst = 10 };
}
