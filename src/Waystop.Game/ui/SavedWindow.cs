namespace Waystop.Game;

/// <summary>Where the player left the game's window: its position on the desktop and its size, in pixels.</summary>
public readonly record struct SavedWindow(int X, int Y, int Width, int Height);
