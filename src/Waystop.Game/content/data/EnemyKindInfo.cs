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
    /// <summary>It lifts what it carries and throws it at the player; such a kind must carry something.</summary>
    public bool Throws { get; init; }
    /// <summary>Mass of the whole ragdoll in kilograms.</summary>
    public float Mass { get; init; } = 60f;
    /// <summary>The resting animation ("Animation" value) it stands in until roused.</summary>
    public int DefaultAnim { get; init; }
    /// <summary>What it carries to throw ("crate", "barrel"), or null.</summary>
    public string? Carry { get; init; }
    /// <summary>"humanoid" or "spider".</summary>
    public string Body { get; init; } = Humanoid;
    public Color BodyColor { get; init; } = Color.Grey;
    public Color HeadColor { get; init; } = Color.Grey;
    public Color LimbColor { get; init; } = Color.Grey;
    public Color EyeColor { get; init; } = Color.Red;
    public float Scale { get; init; } = 1f;
    /// <summary>What it wears over its body, so kinds read apart at a glance ("none", "hood", "vest", "armour").</summary>
    public string Outfit { get; init; } = NoOutfit;

    public const string NoOutfit = "none";
    public static readonly string[] Outfits = { NoOutfit, "hood", "vest", "armour" };
}
