namespace Waystop.Engine;

/// <summary>How the particles of one <see cref="ParticleKind"/> are born, move and fade.</summary>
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

    /// <summary>The most particles one system of this kind can have alive at once.</summary>
    public int Capacity => Burst + (int)MathF.Ceiling(Rate * MathF.Max(LifetimeMax, Duration)) + 2;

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

    public static readonly ParticlePreset MuzzleFlash = new()
    {
        Duration = 0.08f, Burst = 8, LifetimeMin = 0.04f, LifetimeMax = 0.08f, SpeedMin = 2f, SpeedMax = 6f,
        ConeAngle = 18f, StartSize = 0.16f, EndSize = 0.03f,
        StartColor = new Color(1f, 0.95f, 0.7f), EndColor = new Color(1f, 0.5f, 0.1f, 0f),
    };

    public static readonly ParticlePreset Impact = new()
    {
        Duration = 0.1f, Burst = 10, LifetimeMin = 0.15f, LifetimeMax = 0.35f, SpeedMin = 2.5f, SpeedMax = 6f,
        ConeAngle = 70f, StartSize = 0.06f, EndSize = 0.01f, Gravity = -9.8f,
        StartColor = new Color(1f, 0.9f, 0.5f), EndColor = new Color(1f, 0.45f, 0.1f, 0f),
    };

    public static readonly ParticlePreset HeadshotBurst = new()
    {
        Duration = 0.1f, Burst = 26, LifetimeMin = 0.3f, LifetimeMax = 0.6f, SpeedMin = 3f, SpeedMax = 7f,
        StartSize = 0.14f, EndSize = 0f, Gravity = -4f, Drag = 2f,
        StartColor = new Color(1f, 0.85f, 0.2f), EndColor = new Color(1f, 0.3f, 0.1f, 0f),
    };

    public static readonly ParticlePreset Blood = new()
    {
        Duration = 0.1f, Burst = 16, LifetimeMin = 0.4f, LifetimeMax = 0.8f, SpeedMin = 1.5f, SpeedMax = 4f,
        ConeAngle = 60f, StartSize = 0.1f, EndSize = 0.04f, Gravity = -9.8f, Drag = 0.5f,
        StartColor = new Color(0.35f, 0.85f, 0.2f), EndColor = new Color(0.15f, 0.45f, 0.08f, 0f),
    };

    public static readonly ParticlePreset Explosion = new()
    {
        Duration = 0.15f, Burst = 40, LifetimeMin = 0.4f, LifetimeMax = 0.9f, SpeedMin = 3f, SpeedMax = 10f,
        Radius = 0.3f, StartSize = 0.6f, EndSize = 1.3f, Drag = 3f, Lift = 1f,
        StartColor = new Color(1f, 0.9f, 0.4f), EndColor = new Color(0.35f, 0.08f, 0.02f, 0f),
    };

    public static readonly ParticlePreset GemSparkle = new()
    {
        Duration = 1f, Rate = 12f, LifetimeMin = 0.4f, LifetimeMax = 0.8f, SpeedMin = 0.2f, SpeedMax = 0.6f,
        Radius = 0.25f, StartSize = 0.09f, EndSize = 0f, Lift = 0.3f,
        StartColor = new Color(0.8f, 1f, 1f), EndColor = new Color(0.3f, 0.7f, 1f, 0f),
    };

    public static readonly ParticlePreset Smoke = new()
    {
        Duration = 1f, Rate = 18f, LifetimeMin = 1f, LifetimeMax = 2f, SpeedMin = 0.3f, SpeedMax = 0.9f,
        ConeAngle = 35f, Radius = 0.2f, StartSize = 0.35f, EndSize = 1.1f, Drag = 0.6f, Lift = 0.8f,
        StartColor = new Color(0.45f, 0.45f, 0.45f, 0.7f), EndColor = new Color(0.6f, 0.6f, 0.6f, 0f),
    };

    public static readonly ParticlePreset Debris = new()
    {
        Duration = 0.1f, Burst = 14, LifetimeMin = 0.8f, LifetimeMax = 1.4f, SpeedMin = 3f, SpeedMax = 7f,
        ConeAngle = 80f, StartSize = 0.12f, EndSize = 0.1f, Gravity = -9.8f,
        StartColor = new Color(0.45f, 0.3f, 0.18f), EndColor = new Color(0.35f, 0.24f, 0.14f, 0f),
    };
}
