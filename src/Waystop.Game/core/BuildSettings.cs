using System.Text.Json;

namespace Waystop.Game;

/// <summary>
/// Settings fixed at build time: the ad network's SDK key, user id and unit ids, the product-analytics key,
/// and the save store's salt, check multiplier and check prefix. Defaults live here; an optional
/// <c>settings.json</c> in the data folder may override any of them. None of them is ever logged.
/// The save store's three values must stay the same for the life of the saved data.
/// </summary>
public sealed class BuildSettings
{
    public const string FileName = "settings.json";

    public string AdSdkKey { get; init; } = "waystop-sim-sdk-key";
    public string AdUserId { get; init; } = "waystop-player";
    public string ProductAnalyticsKey { get; init; } = "waystop-local-analytics";
    public string InterstitialUnitId { get; init; } = "4e1d7a90c2b85f36";
    public string RewardedUnitId { get; init; } = "9b03f6e2a71dc458";
    public string BannerUnitId { get; init; } = "c5a82e0d3f94b617";

    /// <summary>The simulated ad network: the share of loads that fill, 0..1.</summary>
    public double AdFillRate { get; init; } = 0.9;
    /// <summary>The simulated ad network: seconds of real time a load takes.</summary>
    public double AdLoadSeconds { get; init; } = 1.0;
    /// <summary>The simulated ad network: seconds a full-screen ad runs before it can be closed.</summary>
    public double AdCountdownSeconds { get; init; } = 5.0;

    /// <summary>XOR mask of every stored value.</summary>
    public int Salt { get; init; } = 0x5A17C3E9;
    /// <summary>The odd multiplier of the check hash.</summary>
    public int CheckMultiplier { get; init; } = 0x45D9F3B;
    /// <summary>Put before a key to name its check entry; no game key starts with it.</summary>
    public string CheckPrefix { get; init; } = "#";

    private static BuildSettings _current = new();

    /// <summary>The settings in force.</summary>
    public static BuildSettings Current
    {
        get => _current;
        set => _current = Validate(value);
    }

    /// <summary>Reads <c>settings.json</c> from a folder if it is there; a faulty file is refused with a reason.</summary>
    public static BuildSettings LoadOrDefault(string dataDir, out string? error)
    {
        error = null;
        string path = Path.Combine(dataDir, FileName);
        if (!File.Exists(path)) return new BuildSettings();
        try
        {
            var s = JsonSerializer.Deserialize<BuildSettings>(File.ReadAllText(path),
                new JsonSerializerOptions { PropertyNameCaseInsensitive = true, UnmappedMemberHandling = System.Text.Json.Serialization.JsonUnmappedMemberHandling.Disallow });
            return Validate(s ?? new BuildSettings());
        }
        catch (Exception e) when (e is JsonException or ArgumentException or IOException)
        {
            error = $"{path}: {(e is JsonException ? "not valid settings JSON" : e.Message)}; using the built-in settings";
            return new BuildSettings();
        }
    }

    private static BuildSettings Validate(BuildSettings s)
    {
        if ((s.CheckMultiplier & 1) == 0) throw new ArgumentException("the check multiplier must be odd");
        if (s.CheckPrefix.Length != 1 || char.IsLetterOrDigit(s.CheckPrefix[0]))
            throw new ArgumentException("the check prefix must be one character that is not a letter or digit");
        if (!(s.AdFillRate >= 0 && s.AdFillRate <= 1)) throw new ArgumentException("the ad fill rate must lie between 0 and 1");
        if (!(s.AdLoadSeconds >= 0 && s.AdLoadSeconds <= 600)) throw new ArgumentException("the ad load time must lie between 0 and 600 seconds");
        if (!(s.AdCountdownSeconds >= 0 && s.AdCountdownSeconds <= 600)) throw new ArgumentException("the ad countdown must lie between 0 and 600 seconds");
        return s;
    }
}
