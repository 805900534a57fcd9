using Waystop.Engine;

namespace Waystop.Game;

/// <summary>
/// Where the analytics facade's reports go in a world until the local analytics services are wired in:
/// the latest <see cref="Kept"/> reports in order, which tests read, and a count of them all. Listeners of
/// <see cref="Reported"/> (the desktop's log) see every one.
/// </summary>
public sealed class AnalyticsRecorder
{
    public const int Kept = 256;

    private readonly RecentList<AnalyticsCall> _calls = new(Kept);

    /// <summary>The latest reports, oldest first.</summary>
    public IReadOnlyList<AnalyticsCall> Calls => _calls;

    /// <summary>Every report made since the recorder was made or cleared.</summary>
    public long TotalCalls => _calls.Total;

    /// <summary>Also told of every report as it is made (the desktop build writes them to its log).</summary>
    public event Action<AnalyticsCall>? Reported;

    public void Record(AnalyticsCall call)
    {
        _calls.Add(call);
        Reported?.Invoke(call);
    }

    public void Clear() => _calls.Clear();

    /// <summary>Every kept report of that name, in order.</summary>
    public List<AnalyticsCall> Named(string name)
    {
        var list = new List<AnalyticsCall>();
        foreach (AnalyticsCall c in _calls)
            if (c.Name == name) list.Add(c);
        return list;
    }

    /// <summary>The world's recorder, made on first use.</summary>
    public static AnalyticsRecorder Of(World world)
    {
        AnalyticsRecorder? r = world.GetService<AnalyticsRecorder>();
        if (r == null)
        {
            r = new AnalyticsRecorder();
            world.SetService(r);
        }
        return r;
    }
}
