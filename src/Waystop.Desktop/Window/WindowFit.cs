using Waystop.Game;

namespace Waystop.Desktop;

/// <summary>
/// Where the window opens: a 9:16 window as tall as the monitor's usable height allows (the desktop's panels
/// and the title bar left clear), or the size and place the player left it in, kept within a monitor.
/// </summary>
public static class WindowFit
{
    public const int MinWidth = 180, MinHeight = 320;

    /// <summary>Room left above the window for its title bar.</summary>
    public const int TitleBar = 32;

    /// <summary>Height kept free of a fresh window: the title bar and a margin below it.</summary>
    public const int FreshMargin = 64;

    /// <summary>A fresh 9:16 window centred in a usable area, its height a multiple of 16 (so 9:16 is exact).</summary>
    public static PixelRect Fresh(PixelRect usable)
    {
        int units = Math.Max(MinHeight / 16, (usable.Height - FreshMargin) / 16);
        units = Math.Min(units, Math.Max(MinWidth / 9, (usable.Width - 16) / 9)); // a narrow monitor (turned on its side)
        int w = units * 9, h = units * 16;
        int x = usable.X + (usable.Width - w) / 2;
        int y = usable.Y + Math.Max(TitleBar, (usable.Height - h) / 2);
        return new PixelRect(x, y, w, h);
    }

    /// <summary>
    /// The window the player left, shrunk to fit and moved fully onto the monitor its centre was on; on the first
    /// usable area when that monitor is gone.
    /// </summary>
    public static PixelRect Restore(SavedWindow saved, IReadOnlyList<PixelRect> usableAreas)
    {
        if (usableAreas.Count == 0)
            return new PixelRect(saved.X, saved.Y, Math.Max(MinWidth, saved.Width), Math.Max(MinHeight, saved.Height));
        PixelRect area = usableAreas[0];
        bool found = false;
        int cx = saved.X + saved.Width / 2, cy = saved.Y + saved.Height / 2;
        foreach (PixelRect a in usableAreas)
            if (a.Contains(cx, cy)) { area = a; found = true; break; }

        int w = Math.Clamp(saved.Width, MinWidth, Math.Max(MinWidth, area.Width));
        int h = Math.Clamp(saved.Height, MinHeight, Math.Max(MinHeight, area.Height - TitleBar));
        if (!found) // its monitor is gone: the same size, centred on another
            return new PixelRect(area.X + (area.Width - w) / 2, area.Y + Math.Max(TitleBar, (area.Height - h) / 2), w, h);
        int x = Math.Clamp(saved.X, area.X, Math.Max(area.X, area.Right - w));
        int y = Math.Clamp(saved.Y, area.Y + TitleBar, Math.Max(area.Y + TitleBar, area.Bottom - h));
        return new PixelRect(x, y, w, h);
    }

    /// <summary>Each monitor's usable part: the monitor less the desktop's panels (when the desktop says where they are).</summary>
    public static List<PixelRect> UsableAreas(IReadOnlyList<PixelRect> monitors, PixelRect? workArea)
    {
        var areas = new List<PixelRect>(monitors.Count);
        foreach (PixelRect m in monitors)
        {
            PixelRect u = workArea is PixelRect wa ? m.Intersect(wa) : m;
            areas.Add(u.IsEmpty ? m : u);
        }
        return areas;
    }
}
