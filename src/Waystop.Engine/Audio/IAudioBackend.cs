namespace Waystop.Engine;

/// <summary>
/// Where the mixed sound goes. Once a frame the audio system hands the backend the real time that passed; the
/// backend either pulls that many samples through <see cref="AudioSystem.Mix"/> (a sound device), or lets the
/// time pass with <see cref="AudioSystem.Advance"/> (no device). Either way the voices move on, so a source
/// reads as playing until its clip ends.
/// </summary>
public interface IAudioBackend : IDisposable
{
    string Name { get; }

    /// <summary>Samples per second the backend wants from <see cref="AudioSystem.Mix"/>.</summary>
    int SampleRate { get; }

    /// <summary>Once a frame, on the main thread.</summary>
    void Pump(AudioSystem audio, float realDeltaTime);
}
