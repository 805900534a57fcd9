namespace Waystop.Game.Content;

/// <summary>
/// The bounds of the content in one place: how big a file and its lists may grow, and the range of every kind
/// of number. Generous for any level an author means to build (a level fits in a 2 km square, a wait lasts at
/// most ten minutes), tight enough that a slip of the keyboard (a size of 1e15, a wait of 1e9 s, a floor a
/// million metres away) is caught before the physics or the player meets it. The readers take their ranges
/// from here and the JSON Schema is written from the same reads.
/// </summary>
public static class ContentRules
{
    /// <summary>A content file larger than this is refused unread; the shipped levels are under 10 KB.</summary>
    public const int MaxFileBytes = 2 * 1024 * 1024;

    // ---- places and sizes, in metres and degrees ------------------------------------------------------------

    /// <summary>Every coordinate of a point: a level lies within a kilometre of its origin.</summary>
    public static readonly NumberRange Coordinate = new(-1000, 1000);
    /// <summary>A side of a floor or a wall.</summary>
    public static readonly NumberRange SlabSide = NumberRange.Above(0, 2000);
    /// <summary>A side of a prop, a crate, an exit, a trigger or a wake-up zone.</summary>
    public static readonly NumberRange BoxSide = NumberRange.Above(0, 500);
    /// <summary>A heading; a turn and a bit either way.</summary>
    public static readonly NumberRange Yaw = new(-720, 720);
    /// <summary>The scale of a built shape.</summary>
    public static readonly NumberRange PropScale = NumberRange.Above(0, 10);
    /// <summary>A direction's component (the sunlight's).</summary>
    public static readonly NumberRange DirectionPart = new(-1000, 1000);
    /// <summary>How far something reaches: an enemy's sight, a barrel's blast, a trap's beam.</summary>
    public static readonly NumberRange SightDistance = NumberRange.Above(0, 100);
    public static readonly NumberRange BlastRadius = NumberRange.Above(0, 20);
    public static readonly NumberRange BeamLength = NumberRange.Above(0, 20);
    public static readonly NumberRange FogStart = new(0, 2000);
    public static readonly NumberRange FogEnd = NumberRange.Above(0, 4000);
    public static readonly NumberRange LightIntensity = NumberRange.Above(0, 4);

    // ---- times and counts -----------------------------------------------------------------------------------

    /// <summary>Seconds a route stop holds the player.</summary>
    public static readonly NumberRange WaitTime = new(0, 600);
    /// <summary>Hits the player can take in a level.</summary>
    public static readonly NumberRange PlayerHealth = NumberRange.Count(1, 1000);
    public static readonly NumberRange StairsLevel = NumberRange.Count(0, 100_000);
    public static readonly NumberRange LevelsForStairs = NumberRange.Count(2, 1000);
    public static readonly NumberRange SwarmCount = NumberRange.Count(1, 200);
    public static readonly NumberRange BarrelDamage = NumberRange.Count(1, 1000);
    /// <summary>A gun offered by an event: never the default gun 0, which the player always owns.</summary>
    public static readonly NumberRange OfferedGun = NumberRange.Count(1, CatalogParser.GunNames.Length - 1);
    public static readonly NumberRange HostageCoins = NumberRange.Count(1, 100_000);

    // ---- catalogs -------------------------------------------------------------------------------------------

    public static readonly NumberRange GunId = NumberRange.Count(0, CatalogParser.GunNames.Length - 1);
    public static readonly NumberRange UnlockLevel = NumberRange.Count(0, 100_000);
    /// <summary>Seconds between two shots.</summary>
    public static readonly NumberRange ShootDelay = NumberRange.Above(0, 10);
    public static readonly NumberRange GunPower = NumberRange.Above(0, 1000);
    /// <summary>The launch force of a bullet.</summary>
    public static readonly NumberRange BulletSpeed = NumberRange.Above(0, 50_000);
    /// <summary>How far the gun model kicks back at a shot, and how hard the camera shakes, in metres.</summary>
    public static readonly NumberRange Recoil = new(0, 0.5);
    public static readonly NumberRange CameraKick = new(0, 0.5);
    public static readonly NumberRange BulletSize = new(0.01, 1);
    public static readonly NumberRange BulletMass = NumberRange.Above(0, 100);
    public static readonly NumberRange FlashSize = new(0, 3);
    public static readonly NumberRange EnemyHealth = NumberRange.Above(0, 100_000);
    /// <summary>Metres a second an enemy walks.</summary>
    public static readonly NumberRange EnemySpeed = NumberRange.Above(0, 20);
    public static readonly NumberRange StoppingDistance = new(0, 20);
    public static readonly NumberRange EnemyScale = NumberRange.Above(0, 5);
    /// <summary>The weight of a whole enemy, in kilograms, shared out among its body parts.</summary>
    public static readonly NumberRange EnemyMass = NumberRange.Above(0, 2000);
    /// <summary>A value of a character's "Animation" parameter.</summary>
    public static readonly NumberRange AnimationId = NumberRange.Count(0, 7);
    public static readonly NumberRange Volume = new(0, 1);
    public static readonly NumberRange Pitch = NumberRange.Above(0, 3);

    // ---- how many of each -----------------------------------------------------------------------------------

    public const int MaxRouteStops = 200;
    public const int MaxFloors = 500;
    public const int MaxWalls = 1000;
    public const int MaxProps = 3000;
    public const int MaxEnemies = 300;
    public const int MaxSmallThings = 200;
    public const int MaxCalls = 20;
    public const int MaxSwarms = 20;
    public const int MaxSpawnPoints = 50;
    public const int MaxGuards = 50;
    public const int MaxCatalogEntries = 1000;
}
