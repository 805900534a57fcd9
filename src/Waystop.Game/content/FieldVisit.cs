namespace Waystop.Game.Content;

/// <summary>One object read by a content reader: the uses of each member in it, and the words its fixed-word members held.</summary>
internal sealed class FieldVisit
{
    public Dictionary<string, List<FieldUse>> Uses { get; } = new(StringComparer.Ordinal);
    public Dictionary<string, string> Words { get; } = new(StringComparer.Ordinal);
}
