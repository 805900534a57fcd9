using System.Globalization;

namespace Waystop.Desktop;

/// <summary>
/// Per-frame times of a run, for <c>--frame-stats FILE</c>: how long the world's step, the drawing and the
/// present took, and how many draw calls the frame made. Kept in memory while the run goes (nothing is formatted
/// per frame) and written when the run ends: a header, one line per frame, and a last line with the p50 and p99
/// of each column. A headless run has only steps; its draw and present columns read 0.
/// </summary>
public sealed class FrameStatsLog
{
    private readonly List<Sample> _samples = new(1 << 14);

    private readonly record struct Sample(float StepMs, float DrawMs, float PresentMs, int DrawCalls);

    public int Count => _samples.Count;

    public void Add(float stepMs, float drawMs, float presentMs, int drawCalls)
        => _samples.Add(new Sample(stepMs, drawMs, presentMs, drawCalls));

    /// <summary>The p-th percentile (0..100) of one column: 0 step, 1 draw, 2 present, 3 draw calls.</summary>
    public double Percentile(int column, double p)
    {
        int n = _samples.Count;
        if (n == 0) return 0;
        var values = new double[n];
        for (int i = 0; i < n; i++)
        {
            Sample s = _samples[i];
            values[i] = column switch { 0 => s.StepMs, 1 => s.DrawMs, 2 => s.PresentMs, _ => s.DrawCalls };
        }
        Array.Sort(values);
        double rank = Math.Clamp(p, 0, 100) / 100.0 * (n - 1);
        int lo = (int)Math.Floor(rank), hi = (int)Math.Ceiling(rank);
        return values[lo] + (values[hi] - values[lo]) * (rank - lo);
    }

    /// <summary>The closing line: the p50 and p99 of every column.</summary>
    public string Summary()
    {
        CultureInfo c = CultureInfo.InvariantCulture;
        string Of(double p) => string.Format(c, "step {0:F3} ms, draw {1:F3} ms, present {2:F3} ms, {3:F0} draw calls",
            Percentile(0, p), Percentile(1, p), Percentile(2, p), Percentile(3, p));
        return $"p50 {Of(50)}; p99 {Of(99)} ({_samples.Count} frames)";
    }

    public void Write(TextWriter w)
    {
        CultureInfo c = CultureInfo.InvariantCulture;
        w.WriteLine("# frame\tstep_ms\tdraw_ms\tpresent_ms\tdraw_calls");
        for (int i = 0; i < _samples.Count; i++)
        {
            Sample s = _samples[i];
            w.WriteLine(string.Format(c, "{0}\t{1:F3}\t{2:F3}\t{3:F3}\t{4}", i, s.StepMs, s.DrawMs, s.PresentMs, s.DrawCalls));
        }
        w.WriteLine(Summary());
    }

    /// <summary>Writes the file; a file that cannot be written is named on standard error, and the run's result stands.</summary>
    public void WriteTo(string path)
    {
        try
        {
            string full = Path.GetFullPath(path);
            string? dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            using var w = new StreamWriter(full, append: false);
            Write(w);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"waystop: the frame stats could not be written to {path} ({e.Message})");
        }
    }
}
