using System.Reflection;
using Waystop.Game;

namespace Waystop.Desktop;

/// <summary>
/// Writes an unexpected failure to <c>crash-&lt;time&gt;.log</c> in the data folder: the game's version, the
/// time, the thread, whether crash reporting had started, and the full stack. The text is written to a
/// temporary file and then renamed into place, so a log is whole or absent, never empty. One line goes to the
/// user.
/// </summary>
public static class CrashLog
{
    private static int _reported;

    public static string? DataDir { get; set; }

    /// <summary>The crash-reporting service of the running game, once there is one.</summary>
    public static CrashReportingService? Reporting { get; set; }

    /// <summary>The game's version, as built.</summary>
    public static string Version
    {
        get
        {
            Assembly game = typeof(GameManager).Assembly;
            string? v = game.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
            return string.IsNullOrEmpty(v) ? game.GetName().Version?.ToString() ?? "unknown" : v;
        }
    }

    /// <summary>Writes the log and tells the user; returns the exit code, 1.</summary>
    public static int Report(Exception e) => Report(e, Thread.CurrentThread);

    public static int Report(Exception e, Thread thread)
    {
        // Two threads failing at once write one log: the first.
        if (Interlocked.Exchange(ref _reported, 1) == 1) return 1;
        string? path = Write(e, thread, DataDir ?? Path.GetTempPath());
        Console.Error.WriteLine(path != null
            ? $"waystop: an unexpected failure stopped the game ({e.GetType().Name}); details are in {path}"
            : $"waystop: an unexpected failure stopped the game ({e.GetType().Name}: {e.Message})");
        return 1;
    }

    /// <summary>Writes one crash log into a folder; the path written, or null when the folder would not take it.</summary>
    public static string? Write(Exception e, Thread thread, string dir)
    {
        string nl = System.Environment.NewLine;
        string text =
            $"Waystop {Version} crashed at {DateTimeOffset.Now:O}{nl}" +
            $"thread: {(string.IsNullOrEmpty(thread.Name) ? "#" + thread.ManagedThreadId : thread.Name)}" +
            $"{(thread.IsBackground ? " (worker)" : "")}{nl}" +
            $"crash reporting: {(Reporting?.IsStarted == true ? "started" : "not started")}{nl}" +
            $"runtime: {System.Runtime.InteropServices.RuntimeInformation.FrameworkDescription} on {System.Runtime.InteropServices.RuntimeInformation.OSDescription}{nl}" +
            nl + e + nl;
        string? tmp = null;
        try
        {
            Directory.CreateDirectory(dir);
            string stamp = DateTime.UtcNow.ToString("yyyyMMddTHHmmssfffZ", System.Globalization.CultureInfo.InvariantCulture);
            string path = Path.Combine(dir, "crash-" + stamp + ".log");
            for (int n = 2; File.Exists(path); n++) path = Path.Combine(dir, $"crash-{stamp}-{n}.log");
            tmp = path + ".tmp";
            using (var f = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                byte[] bytes = System.Text.Encoding.UTF8.GetBytes(text);
                f.Write(bytes);
                f.Flush(flushToDisk: true);
            }
            File.Move(tmp, path);
            return path;
        }
        catch (Exception writeFailure) when (writeFailure is IOException or UnauthorizedAccessException)
        {
            try { if (tmp != null) File.Delete(tmp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            return null;
        }
    }

    /// <summary>Catches failures on every thread, so nothing dies silently: the log is written and the game exits 1.</summary>
    public static void InstallHandlers()
    {
        AppDomain.CurrentDomain.UnhandledException += (_, args) =>
        {
            if (args.ExceptionObject is Exception ex) Report(ex);
            System.Environment.Exit(1);
        };
    }
}
