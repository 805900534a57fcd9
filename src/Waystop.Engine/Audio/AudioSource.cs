namespace Waystop.Engine;

/// <summary>Plays a clip: normal playback (restarts the clip; repeats when <see cref="Loop"/>) or overlapping one-shots.</summary>
public sealed class AudioSource : Component
{
    public AudioClip? Clip { get; set; }
    public float Volume { get; set; } = 1f;
    public float Pitch { get; set; } = 1f;
    public bool Loop { get; set; }
    /// <summary>Mixer group: "Music" follows the mixer's "MusicVolume"; anything else is an effect.</summary>
    public string Group { get; set; } = "SFX";
    public bool IsPlaying { get; }

    public void Play() { }
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f) { }
    public void Stop() { }
}
