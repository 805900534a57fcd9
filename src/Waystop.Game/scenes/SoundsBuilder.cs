using Waystop.Engine;
using Waystop.Game.Content;

namespace Waystop.Game;

/// <summary>
/// Makes the game scene's "SoundDirector" from the sound catalog, picks out the sounds the scene wires into its
/// components, and starts the level music.
/// </summary>
public static class SoundsBuilder
{
    public static SceneSounds Build(World world, IReadOnlyDictionary<string, SoundInfo>? catalog)
    {
        SoundDirector director = SoundMaker.MakeDirector(world, catalog?.Values ?? Enumerable.Empty<SoundInfo>());
        var shots = new SoundManager?[GunCount];
        for (int i = 0; i < shots.Length; i++) shots[i] = director.FindSound(SoundNames.Shot(i));
        var sounds = new SceneSounds
        {
            Director = director,
            LevelMusic = director.FindSound(SoundNames.LevelMusic),
            BossMusic = director.FindSound(SoundNames.BossMusic),
            PlayerHurt = director.FindSound(SoundNames.PlayerHurt),
            PlayerDie = director.FindSound(SoundNames.PlayerDie),
            IamHere = director.FindSound(SoundNames.UIClick),
            ChangeGun = director.FindSound(SoundNames.GunPickup),
            NiceGun = director.FindSound(SoundNames.SoundApply),
            Great = director.FindSound(SoundNames.SoundApply),
            WindowShow = director.FindSound(SoundNames.WindowShow),
            WindowHide = director.FindSound(SoundNames.WindowHide),
            Coin = director.FindSound(SoundNames.Coin),
            Shots = shots,
        };
        // The level music plays from the scene's start; the boss music waits for its fade-in.
        sounds.LevelMusic?.PlaySoundLoop();
        return sounds;
    }

    private const int GunCount = 12;
}
