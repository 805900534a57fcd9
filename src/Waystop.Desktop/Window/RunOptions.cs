using Waystop.Desktop.Rendering;
using Waystop.Engine;

namespace Waystop.Desktop;

/// <summary>How long and how a window runs a world.</summary>
public sealed record RunOptions
{
    /// <summary>Stop after this many frames.</summary>
    public long? MaxFrames { get; init; }
    /// <summary>Stop once this much frame time has gone by (the fixed step when given, else real time).</summary>
    public double? MaxSeconds { get; init; }
    /// <summary>Save the last frame (of a run stopped by frames or seconds) to this PNG.</summary>
    public string? ScreenshotPath { get; init; }
    /// <summary>Game time fed per frame; null feeds the real frame time.</summary>
    public float? FixedDt { get; init; }
    /// <summary>Frames per second to pace at; 0 runs as fast as it can.</summary>
    public int TargetFps { get; init; } = 60;
    /// <summary>Feed the mouse to the world's pointer each frame. Off when something else drives the pointer.</summary>
    public bool MouseInput { get; init; } = true;
    /// <summary>Open the game's pause menu when the window loses focus during a level (off while the autoplayer plays).</summary>
    public bool PauseOnFocusLoss { get; init; } = true;
    /// <summary>Called before each step of the world (not while paused), after the mouse was fed.</summary>
    public Action<World, FrameInfo>? OnFrame { get; init; }
    /// <summary>Each frame's step, draw and present times and draw calls go here when given.</summary>
    public FrameStatsLog? FrameStats { get; init; }
    /// <summary>While this says yes and the button is held, the system's cursor is hidden (the cross-hair is the pointer).</summary>
    public Func<World, bool>? HideCursorWhenHeld { get; init; }
    /// <summary>Called each frame after the world and the interface are drawn, to draw more on top.</summary>
    public Action<World, UiRenderer>? OnDrawOverlay { get; init; }
}
