
/*
 * Checks the mixer's volume parameters: how values are stored, how decibels turn into gain, and
 * how group and master volumes shape the samples an AudioSystem mixes.
 */
namespace Waystop.Engine.Tests.Audio;

public class AudioMixerTests
{
    [Fact]
    public void Exposed_parameters_read_back_clamped_and_unknown_names_are_refused()
    {
        var mixer = new AudioMixer();
        Assert.True(mixer.GetFloat("MusicVolume", out float db));
        Assert.Equal(0f, db);

        Assert.True(mixer.SetFloat("MusicVolume", -80f));
        mixer.GetFloat("MusicVolume", out db);
        Assert.Equal(-80f, db);

        // Values below the floor are accepted but stored as -80, whereas a NaN or a name in the
        // wrong case is refused with false.
        Assert.True(mixer.SetFloat("SFXVolume", -200f));
        mixer.GetFloat("SFXVolume", out db);
        Assert.Equal(-80f, db);

        Assert.False(mixer.SetFloat("musicvolume", 0f));
        Assert.False(mixer.GetFloat("Nope", out _));
        Assert.False(mixer.SetFloat("MusicVolume", float.NaN));
    }

    /// <summary>
    /// Gain is 10^(dB/20), so -20 gives 0.1. The floor is the exception: -80 must be true zero, not
    /// the 0.0001 of the formula, while -79.9 still follows it.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-6.0206f, 0.5f)]
    [InlineData(-20f, 0.1f)]
    [InlineData(-80f, 0f)]
    [InlineData(-79.9f, 0.0001012f)]
    public void Decibels_become_linear_gain(float db, float gain)
        => Assert.Equal(gain, AudioMixer.DecibelsToGain(db), 4);

    [Fact]
    public void Music_volume_silences_the_music_group_only()
    {
        var w = new World();
        // One second of sound at 1000 Hz; the three mixes below take 10 samples each, so neither
        // source runs out.
        var clip = new AudioClip("one", Enumerable.Repeat(0.5f, 1000).ToArray(), 1000);
        var music = new GameObject(w, "music").AddComponent(new AudioSource { Clip = clip, Group = AudioMixer.MusicGroup });
        // Keeps its default group, which the music volume must leave alone.
        var shot = new GameObject(w, "shot").AddComponent(new AudioSource { Clip = clip });
        AudioSystem audio = w.GetOrAddSystem<AudioSystem>();
        audio.Mixer.SetFloat(AudioMixer.MusicVolume, -80f);

        music.Play();
        var block = new float[10];
        audio.Mix(block, 1000);
        Assert.All(block, s => Assert.Equal(0f, s));
        Assert.True(music.IsPlaying); // silenced, not stopped

        shot.Play();
        audio.Mix(block, 1000);
        Assert.All(block, s => Assert.Equal(0.5f, s, 4));

        audio.Mixer.SetFloat(AudioMixer.MusicVolume, 0f);
        audio.Mixer.SetFloat(AudioMixer.MasterVolume, -6.0206f);
        audio.Mix(block, 1000);
        Assert.Equal(0.5f, block[^1], 3); // (0.5 + 0.5) × 0.5, once the gain ramp has settled
    }
}
