using System.Numerics;

namespace Waystop.Engine.Input;

/// <summary>
/// The primary pointer (the mouse's left button stands for the finger). Position is in screen pixels from the
/// top-left. The window backend, a test or the autoplayer feeds it once per frame before the world steps.
/// </summary>
public sealed class Pointer
{
    private bool _wasDown;

    public Vector2 Position { get; private set; }
    public Vector2 Delta { get; private set; }
    public bool IsDown { get; private set; }
    public bool PressedThisFrame { get; private set; }
    public bool ReleasedThisFrame { get; private set; }

    /// <summary>Sets this frame's state; press and release edges are derived from the last frame.</summary>
    public void Feed(Vector2 position, bool down)
    {
        Delta = position - Position;
        Position = position;
        PressedThisFrame = down && !_wasDown;
        ReleasedThisFrame = !down && _wasDown;
        IsDown = down;
        _wasDown = down;
    }
}

/// <summary>Window size in pixels, kept up to date by the window backend.</summary>
public sealed class ScreenInfo
{
    public ScreenInfo(int width, int height) { Width = width; Height = height; }
    public int Width { get; private set; }
    public int Height { get; private set; }
    public void Resize(int width, int height) { Width = Math.Max(1, width); Height = Math.Max(1, height); }
}
