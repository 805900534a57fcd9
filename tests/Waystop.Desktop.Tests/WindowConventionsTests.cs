using System.Numerics;
using Raylib_cs;
using Waystop.Desktop;
using Waystop.Game;

namespace Waystop.Desktop.Tests;

public class WindowConventionsTests
{
    [Theory]
    [InlineData(0, 0, 1280, 1024, 540, 960)]    // Xvfb in CI: the old fixed size
    [InlineData(0, 27, 1366, 741, 378, 672)]    // a laptop with a top panel: the old size ran off it
    [InlineData(0, 0, 1920, 1040, 549, 976)]
    [InlineData(0, 0, 600, 1326, 576, 1024)]    // a narrow monitor on its side: the width sets the size
    [InlineData(0, 0, 200, 300, 180, 320)]      // nothing smaller than the window's least size
    public void A_fresh_window_is_9_by_16_and_fits_the_usable_height(int x, int y, int w, int h, int width, int height)
    {
        var usable = new PixelRect(x, y, w, h);
        PixelRect r = WindowFit.Fresh(usable);
        Assert.Equal((width, height), (r.Width, r.Height));
        Assert.Equal(9 * r.Height, 16 * r.Width);
        if (usable.Height >= 320 + WindowFit.FreshMargin && usable.Width >= 200)
        {
            Assert.True(r.Y - WindowFit.TitleBar >= usable.Y && r.Bottom <= usable.Bottom, "runs off the usable height");
            Assert.True(r.X >= usable.X && r.Right <= usable.Right);
        }
    }

    private static readonly PixelRect Left = new(0, 0, 1920, 1040), Right = new(1920, 0, 1366, 738);

    [Theory]
    [InlineData(300, 40, 540, 960, 300, 40, 540, 960)]        // where it was left
    [InlineData(2200, 60, 360, 640, 2200, 60, 360, 640)]      // on the second monitor
    [InlineData(1600, 300, 540, 960, 1380, 80, 540, 960)]     // partly off the bottom right: moved on
    [InlineData(2000, 10, 900, 1400, 2000, 32, 900, 706)]     // taller than its monitor: shrunk to fit
    [InlineData(9000, 200, 540, 960, 690, 40, 540, 960)]      // its monitor is gone: centred on the first
    public void A_remembered_window_comes_back_within_a_monitor(int x, int y, int w, int h, int ex, int ey, int ew, int eh)
    {
        PixelRect r = WindowFit.Restore(new SavedWindow(x, y, w, h), new[] { Left, Right });
        Assert.Equal(new PixelRect(ex, ey, ew, eh), r);
    }

    [Fact]
    public void The_usable_areas_leave_out_the_desktops_panels()
    {
        var monitors = new[] { new PixelRect(0, 0, 1366, 768), new PixelRect(1366, 0, 1920, 1080) };
        List<PixelRect> areas = WindowFit.UsableAreas(monitors, new PixelRect(0, 27, 3286, 1053));
        Assert.Equal(new PixelRect(0, 27, 1366, 741), areas[0]);
        Assert.Equal(new PixelRect(1366, 27, 1920, 1053), areas[1]);
        Assert.Equal(monitors, WindowFit.UsableAreas(monitors, null));
    }

    [Fact]
    public void The_debug_panel_takes_the_first_corner_clear_of_text()
    {
        var box = new Vector2(200, 50);
        var title = new Rectangle(40, 30, 400, 60);       // across the top, more of it on the left
        var coins = new Rectangle(420, 10, 110, 40);      // top right
        Assert.Equal(new Vector2(4, 4), DebugOverlay.PickCorner(540, 960, box, Array.Empty<Rectangle>()));
        Assert.Equal(new Vector2(4, 960 - 54), DebugOverlay.PickCorner(540, 960, box, new[] { title, coins }));

        // Text in every corner: the corner that covers least of it.
        var bottom = new Rectangle(0, 900, 540, 60);
        Assert.Equal(new Vector2(336, 4), DebugOverlay.PickCorner(540, 960, box, new[] { title, bottom }));
    }

    [Theory]
    [InlineData("--gallery g --headless", "--gallery needs a window")]
    [InlineData("--gallery g --frames 3", "--gallery runs on its own")]
    [InlineData("--gallery g --autoplay", "--gallery runs on its own")]
    public void Gallery_flags_that_cannot_go_together_are_refused(string args, string reason)
    {
        Assert.Null(LaunchOptions.Parse(args.Split(' '), out string? error, out _));
        Assert.Contains(reason, error);
    }

    [Fact]
    public void A_gallery_folder_that_is_a_file_is_named_as_the_reason()
    {
        string file = Path.GetTempFileName();
        try
        {
            Assert.Contains("is a file", GalleryRunner.CheckFolder(file));
            Assert.Null(GalleryRunner.CheckFolder(Path.Combine(Path.GetTempPath(), "waystop-gallery-" + Guid.NewGuid().ToString("N"))));
        }
        finally { File.Delete(file); }
    }
}
