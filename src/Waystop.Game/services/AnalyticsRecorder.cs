using Waystop.Engine;

namespace Waystop.Game;

/// <summary>One report that reached the analytics facade: an event or a user-profile update, with its parameters in order.</summary>
public sealed record AnalyticsCall(string Kind, string Name, IReadOnlyList<KeyValuePair<string, object>> Params)
{
    public object? this[string key]
    {
        get
        {
            foreach (KeyValuePair<string, object> p in Params)
                if (p.Key == key) return p.Value;
            return null;
        }
    }

    public override string ToString() => $"{Kind} {Name}({string.Join(", ", Params.Select(p => $"{p.Key}={p.Value}"))})";
}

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
