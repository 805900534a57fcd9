namespace Waystop.Engine;

/// <summary>No sound device (headless runs, tests): nothing is heard, but clip time runs on, on real time.</summary>
public sealed class NullAudioBackend : IAudioBackend
{
    public static readonly NullAudioBackend Instance = new();

    public string Name => "null";
    public int SampleRate => AudioSystem.DefaultSampleRate;

    public void Pump(AudioSystem audio, float realDeltaTime) => audio.Advance(realDeltaTime);

    public void Dispose() { }
}
