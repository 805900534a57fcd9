namespace Waystop.Game.Content;

/// <summary>What kind of value a member of a content object holds, as the readers ask for it.</summary>
internal enum FieldKind
{
    /// <summary>Only asked whether it is there (accepted, and judged by a rule of the reader).</summary>
    Any,
    Text,
    Flag,
    Number,
    Colour,
    /// <summary>One word of a fixed set.</summary>
    Choice,
    /// <summary>A point or a size: three numbers.</summary>
    Point,
    Object,
    /// <summary>A list of objects.</summary>
    List,
    /// <summary>A list of points.</summary>
    Points,
    /// <summary>A list of names (ids).</summary>
    Names,
    /// <summary>Objects by name: every member of the object is one entry (the sound and enemy catalogs).</summary>
    Entries,
}
