/*
 * Tests sound playback through a headless World: lookup of sounds by name, looped against
 * overlapping plays, delayed plays, timed destruction and volume fades. The Sound helper builds a
 * SoundManager on an AudioSource with a short generated clip, Director gathers such managers in a
 * list, and Run steps the world at sixty frames a second. Nothing here waits on real time, so a
 * clip, fade or timer moves on only when the test steps its world.
 */
using Waystop.Engine;

namespace Waystop.Game.Tests.Feedback;

public class SoundTests
{
    private const float Dt = 1f / 60f;

    /// <summary>
    /// The clip has 1000 samples per second, so its array length sets its duration: 0.5 seconds
    /// gives 500 samples.
    /// </summary>
    private static AudioClip Clip(float seconds) => new("tone", new float[(int)(seconds * 1000)], 1000);

    /// <summary>
    /// The source is added first because the SoundManager takes it as its Sound. Loop is off by
    /// default, so a sound that must outlast its clip has to ask for it.
    /// </summary>
    private static SoundManager Sound(World w, string name, float seconds = 1f, float volume = 1f, bool loop = false)
    {
        var go = new GameObject(w, name);
        var src = go.AddComponent(new AudioSource { Clip = Clip(seconds), Volume = volume, Loop = loop });
        return go.AddComponent(new SoundManager { Sound = src });
    }

    /// <summary>
    /// The order of the arguments becomes the order of the list, which decides who wins when two
    /// sounds share a name.
    /// </summary>
    private static SoundDirector Director(World w, params SoundManager[] sounds)
    {
        var d = new GameObject(w, "SoundDirector").AddComponent<SoundDirector>();
        d.Sounds.AddRange(sounds);
        return d;
    }

    /// <summary>
    /// Rounds to whole frames, so that float error in the division cannot drop one: 0.45 seconds is
    /// 27 frames and 0.1 is 6.
    /// </summary>
    private static void Run(World w, float seconds)
    {
        int frames = (int)MathF.Round(seconds / Dt);
        for (int i = 0; i < frames; i++) w.Step(Dt);
    }

    [Fact]
    public void The_director_plays_and_stops_only_the_first_sound_of_a_name()
    {
        var w = new World();
        SoundManager first = Sound(w, "SoundApply", loop: true), second = Sound(w, "SoundApply"), deny = Sound(w, "SoundDeny");
        SoundDirector d = Director(w, first, second, deny);

        Assert.Same(first, d.PlaySound("SoundApply", false));
        Assert.Same(first, d.PlaySound("SoundApply", true));
        Assert.True(first.isPlaying);
        Assert.False(second.isPlaying);

        d.StopSound("SoundApply");
        Assert.False(first.isPlaying);

        Assert.Null(d.PlaySound("soundapply", false)); // names compare exactly
        Assert.Null(d.PlaySound("Missing", true));
        d.StopSound("Missing");
        Assert.False(deny.isPlaying);
    }

    [Fact]
    public void A_destroyed_first_match_is_not_found_even_when_a_later_one_lives()
    {
        var w = new World();
        SoundManager first = Sound(w, "Boom"), second = Sound(w, "Boom");
        SoundDirector d = Director(w, first, second);
        // The destruction is due after 30 frames and the run lasts 36. The lookup then yields null
        // instead of moving on to the second "Boom".
        first.Destr(0.5f);
        Run(w, 0.6f);
        Assert.False(first.IsPresent());
        Assert.Null(d.PlaySound("Boom", false));
        Assert.False(second.isPlaying);
    }

    [Fact]
    public void Loop_playback_restarts_the_clip_where_one_shots_overlap()
    {
        var w = new World();
        SoundManager apply = Sound(w, "SoundApply"); // no loop flag
        SoundDirector d = Director(w, apply);
        AudioSystem audio = w.GetOrAddSystem<AudioSystem>();

        d.PlaySound("SoundApply", true);
        Run(w, 0.5f);
        d.PlaySound("SoundApply", true);
        Assert.Equal(1, audio.VoiceCount);
        Assert.Equal(0f, apply.Sound!.PlaybackTime);
        // Without the restart the one-second clip would have ended 0.4 seconds into this run. With
        // it the clip stands at 0.9, and the next run takes it past its end.
        Run(w, 0.9f);
        Assert.True(apply.isPlaying); // restarted, so it still has a tenth of a second to go
        Run(w, 0.2f);
        Assert.False(apply.isPlaying); // and it did not repeat

        d.PlaySound("SoundApply", false);
        d.PlaySound("SoundApply", false);
        Assert.Equal(2, audio.VoiceCount);
    }

    [Fact]
    public void Three_argument_play_sets_volume_and_pitch_for_later_plays_and_destroys_after_its_time()
    {
        var w = new World();
        SoundManager s = Sound(w, "Shot", seconds: 3f);
        w.Step(Dt);
        // The arguments are volume, seconds until destruction, and pitch.
        s.PlaySound(0.3f, 2f, 1.5f);
        Assert.Equal(0.3f, s.Volume);
        Assert.Equal(1.5f, s.SoundPitch);
        Run(w, 1f);
        s.PlaySound();
        Assert.Equal(0.3f, s.Volume);
        Assert.Equal(1.5f, s.SoundPitch);
        // This brings the time since the three-argument play to 1.9 seconds, and the next run to
        // 2.05. The plain play in between neither cancels nor postpones the destruction due at 2.
        Run(w, 0.9f);
        Assert.True(s.IsPresent());
        Run(w, 0.15f);
        Assert.False(s.IsPresent());
        // The second play began about a second ago on a three-second clip, so its voice was ended
        // by the destruction, not by the clip running out.
        Assert.Equal(0, w.GetOrAddSystem<AudioSystem>().VoiceCount);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void No_destruction_without_a_positive_time(float destrTime)
    {
        var w = new World();
        SoundManager s = Sound(w, "Hide");
        s.PlaySound(1f, destrTime, 1f);
        // Three seconds also outlast the one-second clip, so reaching the clip's end does not
        // destroy the object either.
        Run(w, 3f);
        Assert.True(s.IsPresent());
    }

    [Fact]
    public void A_delayed_play_is_a_call_named_PlaySound_on_game_time()
    {
        var w = new World();
        SoundManager s = Sound(w, "Later");
        // A single float is a delay, not a volume. The call stays pending through 27 frames and
        // has been made by frame 33.
        s.PlaySound(0.5f);
        Assert.True(s.IsInvoking(s.PlaySound));
        Run(w, 0.45f);
        Assert.False(s.isPlaying);
        Run(w, 0.1f);
        Assert.True(s.isPlaying);
        Assert.False(s.IsInvoking(s.PlaySound));
    }

    /// <summary>
    /// At 60 frames a second the gap shrinks by a factor of 1 - 1/120 a frame, so after 60 frames
    /// about 0.61 of it is left and after 120 about 0.37. At two seconds the outgoing sound is near
    /// 0.8 * 0.37 = 0.30 and the incoming one near 0.5 * 0.63 = 0.32, each measured against its own
    /// configured volume.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.61f)]
    [InlineData(2f, 0.37f)]
    [InlineData(4f, 0.14f)]
    [InlineData(6f, 0.05f)]
    public void A_fade_closes_half_the_frame_time_of_the_gap_each_frame(float seconds, float gapLeft)
    {
        var w = new World();
        SoundManager outgoing = Sound(w, "LevelMusic", volume: 0.8f, loop: true);
        SoundManager incoming = Sound(w, "BossMusic", volume: 0.5f, loop: true);
        w.Step(Dt);
        outgoing.PlaySoundLoop();
        outgoing.PlayFadeOut();
        incoming.PlayFadeIn();
        Run(w, seconds);
        Assert.Equal(0.8f * gapLeft, outgoing.Volume, 0.01f);
        Assert.Equal(0.5f * (1f - gapLeft), incoming.Volume, 0.01f);
        Assert.True(outgoing.isPlaying); // fading out never stops the source
    }

    [Fact]
    public void Fading_is_never_finished_and_outlasts_a_volume_set_by_a_play()
    {
        var w = new World();
        SoundManager s = Sound(w, "Music", volume: 0.6f, loop: true);
        s.PlayFadeIn();
        Run(w, 30f);
        Assert.InRange(s.Volume, 0.59f, 0.6f);
        s.PlaySound(1f, 0f, 1f);
        Assert.Equal(1f, s.Volume);
        // One step brings the volume back under 0.6. Closing the gap from 1 at the fade's rate
        // would still leave about 0.997, so the fade does not carry on from the volume the play
        // has set.
        w.Step(Dt);
        Assert.InRange(s.Volume, 0.59f, 0.6f);
    }

    [Fact]
    public void Fade_in_restarts_a_playing_sound_and_a_zero_volume_stays_silent()
    {
        var w = new World();
        SoundManager s = Sound(w, "Boss", seconds: 5f);
        SoundManager mute = Sound(w, "Mute", seconds: 5f, volume: 0f);
        s.PlaySoundLoop();
        Run(w, 1f);
        s.PlayFadeIn();
        mute.PlayFadeIn();
        Assert.Equal(0f, s.Sound!.PlaybackTime);
        Assert.Equal(2, w.GetOrAddSystem<AudioSystem>().VoiceCount); // one voice each: the restart did not overlap
        Run(w, 2f);
        Assert.Equal(0f, mute.Volume);
        Assert.True(mute.isPlaying);
    }

    [Fact]
    public void Fade_out_of_a_clip_without_loop_plays_to_the_clip_end()
    {
        var w = new World();
        SoundManager s = Sound(w, "Short", seconds: 1f);
        s.PlaySoundLoop();
        s.PlayFadeOut();
        // After 0.9 seconds the fade still has well over half the volume left, so the stop seen in
        // the next run comes from the clip's end and not from silence.
        Run(w, 0.9f);
        Assert.True(s.isPlaying);
        Run(w, 0.2f);
        Assert.False(s.isPlaying);
    }
}
