using Waystop.Engine;

namespace Waystop.Game;

/// <summary>
/// Silences the music through the mixer while an ad is on screen, and brings it back. Only while the saved
/// "MusicVolume" reads 0 (its default): any other saved value leaves the mixer alone.
/// </summary>
public static class AdMusic
{
    public const float Silent = AudioMixer.MinDecibels;
    public const float Full = 0f;

    public static void SoundOff(AudioMixer? mixer) => Set(mixer, Silent);

    public static void SoundOn(AudioMixer? mixer) => Set(mixer, Full);

    private static void Set(AudioMixer? mixer, float decibels)
    {
        if (mixer == null) return;
        if (PlayerPrefsSafe.GetFloat(SaveKeys.MusicVolume, 0f) != 0f) return;
        mixer.SetFloat(AudioMixer.MusicVolume, decibels);
    }
}
