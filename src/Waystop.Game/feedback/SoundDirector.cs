using Waystop.Engine;

namespace Waystop.Game;

/// <summary>Plays or stops a sound by the name of its scene object; the first match in list order wins.</summary>
public sealed class SoundDirector : Component
{
    /// <summary>The sounds that can be named, in the order that decides between equal names.</summary>
    internal List<SoundManager> Sounds = new();

    /// <summary>
    /// Plays the named sound: normal playback when <paramref name="loop"/> (it repeats only if its source loops),
    /// else a one-shot. Null when no entry has the name or the first one that has it is destroyed.
    /// </summary>
    public SoundManager? PlaySound(string soundName, bool loop)
    {
        SoundManager? sound = FindSound(soundName);
        if (sound == null) return null;
        if (loop) sound.PlaySoundLoop();
        else sound.PlaySound();
        return sound;
    }

    public void StopSound(string soundName)
    {
        FindSound(soundName)?.StopSound();
    }

    /// <summary>The first sound of that name, or null when there is none or it has been destroyed.</summary>
    internal SoundManager? FindSound(string soundName)
    {
        foreach (SoundManager? s in Sounds)
        {
            if (s == null) continue;
            if (string.Equals(s.GameObject.Name, soundName, StringComparison.Ordinal))
                return s.IsDestroyed ? null : s;
        }
        return null;
    }
}
