namespace Waystop.Desktop;

/// <summary>How the native window opens.</summary>
public sealed record GameWindowOptions
{
    /// <summary>The window's size in pixels; when either is null the window fits a 9:16 shape to the monitor (or <see cref="Placement"/>).</summary>
    public int? Width { get; init; }
    public int? Height { get; init; }
    /// <summary>Where the player left the window last time: reopened there, kept within a monitor.</summary>
    public Waystop.Game.SavedWindow? Placement { get; init; }
    /// <summary>Open fullscreen (borderless, the size of the monitor).</summary>
    public bool Fullscreen { get; init; }
    public string Title { get; init; } = "Waystop";
    /// <summary>4× multisampling when the display offers it (the window opens without it otherwise).</summary>
    public bool Msaa { get; init; } = true;
    public bool VSync { get; init; } = true;
    /// <summary>Open without showing the window (drawing and screenshots still work).</summary>
    public bool Hidden { get; init; }
    /// <summary>Let raylib log its start-up (GL version, shaders) to standard output.</summary>
    public bool Verbose { get; init; }
    /// <summary>The interface font file; the shipped one when null.</summary>
    public string? FontPath { get; init; }
}
