using System.Collections.Concurrent;
using System.Diagnostics;
using Waystop.Engine;

namespace Waystop.Game;

/// <summary>
/// The game's synthesized clips by name. A clip is made the first time it is asked for and shared from then
/// on (clips are never changed); <see cref="WarmUp"/> makes them all at start-up so no frame pays for one.
/// </summary>
public static class ClipLibrary
{
    // Shots, one per gun kind.
    public const string ShotPistol = "shot_pistol";
    public const string ShotSpeedGun = "shot_speedgun";
    public const string ShotCrossbow = "shot_crossbow";
    public const string ShotAk = "shot_ak";
    public const string ShotMachineGun = "shot_machinegun";
    public const string ShotSawGun = "shot_sawgun";
    public const string ShotShotgun = "shot_shotgun";
    // Hits and blasts.
    public const string ImpactFlesh = "impact_flesh";
    public const string ImpactMetal = "impact_metal";
    public const string ImpactWood = "impact_wood";
    public const string Headshot = "headshot";
    public const string Explosion = "explosion";
    // Pickups and the interface.
    public const string Coin = "coin";
    public const string Gem = "gem";
    public const string GunPickup = "gun_pickup";
    public const string UiClick = "ui_click";
    public const string UiOpen = "ui_open";
    public const string UiClose = "ui_close";
    public const string Apply = "apply";
    public const string Deny = "deny";
    // Bodies.
    public const string Footstep = "footstep";
    public const string EnemyGrowl = "enemy_growl";
    public const string EnemyScream = "enemy_scream";
    public const string PlayerHurt = "player_hurt";
    public const string PlayerDie = "player_die";
    // Level objects.
    public const string Whoosh = "whoosh";
    public const string CrateBreak = "crate_break";
    public const string TrapSpring = "trap_spring";
    // Music loops.
    public const string MusicLevel = "music_level";
    public const string MusicBoss = "music_boss";

    private static readonly Dictionary<string, Func<string, AudioClip>> Recipes = new(StringComparer.Ordinal)
    {
        [ShotPistol] = SoundRecipes.Pistol,
        [ShotSpeedGun] = SoundRecipes.SpeedGun,
        [ShotCrossbow] = SoundRecipes.Crossbow,
        [ShotAk] = SoundRecipes.Ak,
        [ShotMachineGun] = SoundRecipes.MachineGun,
        [ShotSawGun] = SoundRecipes.SawGun,
        [ShotShotgun] = SoundRecipes.Shotgun,
        [ImpactFlesh] = SoundRecipes.ImpactFlesh,
        [ImpactMetal] = SoundRecipes.ImpactMetal,
        [ImpactWood] = SoundRecipes.ImpactWood,
        [Headshot] = SoundRecipes.Headshot,
        [Explosion] = SoundRecipes.Explosion,
        [Coin] = SoundRecipes.Coin,
        [Gem] = SoundRecipes.Gem,
        [GunPickup] = SoundRecipes.GunPickup,
        [UiClick] = SoundRecipes.Click,
        [UiOpen] = SoundRecipes.UiOpen,
        [UiClose] = SoundRecipes.UiClose,
        [Apply] = SoundRecipes.Apply,
        [Deny] = SoundRecipes.Deny,
        [Footstep] = SoundRecipes.Footstep,
        [EnemyGrowl] = SoundRecipes.Growl,
        [EnemyScream] = SoundRecipes.Scream,
        [PlayerHurt] = SoundRecipes.PlayerHurt,
        [PlayerDie] = SoundRecipes.PlayerDie,
        [Whoosh] = SoundRecipes.Whoosh,
        [CrateBreak] = SoundRecipes.CrateBreak,
        [TrapSpring] = SoundRecipes.TrapSpring,
        [MusicLevel] = MusicRecipes.Level,
        [MusicBoss] = MusicRecipes.Boss,
    };

    private static readonly ConcurrentDictionary<string, Lazy<AudioClip>> Made = new(StringComparer.Ordinal);

    /// <summary>Every clip name, in a stable order.</summary>
    public static IReadOnlyList<string> Names { get; } = Recipes.Keys.ToArray();

    public static bool Has(string name) => Recipes.ContainsKey(name);

    /// <summary>The clip is one of the music loops (its sound plays in the mixer's music group).</summary>
    public static bool IsMusic(string name) => name is MusicLevel or MusicBoss;

    /// <summary>The clip of that name, made now if it was not made yet.</summary>
    public static AudioClip Get(string name)
    {
        if (!Recipes.TryGetValue(name, out Func<string, AudioClip>? recipe))
            throw new KeyNotFoundException($"there is no clip named '{name}' (clips: {string.Join(", ", Names)})");
        return Made.GetOrAdd(name, n => new Lazy<AudioClip>(() => recipe(n))).Value;
    }

    public static AudioClip? TryGet(string name) => Has(name) ? Get(name) : null;

    /// <summary>Makes every clip (in parallel) and returns the wall time it took.</summary>
    public static TimeSpan WarmUp()
    {
        var sw = Stopwatch.StartNew();
        Parallel.ForEach(Names, n => Get(n));
        return sw.Elapsed;
    }
}
