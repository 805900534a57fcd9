/*
 * Checks that SoundBank builds sound objects with the right clip, volume, loop and mixer group,
 * either from its own defaults or from a catalog entry. MakeDirector makes the full default set
 * under one director, while Make builds a single sound from a name or a SoundInfo.
 */
using Waystop.Engine;
using Waystop.Game.Content;

namespace Waystop.Game.Tests.Feedback;

public class SoundBankTests
{
    [Fact]
    public void The_director_gets_one_named_object_per_sound_with_its_settings()
    {
        var w = new World();
        SoundDirector d = SoundBank.MakeDirector(w);
        Assert.Equal(SoundBank.DirectorName, d.GameObject.Name);
        Assert.Equal(SoundBank.Defaults.Count, d.GameObject.Transform.ChildCount);
        foreach (SoundSetup setup in SoundBank.Defaults)
        {
            SoundManager s = SoundBank.Find(d, setup.Name)!;
            Assert.Equal(setup.Volume, s.Volume);
            Assert.Equal(setup.Loop, s.Sound!.Loop);
            Assert.Equal(setup.Group, s.Sound.Group);
            Assert.Same(ClipLibrary.Get(setup.Clip), s.Sound.Clip);
        }
        // The level music starts by itself and loops; the boss music waits for its fade-in.
        Assert.True(SoundBank.Find(d, SoundBank.LevelMusic)!.isPlaying);
        Assert.False(SoundBank.Find(d, SoundBank.BossMusic)!.isPlaying);
        // These two go through the director's own lookup by name, where a result that is not null
        // means the sound was found.
        Assert.NotNull(d.PlaySound("SoundApply", false));
        Assert.NotNull(d.PlaySound("SoundDeny", false));
    }

    [Fact]
    public void The_fade_target_is_the_volume_the_bank_gave()
    {
        var w = new World();
        SoundManager boss = SoundBank.Make(w, SoundBank.BossMusic);
        boss.PlayFadeIn();
        // Twenty seconds of frames let the fade run out, so the volume read next is its end point
        // and not a value on the way.
        for (int i = 0; i < 1200; i++) w.Step(1f / 60f);
        Assert.Equal(SoundBank.Default(SoundBank.BossMusic)!.Volume, boss.Volume, 0.01f);
    }

    [Fact]
    public void Catalog_sounds_take_the_music_group_from_their_clip()
    {
        var w = new World();
        // A SoundInfo is given no group here; the music clip alone must put the first sound in the
        // music group and the coin clip the second in the effects group.
        SoundManager m = SoundBank.Make(w, new SoundInfo { Name = "Theme", Clip = ClipLibrary.MusicLevel, Volume = 0.4f, Loop = true });
        SoundManager c = SoundBank.Make(w, new SoundInfo { Name = "Clink", Clip = ClipLibrary.Coin, Pitch = 1.2f });
        Assert.Equal(AudioMixer.MusicGroup, m.Sound!.Group);
        Assert.Equal(AudioMixer.SfxGroup, c.Sound!.Group);
        Assert.Equal(1.2f, c.SoundPitch);
        Assert.Throws<KeyNotFoundException>(() => SoundBank.Make(w, "NoSuchSound"));
    }

    [Theory]
    [InlineData(0, "Shot_Pistol")]
    [InlineData(1, "Shot_Speedgun")]
    [InlineData(2, "Shot_Crossbow")]
    [InlineData(3, "Shot_AK47")]
    [InlineData(4, "Shot_Machinegun")]
    [InlineData(5, "Shot_HostageGun")]
    [InlineData(10, "Shot_HostageGun")]
    [InlineData(11, "Shot_SawGun")]
    [InlineData(12, "Shot_Pistol")]
    [InlineData(-1, "Shot_Pistol")]
    public void Every_gun_number_has_a_shot_sound(int gunId, string name)
    {
        Assert.Equal(name, SoundBank.ShotSoundName(gunId));
        // The name must also have an entry among the defaults, or a gun could be given a sound the
        // bank cannot make.
        Assert.NotNull(SoundBank.Default(name));
    }
}
