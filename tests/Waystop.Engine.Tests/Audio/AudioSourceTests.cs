
/*
 * Checks how AudioSource voices start, overlap, loop, end and mix. SourceWith makes a world with
 * one speaker, and Flat makes clips whose constant level turns gains into simple products. Timing
 * tests advance playback with w.Step and no audio device, often through FramesUntilSilent; mixing
 * tests call AudioSystem.Mix instead, which advances playback by the samples it produces.
 */
namespace Waystop.Engine.Tests.Audio;

public class AudioSourceTests
{
    private const float Dt = 1f / 60f;

    /// <summary>A clip of constant level: mixing it shows gains plainly.</summary>
    private static AudioClip Flat(float seconds, float level = 0.5f, int rate = 1000)
        => new("flat", Enumerable.Repeat(level, (int)(seconds * rate)).ToArray(), rate);

    private static (World world, AudioSource source) SourceWith(AudioClip clip, bool loop = false, string group = AudioMixer.SfxGroup)
    {
        var w = new World();
        var go = new GameObject(w, "speaker");
        var src = go.AddComponent(new AudioSource { Clip = clip, Loop = loop, Group = group });
        return (w, src);
    }

    /// <summary>
    /// Steps until the source falls silent and returns how many steps that took, counting from 1.
    /// Reaching the limit gives -1, which fails the range checks of the callers.
    /// </summary>
    private static int FramesUntilSilent(World w, AudioSource src, int limit = 2000)
    {
        for (int f = 1; f <= limit; f++)
        {
            w.Step(Dt);
            if (!src.IsPlaying) return f;
        }
        return -1;
    }

    [Theory]
    [InlineData(1.0f, 1f, 60, false)]   // one second of clip at pitch 1: silent after 60 frames of sound
    [InlineData(1.0f, 2f, 30, false)]   // twice as fast, half as long
    [InlineData(0.5f, 0.5f, 60, false)]
    [InlineData(1.0f, 1f, 60, true)]    // a clip whose samples wait to be read lasts just as long, and stays unmade
    [InlineData(0.5f, 0.5f, 60, true)]
    public void Without_a_device_a_clip_plays_for_its_length_over_the_pitch(float seconds, float pitch, int framesOfSound, bool madeWhenRead)
    {
        // Counts how often the samples are made. Timing needs just the promised sample count and
        // rate, so after a whole playback without a mix it must still be 0.
        int made = 0;
        AudioClip clip = madeWhenRead
            ? new AudioClip("later", (int)(seconds * 1000), 1000, () => { made++; return Flat(seconds).Samples; })
            : Flat(seconds);
        var (w, src) = SourceWith(clip);
        src.Pitch = pitch;
        w.Step(Dt);
        src.Play();
        int silentAt = FramesUntilSilent(w, src);
        Assert.InRange(silentAt, framesOfSound, framesOfSound + 2);
        Assert.Equal(0, made);
    }

    [Fact]
    public void A_clip_made_when_read_is_made_once_and_must_have_the_length_it_promised()
    {
        int made = 0;
        var clip = new AudioClip("later", 500, 1000, () => { made++; return Flat(0.5f).Samples; });
        Assert.Equal(0.5f, clip.Length);
        var (w, src) = SourceWith(clip);
        src.Play();
        w.Step(Dt);
        var block = new float[64];
        // Mixing needs the real samples, so this is the first call to run the factory; later reads
        // return the same array without running it again.
        w.GetSystem<AudioSystem>()!.Mix(block, 1000);
        Assert.Equal(1, made);
        Assert.True(block[10] > 0.1f, "the mixer reads the samples it made");
        Assert.Same(clip.Samples, clip.Samples);
        Assert.Equal(1, made);

        // Promises 600 samples but makes 500; the mismatch surfaces when Samples is read, not on
        // construction.
        var wrong = new AudioClip("short", 600, 1000, () => Flat(0.5f).Samples);
        var e = Assert.Throws<InvalidOperationException>(() => wrong.Samples);
        Assert.Contains("600", e.Message);
    }

    [Fact]
    public void Sound_keeps_real_time_while_the_game_is_paused()
    {
        var (w, src) = SourceWith(Flat(0.5f));
        // A time scale of 0 stops game time, yet each step still moves playback by its real
        // length, so 0.5 s ends after about 30 frames.
        w.Clock.TimeScale = 0f;
        src.Play();
        Assert.InRange(FramesUntilSilent(w, src), 30, 32);
    }

    [Fact]
    public void Play_restarts_the_clip_while_one_shots_overlap()
    {
        var (w, src) = SourceWith(Flat(1f));
        AudioSystem audio = w.GetOrAddSystem<AudioSystem>();
        src.Play();
        for (int i = 0; i < 30; i++) w.Step(Dt);
        Assert.InRange(src.PlaybackTime, 0.45f, 0.55f);
        // Half a second in, a second Play rewinds the same voice to 0 rather than adding another,
        // hence a count of 1.
        src.Play();
        Assert.Equal(0f, src.PlaybackTime);
        Assert.Equal(1, audio.VoiceCount);

        // From here the clock reads: restart and first one-shot at 0 s, second one-shot at 0.5 s,
        // which makes three voices.
        src.PlayOneShot(src.Clip);
        for (int i = 0; i < 30; i++) w.Step(Dt);
        src.PlayOneShot(src.Clip);
        Assert.Equal(3, audio.VoiceCount);
        // The normal playback and the first one-shot end together; the second one-shot still sounds half a second on.
        for (int i = 0; i < 45; i++) w.Step(Dt);
        Assert.Equal(1, audio.VoiceCount);
        Assert.True(src.IsPlaying);
        // Now at 1.25 s, with the last one-shot due to end at 1.5 s: 15 frames remain, give or
        // take rounding.
        Assert.InRange(FramesUntilSilent(w, src), 14, 17);
    }

    [Fact]
    public void A_looping_source_plays_on_but_its_one_shots_do_not_loop()
    {
        var (w, src) = SourceWith(Flat(0.2f), loop: true);
        // Loop is set on this source as well, to show that it governs Play and not PlayOneShot:
        // its 0.2 s clip must be over after two seconds.
        var other = new GameObject(w, "other").AddComponent(new AudioSource { Loop = true });
        src.Play();
        other.PlayOneShot(Flat(0.2f));
        for (int i = 0; i < 120; i++) w.Step(Dt);
        Assert.True(src.IsPlaying);
        Assert.False(other.IsPlaying);
        Assert.InRange(src.PlaybackTime, 0f, 0.2f);
    }

    [Fact]
    public void Stop_or_switching_the_object_off_silences_every_voice()
    {
        var (w, src) = SourceWith(Flat(5f), loop: true);
        AudioSystem audio = w.GetOrAddSystem<AudioSystem>();
        src.Play();
        src.PlayOneShot(src.Clip);
        src.Stop();
        Assert.False(src.IsPlaying);
        Assert.Equal(0, audio.VoiceCount);

        src.Play();
        src.PlayOneShot(src.Clip);
        src.GameObject.SetActive(false);
        Assert.False(src.IsPlaying);
        src.Play(); // a switched-off source does not play
        Assert.False(src.IsPlaying);
        src.GameObject.SetActive(true);
        src.Play();
        // The voices are counted after a further step, once the world has had a frame to carry out
        // the removal.
        w.Destroy(src.GameObject);
        w.Step(Dt);
        Assert.Equal(0, audio.VoiceCount);
    }

    [Fact]
    public void Play_on_awake_starts_normal_playback_when_the_source_is_switched_on()
    {
        var w = new World();
        var go = new GameObject(w, "music");
        // Switched off before the source is added, so that PlayOnAwake has to wait for
        // SetActive(true).
        go.SetActive(false);
        var src = go.AddComponent(new AudioSource { Clip = Flat(1f), PlayOnAwake = true, Loop = true });
        Assert.False(src.IsPlaying);
        go.SetActive(true);
        Assert.True(src.IsPlaying);
    }

    [Fact]
    public void Mixing_applies_volume_one_shot_scale_and_pitch()
    {
        var (w, src) = SourceWith(Flat(1f, 0.5f));
        AudioSystem audio = w.GetOrAddSystem<AudioSystem>();
        src.Volume = 0.8f;
        src.PlayOneShot(src.Clip, 0.5f);
        var block = new float[100];
        audio.Mix(block, 1000);
        // Clip level 0.5 times volume 0.8 times one-shot scale 0.5 gives 0.2.
        Assert.All(block, s => Assert.Equal(0.2f, s, 4));

        // At pitch 2 the remaining 900 samples last 450 output samples.
        src.Pitch = 2f;
        var rest = new float[1000];
        audio.Mix(rest, 1000);
        // Index 449 is the last of the 450 samples and must sound, while 451 must be silent; 450
        // is left unchecked for rounding at the end. The new pitch applies to a one-shot already
        // under way.
        Assert.True(rest[449] > 0f);
        Assert.Equal(0f, rest[451]);
        Assert.False(src.IsPlaying);
    }

    [Fact]
    public void The_limiter_keeps_a_loud_sum_inside_full_scale()
    {
        var (w, src) = SourceWith(Flat(1f, 1f));
        AudioSystem audio = w.GetOrAddSystem<AudioSystem>();
        // Eight voices at full level add up to 8, which must come out just under or at 1: held in
        // range, but not turned down further than needed.
        for (int i = 0; i < 8; i++) src.PlayOneShot(src.Clip);
        var block = new float[64];
        audio.Mix(block, 1000);
        Assert.All(block, s => Assert.InRange(s, 0.99f, 1f));
        Assert.InRange(audio.LastPeak, 0.99f, 1f);
    }

    [Fact]
    public void With_every_voice_taken_the_oldest_one_shot_gives_way()
    {
        var w = new World();
        AudioClip clip = Flat(10f);
        var first = new GameObject(w, "first").AddComponent(new AudioSource());
        var music = new GameObject(w, "music").AddComponent(new AudioSource { Clip = clip, Loop = true });
        var rest = new GameObject(w, "rest").AddComponent(new AudioSource());
        music.Play();
        first.PlayOneShot(clip);
        // With the music and the first one-shot, this fills exactly MaxVoices.
        for (int i = 0; i < AudioSystem.MaxVoices - 2; i++) rest.PlayOneShot(clip);
        AudioSystem audio = w.GetOrAddSystem<AudioSystem>();
        Assert.Equal(AudioSystem.MaxVoices, audio.VoiceCount);

        // One voice too many. The music is older than the evicted one-shot but is normal playback,
        // so it survives.
        rest.PlayOneShot(clip);
        Assert.Equal(AudioSystem.MaxVoices, audio.VoiceCount);
        Assert.False(first.IsPlaying);
        Assert.True(music.IsPlaying);
        rest.Stop();
        Assert.Equal(1, audio.VoiceCount);
    }
}
