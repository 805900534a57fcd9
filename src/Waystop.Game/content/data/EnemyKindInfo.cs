using Waystop.Engine;

namespace Waystop.Game.Content;

/// <summary>One kind of monster: how tough and fast it is, how far it sees and how it looks.</summary>
public sealed class EnemyKindInfo
{
    public const string Humanoid = "humanoid";
    public const string Spider = "spider";

    public string Kind { get; init; } = "";
    public float Health { get; init; } = 1f;
    public float Speed { get; init; } = 2f;
    public float StoppingDistance { get; init; } = 1f;
    public float ActivateDistance { get; init; } = 8f;
    public bool FastWalk { get; init; }
    public bool IsBoss { get; init; }
    /// <summary>What it carries to throw ("crate", "barrel"), or null.</summary>
    public string? Carry { get; init; }
    /// <summary>"humanoid" or "spider".</summary>
    public string Body { get; init; } = Humanoid;
    public Color BodyColor { get; init; } = Color.Grey;
    public Color HeadColor { get; init; } = Color.Grey;
    public Color LimbColor { get; init; } = Color.Grey;
    public Color EyeColor { get; init; } = Color.Red;
    public float Scale { get; init; } = 1f;
}
