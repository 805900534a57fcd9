using Raylib_cs;
using Waystop.Engine;

namespace Waystop.Desktop;

/// <summary>
/// Sound through raylib: one mono 16-bit audio stream that the engine's mixer fills on the main thread. Each
/// frame every sub-buffer raylib has finished playing is refilled from <see cref="AudioSystem.Mix"/>, so the
/// voices move on exactly as fast as the device plays them. When the device cannot be opened the game runs
/// with the null backend and stays silent.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    /// <summary>Frames per sub-buffer: about 46 ms at 44.1 kHz, two of them queued, so a slow frame does not starve the device.</summary>
    public const int BlockFrames = 2048;

    private const int MaxBlocksPerPump = 4;

    private readonly float[] _mix = new float[BlockFrames];
    private readonly short[] _pcm = new short[BlockFrames];
    private AudioStream _stream;
    private bool _open;

    private RaylibAudioBackend(int sampleRate)
    {
        SampleRate = sampleRate;
    }

    public string Name => "raylib";
    public int SampleRate { get; }

    /// <summary>Opens the sound device; on failure returns the null backend (and says so once on standard error).</summary>
    public static IAudioBackend Open(int sampleRate = AudioSystem.DefaultSampleRate)
    {
        try
        {
            AlsaQuiet.Install();
            Raylib.SetTraceLogLevel(TraceLogLevel.Error); // our own line below says what happened
            Raylib.InitAudioDevice();
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            if (!Raylib.IsAudioDeviceReady())
            {
                Console.Error.WriteLine("waystop: no sound device could be opened; playing without sound");
                return NullAudioBackend.Instance;
            }
            var backend = new RaylibAudioBackend(sampleRate);
            Raylib.SetAudioStreamBufferSizeDefault(BlockFrames);
            backend._stream = Raylib.LoadAudioStream((uint)sampleRate, 16, 1);
            if (!Raylib.IsAudioStreamValid(backend._stream))
            {
                Raylib.CloseAudioDevice();
                Console.Error.WriteLine("waystop: the sound device refused an audio stream; playing without sound");
                return NullAudioBackend.Instance;
            }
            backend._open = true;
            Raylib.PlayAudioStream(backend._stream);
            return backend;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            Console.Error.WriteLine($"waystop: sound is unavailable ({e.GetType().Name}); playing without sound");
            return NullAudioBackend.Instance;
        }
    }

    /// <summary>Gives a world its sound: the null backend when headless, else the device (or the null backend if it fails).</summary>
    public static IAudioBackend Attach(World world, bool headless)
    {
        IAudioBackend backend = headless ? NullAudioBackend.Instance : Open();
        world.GetOrAddSystem<AudioSystem>().Backend = backend;
        return backend;
    }

    public void Pump(AudioSystem audio, float realDeltaTime)
    {
        if (!_open) { audio.Advance(realDeltaTime); return; }
        for (int n = 0; n < MaxBlocksPerPump && Raylib.IsAudioStreamProcessed(_stream); n++)
        {
            audio.Mix(_mix, SampleRate);
            for (int i = 0; i < BlockFrames; i++) _pcm[i] = (short)(Math.Clamp(_mix[i], -1f, 1f) * 32767f);
            fixed (short* p = _pcm) Raylib.UpdateAudioStream(_stream, p, BlockFrames);
        }
    }

    public void Dispose()
    {
        if (!_open) return;
        _open = false;
        Raylib.StopAudioStream(_stream);
        Raylib.UnloadAudioStream(_stream);
        Raylib.CloseAudioDevice();
    }
}
