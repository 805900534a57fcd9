/*
 * Asks the X server for the desktop's usable rectangle over a short-lived connection of its own,
 * which GameWindow uses when it sizes and places its window. WorkArea opens the display, looks up
 * the property's atom, reads four values and releases everything in reverse order through nested
 * finally blocks. Each step that yields no answer ends in null, so callers need a fallback.
 */
using System.Runtime.InteropServices;

namespace Waystop.Desktop;

/// <summary>
/// The part of the X desktop not taken by panels and docks, as the window manager publishes it
/// (<c>_NET_WORKAREA</c> of the root window). Null when there is no window manager to ask, as under Xvfb.
/// </summary>
internal static partial class DesktopArea
{
    /// <summary>
    /// Passed as the required type: a property of another type comes back with no items, which the
    /// count check then rejects.
    /// </summary>
    private const long XaCardinal = 6;

    public static PixelRect? WorkArea()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        string? name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name)) return null;
        try
        {
            IntPtr d = XOpenDisplay(name);
            if (d == IntPtr.Zero) return null;
            try
            {
                // The 1 means only if it exists, so a name nobody has registered gives zero
                // instead of a new atom.
                IntPtr atom = XInternAtom(d, "_NET_WORKAREA", 1);
                if (atom == IntPtr.Zero) return null;
                // Offset 0 and length 4 read just the first x, y, width and height; the 0 after
                // them leaves the property in place.
                int status = XGetWindowProperty(d, XDefaultRootWindow(d), atom, 0, 4, 0, (IntPtr)XaCardinal,
                    out _, out int format, out IntPtr items, out _, out IntPtr data);
                if (status != 0 || data == IntPtr.Zero) return null;
                try
                {
                    if (format != 32 || (long)items < 4) return null;
                    // Format 32 comes as C longs.
                    long x = Marshal.ReadIntPtr(data, 0), y = Marshal.ReadIntPtr(data, IntPtr.Size);
                    // Items are pointer-sized in memory even though the format says 32, so the
                    // offsets step by IntPtr.Size.
                    long w = Marshal.ReadIntPtr(data, 2 * IntPtr.Size), h = Marshal.ReadIntPtr(data, 3 * IntPtr.Size);
                    return w > 0 && h > 0 ? new PixelRect((int)x, (int)y, (int)w, (int)h) : null;
                }
                finally { XFree(data); }
            }
            finally { XCloseDisplay(d); }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // The library is bound at the first call, so a missing libX11 surfaces here and counts
            // as no answer.
            return null;
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XDefaultRootWindow(IntPtr display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XInternAtom(IntPtr display, string name, int onlyIfExists);

    [LibraryImport("libX11.so.6")]
    private static partial int XGetWindowProperty(IntPtr display, IntPtr window, IntPtr property, nint offset, nint length,
        int delete, IntPtr reqType, out IntPtr actualType, out int actualFormat, out IntPtr items, out IntPtr bytesAfter,
        out IntPtr data);

    /// <summary>
    /// Xlib allocates the property data, so it must go back through this call and not a .NET free.
    /// </summary>
    [LibraryImport("libX11.so.6")]
    private static partial int XFree(IntPtr data);
}
