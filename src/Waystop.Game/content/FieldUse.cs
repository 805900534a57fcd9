namespace Waystop.Game.Content;

/// <summary>
/// One read of a member by a content reader: its kind, whether it was required, the range of its numbers, its
/// words, the description of the objects it holds and how many of them.
/// </summary>
internal sealed record FieldUse(FieldKind Kind, bool Required = false, NumberRange? Range = null,
    IReadOnlyList<string>? Choices = null, string? Child = null, int MinItems = 0, int MaxItems = 0);
