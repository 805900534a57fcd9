namespace Waystop.Game;

/// <summary>One picture of the gallery: its file name, how a fresh stage is put into the state, and the window size.</summary>
public sealed record GalleryShot(string Name, Action<GalleryStage> Pose, int Width = Gallery.Width, int Height = Gallery.Height);
