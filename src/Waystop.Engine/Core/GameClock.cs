namespace Waystop.Engine;

/// <summary>The game clock: frame time, time scale, the fixed physics step and the catch-up cap.</summary>
public sealed class GameClock
{
    private float _timeScale = 1f;

    /// <summary>Game time per physics step.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>The most real time one frame may account for; longer frames are clipped so physics never spirals.</summary>
    public float MaximumDeltaTime { get; set; } = 0.1f;

    /// <summary>0 freezes physics, delayed calls and animation; 0.2 is the game's slow motion.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f || float.IsNaN(value) ? throw new ArgumentOutOfRangeException(nameof(value)) : value;
    }

    /// <summary>Game time of this frame, or the fixed step inside physics steps.</summary>
    public float DeltaTime { get; internal set; }

    /// <summary>Real time of this frame (clipped to the cap), unaffected by the time scale.</summary>
    public float UnscaledDeltaTime { get; internal set; }

    /// <summary>Game seconds since the world began.</summary>
    public double Time { get; internal set; }

    /// <summary>Real seconds since the world began, as stepped.</summary>
    public double UnscaledTime { get; internal set; }

    public long FrameCount { get; internal set; }

    public bool InFixedStep { get; internal set; }

    internal double FixedAccumulator;
}
