using Waystop.Desktop.Rendering;
using Waystop.Engine;
using Waystop.Game;
using Waystop.Game.Content;

namespace Waystop.Desktop;

/// <summary>
/// Renders the gallery: for each shot a fresh stage is posed, run in the window at the shot's size for a few
/// frames, and the last frame saved as <c>DIR/NAME.png</c>.
/// </summary>
public static class GalleryRunner
{
    /// <summary>Frames drawn in the window before the picture, so every animation has its first pose.</summary>
    private const int FramesBeforeShot = 4;

    /// <summary>Frames allowed for the window to take a new size.</summary>
    private const int FramesToResize = 30;

    /// <summary>Null when the folder can take the pictures; else why not.</summary>
    public static string? CheckFolder(string dir)
    {
        try
        {
            if (File.Exists(dir)) return $"{dir} is a file, not a folder";
            Directory.CreateDirectory(dir);
            new FileStream(Path.Combine(dir, ".write-check"), FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose).Dispose();
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"cannot write pictures to {dir} ({e.Message})";
        }
    }

    public static int Run(string dir, IReadOnlyList<Template> levels, Catalogs catalogs, TextWriter log)
    {
        GameWindow window;
        try { window = new GameWindow(new GameWindowOptions { Width = Gallery.Width, Height = Gallery.Height, VSync = false }); }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine($"waystop: {e.Message}");
            return 1;
        }
        using GameWindow owned = window;
        // Gun models and the like are rendered to pictures for the interface, as in the game's own window.
        using var pictures = new PictureStudio();
        foreach (GalleryShot shot in Gallery.Shots)
        {
            var stage = new GalleryStage(levels, catalogs, shot.Width, shot.Height);
            stage.World.SetService<IPictureRenderer>(pictures);
            using IAudioBackend audio = RaylibAudioBackend.Attach(stage.World, headless: true);
            Settle(window, stage.World, shot.Width, shot.Height);
            shot.Pose(stage);
            string path = Path.Combine(dir, shot.Name + ".png");
            window.DebugOverlayVisible = shot.DebugPanel;
            window.Run(stage.World, new RunOptions
            {
                MaxFrames = FramesBeforeShot,
                FixedDt = GalleryStage.Frame,
                TargetFps = 0,
                MouseInput = false,
                PauseOnFocusLoss = false,
                ScreenshotPath = path,
                OnFrame = (_, _) => pictures.RenderPending(window.Renderer),
            });
            log.WriteLine($"gallery: {path} ({window.Width}x{window.Height})");
        }
        return 0;
    }

    /// <summary>Gives the window the shot's size and waits, frame by frame, until it has it.</summary>
    private static void Settle(GameWindow window, World world, int width, int height)
    {
        if (window.Width == width && window.Height == height) return;
        window.Resize(width, height);
        var idle = new RunOptions { MaxFrames = 1, FixedDt = GalleryStage.Frame, TargetFps = 0, MouseInput = false, PauseOnFocusLoss = false };
        for (int i = 0; i < FramesToResize && (window.Width != width || window.Height != height); i++) window.Run(world, idle);
        if (window.Width != width || window.Height != height)
            Console.Error.WriteLine($"waystop: the window stayed {window.Width}x{window.Height} instead of {width}x{height}");
    }
}
