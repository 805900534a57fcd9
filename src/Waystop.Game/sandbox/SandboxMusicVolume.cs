using Waystop.Engine;

namespace Waystop.Game;

/// <summary>Sets the mixer's "MusicVolume" from a linear level between 0 (silent) and 1 (full).</summary>
public static class SandboxMusicVolume
{
    public static void Set(World world, float level)
        => world.GetOrAddSystem<AudioSystem>().Mixer.SetFloat(AudioMixer.MusicVolume, AudioMixer.GainToDecibels(Mathf.Clamp01(level)));

    public static float Get(World world)
        => world.GetOrAddSystem<AudioSystem>().Mixer.GetFloat(AudioMixer.MusicVolume, out float db) ? AudioMixer.DecibelsToGain(db) : 1f;
}
