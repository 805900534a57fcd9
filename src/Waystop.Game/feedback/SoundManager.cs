using Waystop.Engine;

namespace Waystop.Game;

/// <summary>
/// One playable sound: a scene object of its own carrying one audio source, whose clip, volume, pitch and loop
/// flag were set when the object was made. Plays one-shots, normal playback, and fades in or out; once a fade
/// has run, the fade level is written to the source every frame for the rest of the sound's life.
/// </summary>
public sealed class SoundManager : Component
{
    public AudioSource? Sound;

    private bool _fadeVolume;
    private float _fadeLevel;
    private float _fadeTarget;
    private float _soundVolume;
    private float _soundPitch = 1f;

    /// <summary>The source's current pitch.</summary>
    public float SoundPitch => Sound?.Pitch ?? 0f;

    /// <summary>The source is playing (normal playback or any one-shot).</summary>
    public bool isPlaying => Sound != null && Sound.IsPlaying;

    /// <summary>The source's current volume.</summary>
    public float Volume => Sound?.Volume ?? 0f;

    /// <summary>The pitch the source was made with, whatever later plays set it to.</summary>
    public float OwnPitch => _soundPitch;

    protected override void Awake()
    {
        _soundVolume = Sound?.Volume ?? 0f;
        _soundPitch = Sound?.Pitch ?? 1f;
    }

    /// <summary>Plays the clip once on top of whatever this sound already plays.</summary>
    public void PlaySound()
    {
        Sound?.PlayOneShot(Sound.Clip, 1f);
    }

    /// <summary>Sets volume and pitch (they stay for later plays), plays once, and destroys the sound after <paramref name="destrTime"/> if above 0.</summary>
    public void PlaySound(float volume, float destrTime, float pitch)
    {
        if (Sound != null)
        {
            Sound.Volume = volume;
            Sound.Pitch = pitch;
            Sound.PlayOneShot(Sound.Clip, 1f);
        }
        if (destrTime > 0f) Destr(destrTime);
    }

    /// <summary>Plays once after <paramref name="delay"/> seconds of game time.</summary>
    public void PlaySound(float delay)
    {
        Invoke(PlaySound, delay);
    }

    /// <summary>Normal playback from the clip's start; it repeats only if the source loops.</summary>
    public void PlaySoundLoop()
    {
        Sound?.Play();
    }

    public void StopSound()
    {
        Sound?.Stop();
    }

    public void Destr(float destrTime)
    {
        Destroy(GameObject, destrTime);
    }

    public void SetPitch(float pitch)
    {
        if (Sound != null) Sound.Pitch = pitch;
    }

    /// <summary>Restarts the clip and lets the volume rise from 0 towards the sound's own volume.</summary>
    public void PlayFadeIn()
    {
        _fadeVolume = true;
        _fadeLevel = 0f;
        _fadeTarget = _soundVolume;
        Sound?.Play();
    }

    /// <summary>Lets the volume sink towards 0; the sound goes on playing.</summary>
    public void PlayFadeOut()
    {
        _fadeLevel = Sound?.Volume ?? 0f;
        _fadeTarget = 0f;
        _fadeVolume = true;
    }

    protected override void Update()
    {
        if (!_fadeVolume) return;
        _fadeLevel = Mathf.Lerp(_fadeLevel, _fadeTarget, 0.5f * Time.DeltaTime);
        if (Sound != null) Sound.Volume = _fadeLevel;
    }
}
