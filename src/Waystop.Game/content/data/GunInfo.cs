using Waystop.Engine;

namespace Waystop.Game.Content;

/// <summary>One gun of the roster: its number and name, when the shop unlocks it, how it fires and how it feels.</summary>
public sealed class GunInfo
{
    /// <summary>The gun models the game can build.</summary>
    public static readonly string[] Models = { "pistol", "smg", "crossbow", "rifle", "machinegun", "blaster", "sawgun" };
    /// <summary>The bullets the game can build: a glowing streak, a crossbow bolt, a round pellet, a saw blade.</summary>
    public static readonly string[] BulletLooks = { "tracer", "bolt", "pellet", "saw" };

    public int Id { get; init; }
    public string Name { get; init; } = "";
    /// <summary>The shop lets the gun be claimed once the visible level is above this (0: from the start).</summary>
    public int AvailableAfterLevel { get; init; }
    /// <summary>Seconds the fire timer restarts from after a shot (it runs at twice game time).</summary>
    public float ShootDelay { get; init; } = 0.2f;
    /// <summary>Damage of each bullet.</summary>
    public float Power { get; init; } = 1f;
    /// <summary>The launch force of each bullet; its speed is this times the physics step over the bullet's mass.</summary>
    public float BulletSpeed { get; init; } = 60f;
    /// <summary>Bullets stick where they hit and pin the body part (bolts, blades).</summary>
    public bool Sticky { get; init; }
    /// <summary>Bullets stop where they hit a wall, and only there.</summary>
    public bool StickInWalls { get; init; }
    public Color Color { get; init; } = Color.Grey;

    /// <summary>Which model is built for the hands (one of <see cref="Models"/>).</summary>
    public string Model { get; init; } = "pistol";
    /// <summary>The name of the shot sound in the sound catalog.</summary>
    public string ShotSound { get; init; } = "Shot_Pistol";
    /// <summary>How far the model jumps back at each shot, in metres.</summary>
    public float Recoil { get; init; } = 0.04f;
    /// <summary>How hard each shot shakes the view (0: not at all).</summary>
    public float CameraKick { get; init; }
    /// <summary>What the bullet looks like (one of <see cref="BulletLooks"/>).</summary>
    public string BulletLook { get; init; } = "tracer";
    /// <summary>The bullet's thickness (a blade's width), in metres.</summary>
    public float BulletSize { get; init; } = 0.07f;
    public Color BulletColor { get; init; } = Color.White;
    /// <summary>The bullet's mass: with <see cref="BulletSpeed"/> it sets how fast the bullet leaves the muzzle.</summary>
    public float BulletMass { get; init; } = 2f;
    /// <summary>Size of the muzzle flash against the standard one (0: no flash).</summary>
    public float FlashSize { get; init; } = 1f;
    public Color FlashColor { get; init; } = Color.White;
}
