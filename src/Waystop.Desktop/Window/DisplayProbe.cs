using System.Runtime.InteropServices;

namespace Waystop.Desktop;

/// <summary>
/// Checks that an X display can be opened before raylib tries: its X11 start-up crashes the whole process when
/// the display is missing or unreachable, where a clear message is wanted instead.
/// </summary>
internal static partial class DisplayProbe
{
    /// <summary>Null when a window can be tried; else why not.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        string? display = System.Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
            return "no display to open a window on (DISPLAY is not set; under CI use xvfb-run, or --headless)";
        try
        {
            IntPtr d = XOpenDisplay(display);
            if (d == IntPtr.Zero) return $"cannot open the display '{display}' (is the X server running? under CI use xvfb-run)";
            XCloseDisplay(d);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No libX11 to ask: let raylib try on its own.
        }
        return null;
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
