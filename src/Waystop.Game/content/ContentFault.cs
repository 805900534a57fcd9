namespace Waystop.Game.Content;

/// <summary>
/// One thing wrong with the content: the file it is in, the path inside that file ("route[4].jumpTo",
/// empty for the file as a whole) and what is wrong, worded to follow the path.
/// </summary>
public sealed record ContentFault(string File, string Path, string Message)
{
    public override string ToString() => Path.Length == 0 ? $"{File}: {Message}" : $"{File}: {Path} {Message}";
}
