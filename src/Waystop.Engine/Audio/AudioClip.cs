namespace Waystop.Engine;

/// <summary>
/// Mono samples in [-1, 1] at a sample rate. A clip may be made ahead of its samples, from its length and a way to
/// make them: its samples are then made the first time they are read, so a run with no sound device (which only
/// lets clip time pass) never makes them, and the clip still lasts as long as it would sound.
/// </summary>
public sealed class AudioClip
{
    private float[]? _samples;
    private Func<float[]>? _make;
    private readonly object _making = new();

    public AudioClip(string name, float[] samples, int sampleRate = 44100)
        : this(name, sampleRate, samples.Length)
    {
        _samples = samples;
    }

    /// <summary>A clip of <paramref name="sampleCount"/> samples, made by <paramref name="makeSamples"/> when first read.</summary>
    public AudioClip(string name, int sampleCount, int sampleRate, Func<float[]> makeSamples)
        : this(name, sampleRate, sampleCount)
    {
        _make = makeSamples ?? throw new ArgumentNullException(nameof(makeSamples));
    }

    private AudioClip(string name, int sampleRate, int sampleCount)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), "a clip needs a sample rate above 0");
        if (sampleCount < 0) throw new ArgumentOutOfRangeException(nameof(sampleCount), "a clip cannot have fewer than 0 samples");
        Name = name;
        SampleRate = sampleRate;
        SampleCount = sampleCount;
    }

    public string Name { get; }
    public int SampleRate { get; }

    /// <summary>How many samples the clip has, known without making them.</summary>
    public int SampleCount { get; }

    /// <summary>The samples, made now if they were not made yet.</summary>
    public float[] Samples => _samples ?? MakeSamples();

    /// <summary>The samples exist (they were given, or have been read).</summary>
    public bool HasSamples => _samples != null;

    /// <summary>Seconds the clip lasts at pitch 1.</summary>
    public float Length => SampleCount / (float)SampleRate;

    private float[] MakeSamples()
    {
        lock (_making)
        {
            if (_samples != null) return _samples;
            float[] made = _make!();
            if (made.Length != SampleCount)
                throw new InvalidOperationException($"clip '{Name}' was to have {SampleCount} samples but was made with {made.Length}");
            _samples = made;
            _make = null;
            return made;
        }
    }

    public override string ToString() => $"AudioClip '{Name}' ({Length:0.###} s)";
}
