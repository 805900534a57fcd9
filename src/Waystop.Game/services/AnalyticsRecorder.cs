using Waystop.Engine;

namespace Waystop.Game;

/// <summary>
/// The local analytics services of a world: the latest <see cref="Kept"/> reports of every service, in the order
/// made, and a count of them all. The desktop build writes each to its log as it comes (listeners of
/// <see cref="Reported"/> see every one); tests and the autoplayer read the kept ones here.
/// </summary>
public sealed class AnalyticsRecorder
{
    public const int Kept = 4096;

    private readonly RecentList<AnalyticsCall> _calls = new(Kept);

    /// <summary>The latest reports, oldest first.</summary>
    public IReadOnlyList<AnalyticsCall> Calls => _calls;

    /// <summary>Every report made since the recorder was made or cleared.</summary>
    public long TotalCalls => _calls.Total;

    /// <summary>Also told of every report as it is made (the desktop build writes them to its log).</summary>
    public event Action<AnalyticsCall>? Reported;

    /// <summary>The product-analytics service was started (with logging on) and given a key.</summary>
    public bool ProductServiceStarted { get; private set; }
    public bool GameServiceStarted { get; private set; }

    /// <summary>Starts the product-analytics service. Its key is checked for presence only and never kept.</summary>
    public void StartProductService(string apiKey, bool logging) => ProductServiceStarted = logging && !string.IsNullOrEmpty(apiKey);

    public void StartGameService() => GameServiceStarted = true;

    public void Record(AnalyticsCall call)
    {
        _calls.Add(call);
        Reported?.Invoke(call);
    }

    public void Clear() => _calls.Clear();

    /// <summary>The event service's events and profile updates of that name, in order.</summary>
    public List<AnalyticsCall> Named(string name) => Named(name, AnalyticsCall.EventService);

    /// <summary>One service's events and profile updates of that name, in order.</summary>
    public List<AnalyticsCall> Named(string name, string service)
    {
        var list = new List<AnalyticsCall>();
        foreach (AnalyticsCall c in _calls)
            if (c.Name == name && c.Service == service && c.Kind != AnalyticsCall.FlushKind) list.Add(c);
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
