using Waystop.Engine;

namespace Waystop.Game;

/// <summary>
/// The physics layers of the fight. The character and everything it fires share one layer that does not collide
/// with itself, so bullets never strike the one who shot them nor each other; aiming and sight rays leave that
/// layer out, and the trigger layer, too.
/// </summary>
public static class CombatLayers
{
    /// <summary>Triggers (waypoints, zones): rays pass through.</summary>
    public const int Trigger = 2;
    /// <summary>The character, its bullets and the effects they leave.</summary>
    public const int Player = 6;
    /// <summary>Every layer but the trigger and player layers.</summary>
    public const int AimMask = -69;

    /// <summary>Keeps the player's layer from colliding with itself.</summary>
    public static void Apply(World world) => world.Physics().IgnoreLayerCollision(Player, Player);
}
