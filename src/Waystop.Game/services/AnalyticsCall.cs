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
