namespace Waystop.Game.Content;

/// <summary>One named sound: the synthesized clip it plays and the source's volume, pitch and loop flag.</summary>
public sealed class SoundInfo
{
    public string Name { get; init; } = "";
    public string Clip { get; init; } = "";
    public float Volume { get; init; } = 1f;
    public float Pitch { get; init; } = 1f;
    public bool Loop { get; init; }
}
