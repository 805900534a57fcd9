using Waystop.Engine;

namespace Waystop.Game;

/// <summary>
/// The physics layers of the fight. Bullets and the effects they leave share a layer that collides neither with
/// itself nor with the character, so a bullet never strikes the one who shot it nor another bullet; every ray of
/// the game passes through that layer and the trigger layer. The character has a layer of its own, which the
/// monsters' sight ray finds and the aiming ray passes through (aiming must never catch the shooter's own back).
/// Gems have a layer of their own: the aiming ray, which passes through triggers, looks for them there.
/// </summary>
public static class CombatLayers
{
    /// <summary>Triggers (waypoints, zones): rays pass through.</summary>
    public const int Trigger = 2;
    /// <summary>Bullets, muzzle flashes, impact sparks and wall marks.</summary>
    public const int Effects = 6;
    /// <summary>The character's own body.</summary>
    public const int Player = 7;
    /// <summary>Gems: triggers that a bullet collects and the cross-hair can be put on.</summary>
    public const int Gems = 8;
    /// <summary>Every layer but the trigger, effects and character layers.</summary>
    public const int AimMask = -69 & ~(1 << Player);

    /// <summary>Keeps bullets off each other and off the one who fired them.</summary>
    public static void Apply(World world)
    {
        world.Physics().IgnoreLayerCollision(Effects, Effects);
        world.Physics().IgnoreLayerCollision(Effects, Player);
    }
}
