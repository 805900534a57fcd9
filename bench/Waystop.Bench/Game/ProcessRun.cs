using System.Diagnostics;
using System.Text.Json;

namespace Waystop.Bench.Game;

/// <summary>
/// Runs the real executable as a player would start it, pinned to one core where <c>taskset</c> exists, and
/// times it from process start to exit: ten autoplayed levels (game seconds per wall second, the game seconds
/// being the frames the run simulated, from its own frame log, at 1/60 s each; the seconds spent inside levels,
/// from its report, are shown beside), and a run of a single frame (start-up to the first frame).
/// </summary>
public static class ProcessRun
{
#if DEBUG
    private const string Configuration = "Debug";
#else
    private const string Configuration = "Release";
#endif
    private const int Levels = 10;
    private const int Tries = 3;

    public static void Run(TextWriter output, string repoRoot)
    {
        string exe = Path.Combine(repoRoot, "src", "Waystop.Desktop", "bin", Configuration, "net10.0", "Waystop.dll");
        if (!File.Exists(exe))
        {
            output.WriteLine($"  from process start: no executable at {exe}; build it with dotnet build -c {Configuration} src/Waystop.Desktop");
            return;
        }
        bool pinned = File.Exists("/usr/bin/taskset");
        string scratch = Path.Combine(Path.GetTempPath(), "waystop-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            double bestLevels = double.MaxValue, bestFrame = double.MaxValue, levelSeconds = 0, gameSeconds = 0;
            for (int i = 0; i < Tries; i++)
            {
                string report = Path.Combine(scratch, $"report{i}.jsonl");
                // A run repeats exactly from its seed, so the first one's frame log counts the frames of all three;
                // the log is written after the last frame and its cost falls on that run only.
                string frames = Path.Combine(scratch, "frames.tsv");
                string log = i == 0 ? $" --frame-stats {frames}" : "";
                double wall = Time(pinned, exe, $"--headless --autoplay --levels {Levels} --seed 1 --data-dir {Path.Combine(scratch, "levels" + i)} --report {report}{log}", output);
                if (wall < 0) return;
                levelSeconds = SumLevelSeconds(report);
                if (i == 0) gameSeconds = CountFrames(frames) / 60.0;
                bestLevels = Math.Min(bestLevels, wall);
                double first = Time(pinned, exe, $"--headless --frames 1 --data-dir {Path.Combine(scratch, "frame" + i)}", output);
                if (first < 0) return;
                bestFrame = Math.Min(bestFrame, first);
            }
            string where = pinned ? "one core" : "all cores (no taskset here)";
            output.WriteLine($"  from process start, {where}, best of {Tries}:");
            output.WriteLine($"    {Levels} levels                     {gameSeconds / bestLevels,8:F1} game s per wall s ({gameSeconds:F0} game s in {bestLevels:F2} s; inside levels {levelSeconds / bestLevels:F1}, {levelSeconds:F0} s)");
            output.WriteLine($"    start-up to first frame       {bestFrame * 1000,8:F0} ms (a run of one frame, start to exit)");
        }
        finally
        {
            if (Directory.Exists(scratch)) Directory.Delete(scratch, true);
        }
    }

    /// <summary>Wall seconds of one run, or -1 (with the reason written) if it failed.</summary>
    private static double Time(bool pinned, string exe, string arguments, TextWriter output)
    {
        var start = new ProcessStartInfo(pinned ? "/usr/bin/taskset" : "dotnet")
        {
            Arguments = (pinned ? "-c 0 dotnet " : "") + $"\"{exe}\" {arguments}",
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        var sw = Stopwatch.StartNew();
        using Process p = Process.Start(start)!;
        Task<string> stdout = p.StandardOutput.ReadToEndAsync();
        Task<string> stderr = p.StandardError.ReadToEndAsync();
        p.WaitForExit();
        double wall = sw.Elapsed.TotalSeconds;
        if (p.ExitCode != 0)
        {
            output.WriteLine($"  from process start: the run failed (exit {p.ExitCode}): {stderr.Result.Trim()}{stdout.Result.Trim()}");
            return -1;
        }
        return wall;
    }

    /// <summary>Rows of a frame log: one per simulated frame, after the header and before the closing summary.</summary>
    private static int CountFrames(string frameLog)
        => File.ReadLines(frameLog).Count(line => line.Length > 0 && char.IsDigit(line[0]));

    private static double SumLevelSeconds(string report)
    {
        double sum = 0;
        foreach (string line in File.ReadLines(report))
        {
            using JsonDocument d = JsonDocument.Parse(line);
            sum += d.RootElement.GetProperty("seconds").GetDouble();
        }
        return sum;
    }
}
