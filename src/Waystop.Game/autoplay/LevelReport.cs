using System.Text.Json;
using System.Text.Json.Serialization;

namespace Waystop.Game;

/// <summary>One finished level as the autoplayer saw it; written as one JSON object per line.</summary>
public sealed record LevelReport
{
    [JsonPropertyName("visibleLevel")] public int VisibleLevel { get; init; }
    [JsonPropertyName("template")] public int Template { get; init; }
    [JsonPropertyName("result")] public string Result { get; init; } = "won";
    [JsonPropertyName("seconds")] public double Seconds { get; init; }
    [JsonPropertyName("levelCoins")] public int LevelCoins { get; init; }
    [JsonPropertyName("totalCoins")] public int TotalCoins { get; init; }
    [JsonPropertyName("shots")] public int Shots { get; init; }
    [JsonPropertyName("hits")] public int Hits { get; init; }
    [JsonPropertyName("headshots")] public int Headshots { get; init; }
    [JsonPropertyName("kills")] public int Kills { get; init; }
    [JsonPropertyName("damageTaken")] public int DamageTaken { get; init; }
    /// <summary>The level played ends with a boss.</summary>
    [JsonPropertyName("boss")] public bool Boss { get; init; }
    /// <summary>The level played has a spider swarm on its route.</summary>
    [JsonPropertyName("swarm")] public bool Swarm { get; init; }
    /// <summary>Coins the gems paid this level (they reach the balance only through the multiplier reward).</summary>
    [JsonPropertyName("gemCoins")] public int GemCoins { get; init; }
    /// <summary>Coins the hostages paid this level, saved with the win beside the level's pay.</summary>
    [JsonPropertyName("hostageCoins")] public int HostageCoins { get; init; }
    /// <summary>Coins spent on upgrades on the start screen before this level.</summary>
    [JsonPropertyName("upgradeSpent")] public int UpgradeSpent { get; init; }
    [JsonPropertyName("healthLevel")] public int HealthLevel { get; init; }
    [JsonPropertyName("powerLevel")] public int PowerLevel { get; init; }
    [JsonPropertyName("accuracyLevel")] public int AccuracyLevel { get; init; }

    public string ToJsonLine() => JsonSerializer.Serialize(this);
}
