using System.Diagnostics;

namespace Waystop.Desktop.Tests.Saves;

/// <summary>The built game (Waystop.dll beside the tests) run as a real process.</summary>
internal static class GameProcess
{
    public readonly record struct Result(int ExitCode, string Out, string Error);

    private static ProcessStartInfo Info(string[] args)
    {
        string dotnet = System.Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var info = new ProcessStartInfo(dotnet)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Waystop.dll"));
        foreach (string a in args) info.ArgumentList.Add(a);
        return info;
    }

    /// <summary>Runs the game to its end (at most a minute) and returns what it said.</summary>
    public static Result Run(params string[] args)
    {
        using Process p = Process.Start(Info(args))!;
        Task<string> stdout = p.StandardOutput.ReadToEndAsync(), stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(60_000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("the game did not end: " + string.Join(' ', args));
        }
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>
    /// Starts the game and kills it outright as soon as <paramref name="file"/> is replaced for the
    /// <paramref name="change"/>-th time (so the kill lands among the game's writes, not between levels).
    /// Returns false when the game ended first.
    /// </summary>
    public static bool RunAndKillAtChange(string file, int change, params string[] args)
    {
        using var watcher = new FileSystemWatcher(Path.GetDirectoryName(file)!, Path.GetFileName(file))
        {
            NotifyFilter = NotifyFilters.FileName | NotifyFilters.LastWrite,
        };
        Process? game = null;
        int changes = 0;
        bool killed = false;
        void Seen(object? _, FileSystemEventArgs e)
        {
            if (Interlocked.Increment(ref changes) != change) return;
            try { game?.Kill(); killed = true; }
            catch (InvalidOperationException) { } // it ended on its own
        }
        watcher.Renamed += (s, e) => Seen(s, e);
        watcher.Created += Seen;
        watcher.EnableRaisingEvents = true;
        using Process p = Process.Start(Info(args))!;
        game = p;
        _ = p.StandardOutput.ReadToEndAsync();
        _ = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(60_000)) p.Kill();
        p.WaitForExit();
        return killed;
    }

    /// <summary>Starts the game and returns it running, once it holds its data folder.</summary>
    public static Process StartHolding(string dataDir, params string[] args)
    {
        Process p = Process.Start(Info(args))!;
        _ = p.StandardOutput.ReadToEndAsync();
        _ = p.StandardError.ReadToEndAsync();
        string prefs = Path.Combine(dataDir, "prefs.json");
        var clock = Stopwatch.StartNew();
        while (!File.Exists(prefs) && !p.HasExited && clock.Elapsed < TimeSpan.FromSeconds(30)) Thread.Sleep(20);
        return p;
    }
}
