namespace Waystop.Desktop;

/// <summary>How the native window opens.</summary>
public sealed record GameWindowOptions
{
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;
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
