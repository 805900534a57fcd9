using Waystop.Engine;

namespace Waystop.Game;

/// <summary>How one named sound is made: its object's name, the synthesized clip, and the source's settings.</summary>
public sealed record SoundSetup(string Name, string Clip, float Volume = 1f, float Pitch = 1f, bool Loop = false,
    bool PlayOnAwake = false, string Group = AudioMixer.SfxGroup);
