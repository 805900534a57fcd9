using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Waystop.Desktop;

/// <summary>
/// Keeps the ALSA library from printing its configuration errors to the terminal when a machine has no sound
/// card: the game already says once that it plays without sound. Does nothing where ALSA is not in use.
/// </summary>
internal static unsafe class AlsaQuiet
{
    private static bool _installed;

    [DllImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
    private static extern int SetErrorHandler(delegate* unmanaged[Cdecl]<IntPtr, int, IntPtr, int, IntPtr, void> handler);

    // ALSA's handler is variadic; a handler that ignores the trailing arguments is safe to call that way.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Ignore(IntPtr file, int line, IntPtr function, int err, IntPtr format) { }

    public static void Install()
    {
        if (_installed || !OperatingSystem.IsLinux()) return;
        _installed = true;
        try { SetErrorHandler(&Ignore); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException) { }
    }
}
