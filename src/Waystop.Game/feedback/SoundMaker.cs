using Waystop.Engine;
using Waystop.Game.Content;

namespace Waystop.Game;

/// <summary>
/// Makes the game's sounds from the sound catalog: one scene object per sound, named as the catalog names it,
/// carrying an audio source with the synthesized clip, volume, pitch and loop flag the catalog gives, and the
/// <see cref="SoundManager"/> that plays it. Music clips play in the mixer's music group.
/// </summary>
public static class SoundMaker
{
    public const string DirectorName = "SoundDirector";

    /// <summary>Makes one sound object; its clip is made (or taken from the library) now.</summary>
    public static SoundManager Make(World world, SoundInfo info, Transform? parent = null)
    {
        var obj = new GameObject(world, info.Name, parent);
        AudioSource source = obj.AddComponent(new AudioSource
        {
            Clip = ClipLibrary.Get(info.Clip),
            Volume = info.Volume,
            Pitch = info.Pitch,
            Loop = info.Loop,
            Group = ClipLibrary.IsMusic(info.Clip) ? AudioMixer.MusicGroup : AudioMixer.SfxGroup,
        });
        return obj.AddComponent(new SoundManager { Sound = source });
    }

    /// <summary>Makes the object "SoundDirector" with one child per catalog sound, all in its list in catalog order.</summary>
    public static SoundDirector MakeDirector(World world, IEnumerable<SoundInfo> sounds, Transform? parent = null)
    {
        var obj = new GameObject(world, DirectorName, parent);
        var director = obj.AddComponent<SoundDirector>();
        foreach (SoundInfo info in sounds)
            director.Sounds.Add(Make(world, info, obj.Transform));
        return director;
    }
}
