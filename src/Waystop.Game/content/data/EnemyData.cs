namespace Waystop.Game.Content;

/// <summary>A monster placed in the level: its kind from the enemy catalog and what this one does differently.</summary>
public sealed class EnemyData : Placed
{
    public string Kind { get; init; } = "walker";
    /// <summary>How far it sees the player; null takes its kind's distance.</summary>
    public float? ActivateDistance { get; init; }
    /// <summary>What it carries to throw ("crate" or "barrel"); null takes its kind's.</summary>
    public string? Carry { get; init; }
    /// <summary>It attacks a hostage and never walks at the player.</summary>
    public bool AttackHostage { get; init; }
    /// <summary>Calls made when its death notice goes out (hostage rewards, sounds).</summary>
    public List<EventCall> OnDeath { get; init; } = new();
}
