namespace Waystop.Engine;

/// <summary>
/// The building blocks the game's sounds are made from at start-up: tones with pitch sweeps and envelopes,
/// seeded noise, plucked strings, one-pole and state-variable filters. Everything is deterministic: the same
/// call makes the same samples. Buffers are mono at <see cref="SampleRate"/>. With <c>wrap</c> set, whatever
/// runs past the end of a buffer comes round to its start, which is how music loops stay seamless.
/// </summary>
public sealed class ClipSynth
{
    /// <summary>Full-band effects at the mixer's own rate.</summary>
    public static readonly ClipSynth Standard = new(AudioSystem.DefaultSampleRate);

    private readonly float _invSr;

    public ClipSynth(int sampleRate)
    {
        if (sampleRate < 8000) throw new ArgumentOutOfRangeException(nameof(sampleRate), "a synthesizer needs at least 8000 samples a second");
        SampleRate = sampleRate;
        _invSr = 1f / sampleRate;
    }

    public int SampleRate { get; }

    public float[] Buffer(float seconds) => new float[SamplesIn(seconds)];

    /// <summary>How many samples a buffer of <paramref name="seconds"/> holds.</summary>
    public int SamplesIn(float seconds) => Math.Max(1, (int)MathF.Ceiling(seconds * SampleRate));

    public int ToSamples(double seconds) => (int)Math.Round(seconds * SampleRate);

    /// <summary>A small xorshift generator: white noise that repeats from its seed.</summary>
    public struct Noise
    {
        private uint _state;

        public Noise(uint seed) { _state = seed == 0 ? 0x9E3779B9u : seed; }

        /// <summary>Uniform in [-1, 1).</summary>
        public float Next()
        {
            uint x = _state;
            x ^= x << 13;
            x ^= x >> 17;
            x ^= x << 5;
            _state = x;
            return (x >> 8) * (2f / 16777216f) - 1f;
        }
    }

    /// <summary>
    /// Adds one note: the frequency glides exponentially from <paramref name="f0"/> to <paramref name="f1"/> over
    /// <paramref name="length"/> seconds; the level rises over <paramref name="attack"/>, then falls with the time
    /// constant <paramref name="decay"/> (0: it holds), and fades out over the last <paramref name="release"/>.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Tone(float[] buf, double start, float length, float f0, float f1, float amp,
        Wave wave = Wave.Sine, float attack = 0.002f, float decay = 0f, float release = 0.01f,
        float vibratoHz = 0f, float vibratoDepth = 0f, uint seed = 1, bool wrap = false)
    {
        int n = buf.Length;
        int first = ToSamples(start);
        int count = ToSamples(length);
        if (count <= 0 || amp == 0f) return;
        var noise = new Noise(seed);
        float invSr = _invSr;
        float lnRatio = f0 > 0f && f1 > 0f ? MathF.Log(f1 / f0) : 0f;
        bool glide = lnRatio != 0f || vibratoDepth > 0f;
        int attackSamples = Math.Max(1, ToSamples(attack));
        int relSamples = Math.Max(1, ToSamples(release));
        int relStart = count - relSamples;
        float decayK = decay > 0f ? MathF.Exp(-invSr / decay) : 1f;
        float vibStep = 2f * MathF.PI * vibratoHz * invSr;
        float invCount = 1f / count;
        float level = 1f;
        float phase = 0f;
        float inc = f0 * invSr;
        for (int k = 0; k < count; k++)
        {
            int idx = first + k;
            if (idx >= n)
            {
                if (!wrap) break;
                idx %= n;
            }
            float env;
            if (k < attackSamples) env = k / (float)attackSamples;
            else { env = level; level *= decayK; }
            if (k >= relStart) env *= (count - k) / (float)relSamples;
            if (glide)
            {
                float f = lnRatio == 0f ? f0 : f0 * MathF.Exp(lnRatio * (k * invCount));
                if (vibratoDepth > 0f) f *= 1f + vibratoDepth * MathF.Sin(vibStep * k);
                inc = f * invSr;
            }
            phase += inc;
            while (phase >= 1f) phase -= 1f;
            float s = wave switch
            {
                Wave.Sine => FastSin(phase),
                Wave.Triangle => 4f * MathF.Abs(phase - 0.5f) - 1f,
                Wave.Square => phase < 0.5f ? 1f : -1f,
                Wave.Saw => 2f * phase - 1f,
                _ => noise.Next(),
            };
            if (idx >= 0) buf[idx] += s * env * amp;
        }
    }

    /// <summary>sin(2π·p) for p in [0, 1), within about 0.001: plenty for a synthesized tone.</summary>
    private static float FastSin(float p)
    {
        float u = (0.5f - p) * (2f * MathF.PI); // in (−π, π]; sin(u) = sin(2πp)
        const float b = 4f / MathF.PI, c = -4f / (MathF.PI * MathF.PI);
        float y = b * u + c * u * MathF.Abs(u);
        return 0.225f * (y * MathF.Abs(y) - y) + y;
    }

    /// <summary>Adds a burst of white noise with the same envelope as <see cref="Tone"/>.</summary>
    public void NoiseBurst(float[] buf, double start, float length, float amp, float attack = 0.001f,
        float decay = 0.05f, float release = 0.01f, uint seed = 1, bool wrap = false)
        => Tone(buf, start, length, SampleRate, SampleRate, amp, Wave.Noise, attack, decay, release, seed: seed, wrap: wrap);

    /// <summary>Adds a plucked string (Karplus–Strong): a noise-filled delay line that loses <paramref name="damping"/> a pass.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Pluck(float[] buf, double start, float length, float freq, float amp, float damping = 0.996f, uint seed = 1, bool wrap = false)
    {
        int period = Math.Max(2, (int)(SampleRate / freq));
        var line = new float[period];
        var noise = new Noise(seed);
        for (int i = 0; i < period; i++) line[i] = noise.Next();
        int first = ToSamples(start);
        int count = ToSamples(length);
        int rel = Math.Min(count, ToSamples(0.02));
        int n = buf.Length;
        for (int k = 0; k < count; k++)
        {
            int j = k % period;
            int jn = (j + 1) % period;
            float s = line[j];
            line[j] = (line[j] + line[jn]) * 0.5f * damping;
            int idx = first + k;
            if (idx >= n) { if (!wrap) break; idx %= n; }
            float env = count - k < rel ? (count - k) / (float)rel : 1f;
            buf[idx] += s * amp * env;
        }
    }

    /// <summary>One-pole low-pass. With <paramref name="loop"/> the filter runs round once first, so the start matches the end.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void LowPass(float[] buf, float hz, bool loop = false)
    {
        float a = 1f - MathF.Exp(-2f * MathF.PI * hz / SampleRate);
        float y = 0f;
        if (loop) foreach (float x in buf) y += a * (x - y);
        for (int i = 0; i < buf.Length; i++) { y += a * (buf[i] - y); buf[i] = y; }
    }

    /// <summary>One-pole high-pass (the input less its low-passed self).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void HighPass(float[] buf, float hz, bool loop = false)
    {
        float a = 1f - MathF.Exp(-2f * MathF.PI * hz / SampleRate);
        float y = 0f;
        if (loop) foreach (float x in buf) y += a * (x - y);
        for (int i = 0; i < buf.Length; i++) { y += a * (buf[i] - y); buf[i] -= y; }
    }

    /// <summary>Low-pass whose cut-off glides exponentially from <paramref name="hz0"/> to <paramref name="hz1"/> over the buffer.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void LowPassSweep(float[] buf, float hz0, float hz1)
    {
        float y = 0f;
        float ln = MathF.Log(hz1 / hz0);
        for (int i = 0; i < buf.Length; i++)
        {
            float hz = hz0 * MathF.Exp(ln * i / buf.Length);
            float a = 1f - MathF.Exp(-2f * MathF.PI * hz / SampleRate);
            y += a * (buf[i] - y);
            buf[i] = y;
        }
    }

    /// <summary>State-variable band-pass around <paramref name="hz"/>; <paramref name="q"/> above 1 narrows it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void BandPass(float[] buf, float hz, float q = 1f)
    {
        float f = 2f * MathF.Sin(MathF.PI * MathF.Min(hz, SampleRate / 6f) / SampleRate);
        float damp = 1f / MathF.Max(0.5f, q);
        float low = 0f, band = 0f;
        for (int i = 0; i < buf.Length; i++)
        {
            low += f * band;
            float high = buf[i] - low - damp * band;
            band += f * high;
            buf[i] = band;
        }
    }

    /// <summary>Adds <paramref name="src"/> × <paramref name="gain"/> into <paramref name="dst"/> from <paramref name="offset"/> on.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void MixInto(float[] dst, float[] src, float gain = 1f, int offset = 0)
    {
        int n = Math.Min(src.Length, dst.Length - offset);
        for (int i = 0; i < n; i++) dst[offset + i] += src[i] * gain;
    }

    /// <summary>Soft saturation, for grit: tanh(x × drive), scaled back so a full-scale input stays full-scale.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Drive(float[] buf, float drive)
    {
        float norm = 1f / MathF.Tanh(drive);
        for (int i = 0; i < buf.Length; i++) buf[i] = MathF.Tanh(buf[i] * drive) * norm;
    }

    /// <summary>Scales the buffer so its loudest sample reaches <paramref name="peak"/>.</summary>
    public static void Normalize(float[] buf, float peak = 0.9f)
    {
        float max = 0f;
        foreach (float x in buf) max = MathF.Max(max, MathF.Abs(x));
        if (max < 1e-9f) return;
        float g = peak / max;
        for (int i = 0; i < buf.Length; i++) buf[i] *= g;
    }

    /// <summary>Linear fades at both ends so a clip starts and stops without a click.</summary>
    public void FadeEdges(float[] buf, float fadeIn = 0.001f, float fadeOut = 0.01f)
    {
        int a = Math.Min(buf.Length, ToSamples(fadeIn));
        for (int i = 0; i < a; i++) buf[i] *= i / (float)a;
        int b = Math.Min(buf.Length, ToSamples(fadeOut));
        for (int i = 0; i < b; i++) buf[buf.Length - 1 - i] *= i / (float)b;
    }

    /// <summary>Frequency of a MIDI note number (69 = A4 = 440 Hz).</summary>
    public static float Midi(int note) => 440f * MathF.Pow(2f, (note - 69) / 12f);

    public AudioClip Finish(string name, float[] buf, float peak = 0.9f, bool fade = true)
    {
        Normalize(buf, peak);
        if (fade) FadeEdges(buf);
        return new AudioClip(name, buf, SampleRate);
    }
}
