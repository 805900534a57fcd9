using Waystop.Engine;

namespace Waystop.Game;

/// <summary>Makes the game scene's "SoundDirector" with the default sound bank and picks out the sounds the scene wires.</summary>
public static class SoundsBuilder
{
    public static SceneSounds Build(World world)
    {
        SoundDirector director = SoundBank.MakeDirector(world);
        SoundManager? Named(string name) => SoundBank.Find(director, name);
        var shots = new SoundManager?[12];
        for (int i = 0; i < shots.Length; i++) shots[i] = Named(SoundBank.ShotSoundName(i));
        return new SceneSounds
        {
            Director = director,
            LevelMusic = Named(SoundBank.LevelMusic),
            BossMusic = Named(SoundBank.BossMusic),
            PlayerHurt = Named("PlayerHurt"),
            PlayerDie = Named("PlayerDie"),
            IamHere = Named("UIClick"),
            ChangeGun = Named("GunPickup"),
            NiceGun = Named("SoundApply"),
            Great = Named("SoundApply"),
            WindowShow = Named("WindowShow"),
            WindowHide = Named("WindowHide"),
            Shots = shots,
        };
    }
}
