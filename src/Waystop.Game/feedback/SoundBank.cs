using Waystop.Engine;
using Waystop.Game.Content;

namespace Waystop.Game;

/// <summary>
/// Makes the game's sounds: one scene object per sound, named as the game names it ("SoundApply",
/// "Shot_Pistol", "LevelMusic"…), carrying an audio source with its clip, volume, pitch and loop flag and the
/// <see cref="SoundManager"/> that plays it.
/// </summary>
public static class SoundBank
{
    public const string DirectorName = "SoundDirector";
    public const string LevelMusic = "LevelMusic";
    public const string BossMusic = "BossMusic";

    private static readonly SoundSetup[] DefaultSetups =
    {
        new("SoundApply", ClipLibrary.Apply, 0.8f),
        new("SoundDeny", ClipLibrary.Deny, 0.8f),
        new("Shot_Pistol", ClipLibrary.ShotPistol, 0.7f),
        new("Shot_Speedgun", ClipLibrary.ShotSpeedGun, 0.6f),
        new("Shot_Crossbow", ClipLibrary.ShotCrossbow, 0.8f),
        new("Shot_AK47", ClipLibrary.ShotAk, 0.7f),
        new("Shot_Machinegun", ClipLibrary.ShotMachineGun, 0.6f),
        new("Shot_HostageGun", ClipLibrary.ShotShotgun, 0.75f),
        new("Shot_SawGun", ClipLibrary.ShotSawGun, 0.6f),
        new("ImpactFlesh", ClipLibrary.ImpactFlesh, 0.7f),
        new("ImpactMetal", ClipLibrary.ImpactMetal, 0.5f),
        new("ImpactWood", ClipLibrary.ImpactWood, 0.6f),
        new("Headshot", ClipLibrary.Headshot, 0.7f),
        new("Explosion", ClipLibrary.Explosion, 1f),
        new("Coin", ClipLibrary.Coin, 0.6f),
        new("Gem", ClipLibrary.Gem, 0.7f),
        new("GunPickup", ClipLibrary.GunPickup, 0.8f),
        new("UIClick", ClipLibrary.UiClick, 0.7f),
        new("WindowShow", ClipLibrary.UiOpen, 0.6f),
        new("WindowHide", ClipLibrary.UiClose, 0.6f),
        new("Footstep", ClipLibrary.Footstep, 0.35f),
        new("EnemyGrowl", ClipLibrary.EnemyGrowl, 0.7f),
        new("EnemyScream", ClipLibrary.EnemyScream, 0.6f),
        new("PlayerHurt", ClipLibrary.PlayerHurt, 0.8f),
        new("PlayerDie", ClipLibrary.PlayerDie, 0.9f),
        new("Whoosh", ClipLibrary.Whoosh, 0.6f),
        new("CrateBreak", ClipLibrary.CrateBreak, 0.8f),
        new("TrapSpring", ClipLibrary.TrapSpring, 0.8f),
        new(LevelMusic, ClipLibrary.MusicLevel, 0.5f, Loop: true, PlayOnAwake: true, Group: AudioMixer.MusicGroup),
        new(BossMusic, ClipLibrary.MusicBoss, 0.55f, Loop: true, Group: AudioMixer.MusicGroup),
    };

    /// <summary>The game's named sounds as they are made by default.</summary>
    public static IReadOnlyList<SoundSetup> Defaults => DefaultSetups;

    public static SoundSetup? Default(string name)
    {
        foreach (SoundSetup s in DefaultSetups)
            if (s.Name == name) return s;
        return null;
    }

    /// <summary>The name of the shot sound of a gun number (guns 5–10 are the hostages' shotguns; unknown numbers sound like the pistol).</summary>
    public static string ShotSoundName(int gunId) => gunId switch
    {
        1 => "Shot_Speedgun",
        2 => "Shot_Crossbow",
        3 => "Shot_AK47",
        4 => "Shot_Machinegun",
        >= 5 and <= 10 => "Shot_HostageGun",
        11 => "Shot_SawGun",
        _ => "Shot_Pistol",
    };

    /// <summary>Makes one sound object from a setup.</summary>
    public static SoundManager Make(World world, SoundSetup setup, Transform? parent = null)
    {
        var obj = new GameObject(world, setup.Name, parent);
        AudioSource source = obj.AddComponent(new AudioSource
        {
            Clip = ClipLibrary.Get(setup.Clip),
            Volume = setup.Volume,
            Pitch = setup.Pitch,
            Loop = setup.Loop,
            PlayOnAwake = setup.PlayOnAwake,
            Group = setup.Group,
        });
        return obj.AddComponent(new SoundManager { Sound = source });
    }

    /// <summary>Makes one of the default sounds by name.</summary>
    public static SoundManager Make(World world, string name, Transform? parent = null)
        => Make(world, Default(name) ?? throw new KeyNotFoundException($"there is no default sound named '{name}'"), parent);

    /// <summary>Makes a sound described by the content catalog; music clips go to the music group.</summary>
    public static SoundManager Make(World world, SoundInfo info, Transform? parent = null)
        => Make(world, FromInfo(info), parent);

    public static SoundSetup FromInfo(SoundInfo info)
    {
        bool music = info.Clip.StartsWith("music_", StringComparison.Ordinal);
        return new SoundSetup(info.Name, info.Clip, info.Volume, info.Pitch, info.Loop,
            Group: music ? AudioMixer.MusicGroup : AudioMixer.SfxGroup);
    }

    /// <summary>
    /// Makes the object "SoundDirector" with one child per sound (the defaults when no setups are given), all of
    /// them in its list in the order given.
    /// </summary>
    public static SoundDirector MakeDirector(World world, Transform? parent = null, IEnumerable<SoundSetup>? setups = null)
    {
        var obj = new GameObject(world, DirectorName, parent);
        var director = obj.AddComponent<SoundDirector>();
        foreach (SoundSetup setup in setups ?? DefaultSetups)
            director.Sounds.Add(Make(world, setup, obj.Transform));
        return director;
    }

    /// <summary>The director's sound of that name (the first), or null.</summary>
    public static SoundManager? Find(SoundDirector director, string name)
    {
        foreach (SoundManager s in director.Sounds)
            if (s != null && s.GameObject.Name == name) return s;
        return null;
    }
}
