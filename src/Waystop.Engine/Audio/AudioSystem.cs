namespace Waystop.Engine;

/// <summary>
/// The world's sound: the <see cref="AudioMixer"/> and a software mixer of up to <see cref="MaxVoices"/> voices.
/// Voices move on real (unscaled) time, so sound keeps playing while the time scale is 0 (an advertisement on
/// screen) and is not stretched by slow motion. Once a frame, after the components' updates, the backend
/// either pulls mixed samples (<see cref="Mix"/>) or lets the time pass (<see cref="Advance"/>). A voice started
/// during a frame counts its time from the next frame. Allocates nothing once running.
/// </summary>
public sealed class AudioSystem : WorldSystem
{
    public const int DefaultSampleRate = 44100;
    public const int MaxVoices = 64;

    private struct Voice
    {
        public AudioSource Source;
        public AudioClip Clip;
        public double Position;   // in clip samples
        public float VolumeScale;
        public float LastGain;    // gain at the end of the last mixed block, ramped from to avoid clicks
        public bool OneShot;
        public long StartFrame;
        public long Sequence;
    }

    private readonly Voice[] _voices = new Voice[MaxVoices];
    private int _voiceCount;
    private long _sequence;
    private IAudioBackend _backend = NullAudioBackend.Instance;

    public AudioMixer Mixer { get; } = new();

    /// <summary>The device (or none). Replacing it does not dispose the old one: whoever made it owns it.</summary>
    public IAudioBackend Backend
    {
        get => _backend;
        set => _backend = value ?? NullAudioBackend.Instance;
    }

    public int VoiceCount => _voiceCount;

    /// <summary>Peak of the last mixed block (after the limiter), for meters and tests.</summary>
    public float LastPeak { get; private set; }

    public override int Order => SystemOrder.Audio;

    protected internal override void Update(float dt) => _backend.Pump(this, World.Clock.UnscaledDeltaTime);

    // ---- voices ----------------------------------------------------------------------------------------------

    internal void PlayNormal(AudioSource source, AudioClip clip)
    {
        for (int i = 0; i < _voiceCount; i++)
        {
            ref Voice v = ref _voices[i];
            if (v.Source == source && !v.OneShot)
            {
                v.Clip = clip;
                v.Position = 0;
                v.StartFrame = World.Clock.FrameCount;
                v.Sequence = ++_sequence;
                return;
            }
        }
        AddVoice(source, clip, 1f, oneShot: false);
        source.HasNormalVoice = true;
    }

    internal void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale)
    {
        AddVoice(source, clip, volumeScale, oneShot: true);
        source.OneShotVoices++;
    }

    internal void StopSource(AudioSource source)
    {
        for (int i = _voiceCount - 1; i >= 0; i--)
            if (_voices[i].Source == source) RemoveVoice(i);
    }

    internal float PlaybackTime(AudioSource source)
    {
        for (int i = 0; i < _voiceCount; i++)
        {
            ref Voice v = ref _voices[i];
            if (v.Source == source && !v.OneShot) return (float)(v.Position / v.Clip.SampleRate);
        }
        return 0f;
    }

    private void AddVoice(AudioSource source, AudioClip clip, float volumeScale, bool oneShot)
    {
        if (_voiceCount == MaxVoices) RemoveVoice(VictimIndex());
        _voices[_voiceCount++] = new Voice
        {
            Source = source,
            Clip = clip,
            VolumeScale = volumeScale,
            LastGain = -1f,
            OneShot = oneShot,
            StartFrame = World.Clock.FrameCount,
            Sequence = ++_sequence,
        };
    }

    /// <summary>With every voice taken, the oldest one-shot gives way (or the oldest voice when none is a one-shot).</summary>
    private int VictimIndex()
    {
        int best = -1;
        for (int i = 0; i < _voiceCount; i++)
            if (_voices[i].OneShot && (best < 0 || _voices[i].Sequence < _voices[best].Sequence)) best = i;
        if (best >= 0) return best;
        best = 0;
        for (int i = 1; i < _voiceCount; i++)
            if (_voices[i].Sequence < _voices[best].Sequence) best = i;
        return best;
    }

    private void RemoveVoice(int i)
    {
        ref Voice v = ref _voices[i];
        if (v.OneShot) v.Source.OneShotVoices--;
        else v.Source.HasNormalVoice = false;
        _voiceCount--;
        _voices[i] = _voices[_voiceCount];
        _voices[_voiceCount] = default;
    }

    private static double Rate(AudioSource s) => s.Pitch > 0f && !float.IsNaN(s.Pitch) ? s.Pitch : 0.0;

    // ---- time and samples ------------------------------------------------------------------------------------

    /// <summary>Lets <paramref name="seconds"/> of real time pass with no samples made: clips move on and end.</summary>
    public void Advance(double seconds)
    {
        if (seconds <= 0) return;
        long frame = World.Clock.FrameCount;
        for (int i = _voiceCount - 1; i >= 0; i--)
        {
            ref Voice v = ref _voices[i];
            if (v.StartFrame >= frame) continue; // started this frame: its time begins with the next one
            v.Position += seconds * v.Clip.SampleRate * Rate(v.Source);
            if (!Wrap(ref v)) RemoveVoice(i);
        }
    }

    /// <summary>Keeps a voice inside its clip; false when it has run out.</summary>
    private static bool Wrap(ref Voice v)
    {
        int n = v.Clip.SampleCount;
        if (v.Position < n) return true;
        if (v.OneShot || !v.Source.Loop || n == 0) return false;
        v.Position %= n;
        return true;
    }

    /// <summary>
    /// Mixes the next block of mono samples at <paramref name="sampleRate"/> into <paramref name="output"/>
    /// (overwritten), moving every voice on by the block's length. The sum goes through a soft limiter.
    /// </summary>
    public void Mix(Span<float> output, int sampleRate)
    {
        output.Clear();
        if (output.Length == 0 || sampleRate <= 0) return;
        for (int i = _voiceCount - 1; i >= 0; i--)
        {
            if (!MixVoice(ref _voices[i], output, sampleRate)) RemoveVoice(i);
        }
        float peak = 0f;
        for (int i = 0; i < output.Length; i++)
        {
            float x = Limit(output[i]);
            output[i] = x;
            float a = MathF.Abs(x);
            if (a > peak) peak = a;
        }
        LastPeak = peak;
    }

    private bool MixVoice(ref Voice v, Span<float> output, int sampleRate)
    {
        AudioSource src = v.Source;
        float[] samples = v.Clip.Samples;
        int n = samples.Length;
        if (n == 0) return false;
        float target = src.Volume * v.VolumeScale * Mixer.GroupGain(src.Group);
        float gain = v.LastGain < 0f ? target : v.LastGain;
        float gainStep = (target - gain) / output.Length;
        double step = v.Clip.SampleRate * Rate(src) / sampleRate;
        bool loop = !v.OneShot && src.Loop;
        double pos = v.Position;
        for (int k = 0; k < output.Length; k++)
        {
            int i0 = (int)pos;
            float frac = (float)(pos - i0);
            int i1 = i0 + 1;
            if (i1 >= n) i1 = loop ? 0 : i0;
            float s = samples[i0] + (samples[i1] - samples[i0]) * frac;
            gain += gainStep;
            output[k] += s * gain;
            pos += step;
            if (pos >= n)
            {
                if (!loop) { v.Position = pos; return false; }
                pos %= n;
            }
        }
        v.Position = pos;
        v.LastGain = target;
        return true;
    }

    /// <summary>Unity gain below 0.75, then a smooth knee that never passes 1.</summary>
    private static float Limit(float x)
    {
        float a = MathF.Abs(x);
        if (a <= 0.75f) return x;
        float y = 0.75f + 0.25f * MathF.Tanh((a - 0.75f) / 0.25f);
        return x < 0f ? -y : y;
    }
}
