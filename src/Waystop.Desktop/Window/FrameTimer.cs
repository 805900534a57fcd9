namespace Waystop.Desktop;

/// <summary>
/// Frame times in milliseconds: the work of a frame (stepping, drawing, presenting) without the pacing wait.
/// Keeps a short window for the overlay and the whole run for percentiles.
/// </summary>
public sealed class FrameTimer
{
    private const int Window = 120;
    private const int MaxKept = 1 << 20;
    private readonly float[] _recent = new float[Window];
    private readonly float[] _intervals = new float[Window];
    private readonly List<float> _all = new(4096);
    private int _next;
    private int _filled;

    public int Count => _all.Count;

    /// <summary>Records a frame: its work in milliseconds and the seconds since the previous frame began.</summary>
    public void Add(float ms, float interval = 0f)
    {
        _recent[_next] = ms;
        _intervals[_next] = interval;
        _next = (_next + 1) % Window;
        if (_filled < Window) _filled++;
        if (_all.Count < MaxKept) _all.Add(ms);
    }

    public void Clear()
    {
        _all.Clear();
        _filled = 0;
        _next = 0;
    }

    /// <summary>Mean of the last couple of seconds of frames.</summary>
    public float RecentMean
    {
        get
        {
            if (_filled == 0) return 0f;
            float sum = 0f;
            for (int i = 0; i < _filled; i++) sum += _recent[i];
            return sum / _filled;
        }
    }

    /// <summary>Frames per second over the last couple of seconds, from the time between frame starts.</summary>
    public float RecentFps
    {
        get
        {
            float sum = 0f;
            for (int i = 0; i < _filled; i++) sum += _intervals[i];
            return sum > 0f ? _filled / sum : 0f;
        }
    }

    /// <summary>The p-th percentile (0..100) over the whole run, skipping the first <paramref name="skip"/> frames (start-up).</summary>
    public float Percentile(double p, int skip = 0)
    {
        int n = _all.Count - skip;
        if (n <= 0) return 0f;
        float[] sorted = new float[n];
        _all.CopyTo(skip, sorted, 0, n);
        Array.Sort(sorted);
        double rank = Math.Clamp(p, 0, 100) / 100.0 * (n - 1);
        int lo = (int)Math.Floor(rank), hi = (int)Math.Ceiling(rank);
        return (float)(sorted[lo] + (sorted[hi] - sorted[lo]) * (rank - lo));
    }
}
