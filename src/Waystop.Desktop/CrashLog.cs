namespace Waystop.Desktop;

/// <summary>Writes an unexpected failure to <c>crash-&lt;time&gt;.log</c> in the data folder, and one line for the user.</summary>
public static class CrashLog
{
    public static string? DataDir { get; set; }

    public static int Report(Exception e)
    {
        string dir = DataDir ?? Path.GetTempPath();
        string? path = null;
        try
        {
            Directory.CreateDirectory(dir);
            path = Path.Combine(dir, "crash-" + DateTime.UtcNow.ToString("yyyyMMddTHHmmssfffZ") + ".log");
            File.WriteAllText(path, $"Waystop crashed at {DateTimeOffset.Now:O}{System.Environment.NewLine}{e}{System.Environment.NewLine}");
        }
        catch (Exception writeFailure) when (writeFailure is IOException or UnauthorizedAccessException)
        {
            // A full disk makes the file but not its text: leave no empty log behind.
            if (path != null)
                try { File.Delete(path); }
                catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException) { }
            path = null;
        }
        Console.Error.WriteLine(path != null
            ? $"waystop: an unexpected failure stopped the game ({e.GetType().Name}); details are in {path}"
            : $"waystop: an unexpected failure stopped the game ({e.GetType().Name}: {e.Message})");
        return 1;
    }

    /// <summary>Catches failures on other threads too, so nothing dies silently.</summary>
    public static void InstallHandlers()
    {
        AppDomain.CurrentDomain.UnhandledException += (_, args) =>
        {
            if (args.ExceptionObject is Exception ex) Report(ex);
            System.Environment.Exit(1);
        };
    }
}
