namespace Waystop.Engine.UI;

/// <summary>Horizontal placement of a text inside its rectangle; texts are always centred vertically.</summary>
public enum TextAlign { Left, Center, Right }
