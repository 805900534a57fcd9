namespace Waystop.Engine;

/// <summary>
/// Plays clips through the world's <see cref="AudioSystem"/>. <see cref="Play"/> is normal playback: the clip
/// restarts from its beginning and repeats only when <see cref="Loop"/> is set. <see cref="PlayOneShot"/> adds a
/// voice that overlaps whatever already sounds. Volume and pitch are read while the voices play, so changing
/// them also changes the one-shots under way. A source that is switched off or destroyed falls silent.
/// Playback runs on real time: it carries on while the game's time scale is 0.
/// </summary>
public sealed class AudioSource : Component
{
    private float _volume = 1f;
    private AudioSystem? _system;

    internal bool HasNormalVoice;
    internal int OneShotVoices;

    public AudioClip? Clip { get; set; }

    /// <summary>0 (silent) to 1 (full); values outside are clamped.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Playback rate: 2 is an octave up and twice as fast; 0 or less holds the voice where it is.</summary>
    public float Pitch { get; set; } = 1f;

    /// <summary>Normal playback repeats the clip without end.</summary>
    public bool Loop { get; set; }

    /// <summary>Starts normal playback when the source is switched on.</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>Mixer group: "Music" follows the mixer's "MusicVolume"; anything else is an effect ("SFXVolume").</summary>
    public string Group { get; set; } = AudioMixer.SfxGroup;

    /// <summary>True while normal playback or any one-shot of this source still sounds.</summary>
    public bool IsPlaying => HasNormalVoice || OneShotVoices > 0;

    /// <summary>Seconds into the clip of the normal playback (0 when there is none).</summary>
    public float PlaybackTime => _system?.PlaybackTime(this) ?? 0f;

    private AudioSystem System => _system ??= World.GetOrAddSystem<AudioSystem>();

    /// <summary>Normal playback of <see cref="Clip"/> from its beginning; a playback already under way restarts.</summary>
    public void Play()
    {
        if (Clip == null || !IsActiveAndEnabled) return;
        System.PlayNormal(this, Clip);
    }

    /// <summary>Plays a clip once on top of everything this source already plays, at Volume × <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null || !IsActiveAndEnabled) return;
        System.PlayOneShot(this, clip, float.IsNaN(volumeScale) ? 0f : Math.Max(0f, volumeScale));
    }

    /// <summary>Stops the normal playback and every one-shot of this source.</summary>
    public void Stop()
    {
        if (!IsPlaying) return;
        System.StopSource(this);
    }

    protected internal override void OnEnable()
    {
        if (PlayOnAwake) Play();
    }

    protected internal override void OnDisable() => Stop();
}
