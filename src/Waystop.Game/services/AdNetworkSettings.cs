namespace Waystop.Game;

/// <summary>
/// How the simulated ad network behaves: the share of loads that fill, how long a load takes and how long a
/// full-screen ad runs before it can be closed (seconds of real time).
/// </summary>
public sealed record AdNetworkSettings(double FillRate, double LoadSeconds, double CountdownSeconds)
{
    /// <summary>The settings file's values (or the built-in ones).</summary>
    public static AdNetworkSettings From(BuildSettings s) => new(s.AdFillRate, s.AdLoadSeconds, s.AdCountdownSeconds);

    /// <summary>These settings with the command line's values, where it gave any.</summary>
    public AdNetworkSettings With(double? fillRate, double? loadSeconds)
        => this with { FillRate = fillRate ?? FillRate, LoadSeconds = loadSeconds ?? LoadSeconds };
}
