using Waystop.Engine;

namespace Waystop.Game;

/// <summary>
/// Where the analytics facade's reports go in a world until the local analytics services are wired in:
/// an ordered list that tests and the autoplay report read.
/// </summary>
public sealed class AnalyticsRecorder
{
    private readonly List<AnalyticsCall> _calls = new();

    public IReadOnlyList<AnalyticsCall> Calls => _calls;

    /// <summary>Also told of every report as it is made (the desktop build writes them to its log).</summary>
    public event Action<AnalyticsCall>? Reported;

    public void Record(AnalyticsCall call)
    {
        _calls.Add(call);
        Reported?.Invoke(call);
    }

    public void Clear() => _calls.Clear();

    /// <summary>Every recorded report of that name, in order.</summary>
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
