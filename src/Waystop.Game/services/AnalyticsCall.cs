namespace Waystop.Game;

/// <summary>
/// One report that reached one analytics service: an event, a user-profile update or a request to send buffered
/// events, with its parameters in order and the user id it went out under.
/// </summary>
public sealed record AnalyticsCall(string Service, string Kind, string Name, IReadOnlyList<KeyValuePair<string, object>> Params, string UserId)
{
    // Services.
    public const string EventService = "event";
    public const string ProductService = "product";
    public const string GameService = "game";
    public const string AttributionService = "attribution";
    public const string SocialService = "social";

    // Kinds.
    public const string EventKind = "event";
    public const string ProfileKind = "profile";
    public const string FlushKind = "flush";

    public object? this[string key]
    {
        get
        {
            foreach (KeyValuePair<string, object> p in Params)
                if (p.Key == key) return p.Value;
            return null;
        }
    }

    public override string ToString()
        => $"{Service} {Kind} {Name}({string.Join(", ", Params.Select(p => $"{p.Key}={p.Value}"))}) as {UserId}";
}
