namespace Waystop.Game;

/// <summary>
/// One picture of the gallery: its file name, how a fresh stage is put into the state, the window size, and
/// whether the window's debug panel (F3) is on.
/// </summary>
public sealed record GalleryShot(string Name, Action<GalleryStage> Pose, int Width = Gallery.Width, int Height = Gallery.Height,
    bool DebugPanel = false);
