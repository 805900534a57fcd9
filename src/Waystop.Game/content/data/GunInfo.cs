using Waystop.Engine;

namespace Waystop.Game.Content;

/// <summary>One gun of the roster: its number and name, when the shop unlocks it, and how it fires.</summary>
public sealed class GunInfo
{
    public int Id { get; init; }
    public string Name { get; init; } = "";
    /// <summary>The shop lets the gun be claimed once the visible level is above this (0: from the start).</summary>
    public int AvailableAfterLevel { get; init; }
    /// <summary>Seconds between shots.</summary>
    public float ShootDelay { get; init; } = 0.2f;
    /// <summary>Damage of each bullet.</summary>
    public float Power { get; init; } = 1f;
    /// <summary>The launch force of each bullet.</summary>
    public float BulletSpeed { get; init; } = 60f;
    /// <summary>Bullets stick where they hit and pin the body part (bolts).</summary>
    public bool Sticky { get; init; }
    public Color Color { get; init; } = Color.Grey;
}
