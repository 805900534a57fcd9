using System.Collections.Concurrent;
using System.Diagnostics;
using Waystop.Engine;

namespace Waystop.Game;

/// <summary>
/// The game's synthesized clips by name. A clip is made the first time it is asked for and shared from then
/// on (clips are never changed); its samples wait until something reads them. <see cref="WarmUp"/> makes them all.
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

    // Each recipe with the length of the buffer it makes, so a clip's length is known before its samples are.
    private static readonly Dictionary<string, Recipe> Recipes = new(StringComparer.Ordinal)
    {
        [ShotPistol] = Effect(SoundRecipes.Pistol, 0.32f),
        [ShotSpeedGun] = Effect(SoundRecipes.SpeedGun, 0.22f),
        [ShotCrossbow] = Effect(SoundRecipes.Crossbow, 0.5f),
        [ShotAk] = Effect(SoundRecipes.Ak, 0.36f),
        [ShotMachineGun] = Effect(SoundRecipes.MachineGun, 0.16f),
        [ShotSawGun] = Effect(SoundRecipes.SawGun, 0.4f),
        [ShotShotgun] = Effect(SoundRecipes.Shotgun, 0.6f),
        [ImpactFlesh] = Effect(SoundRecipes.ImpactFlesh, 0.18f),
        [ImpactMetal] = Effect(SoundRecipes.ImpactMetal, 0.45f),
        [ImpactWood] = Effect(SoundRecipes.ImpactWood, 0.16f),
        [Headshot] = Effect(SoundRecipes.Headshot, 0.7f),
        [Explosion] = Effect(SoundRecipes.Explosion, 1.6f),
        [Coin] = Effect(SoundRecipes.Coin, 0.35f),
        [Gem] = Effect(SoundRecipes.Gem, 0.5f),
        [GunPickup] = Effect(SoundRecipes.GunPickup, 0.3f),
        [UiClick] = Effect(SoundRecipes.Click, 0.06f),
        [UiOpen] = Effect(SoundRecipes.UiOpen, 0.26f),
        [UiClose] = Effect(SoundRecipes.UiClose, 0.26f),
        [Apply] = Effect(SoundRecipes.Apply, 0.6f),
        [Deny] = Effect(SoundRecipes.Deny, 0.36f),
        [Footstep] = Effect(SoundRecipes.Footstep, 0.12f),
        [EnemyGrowl] = Effect(SoundRecipes.Growl, 0.9f),
        [EnemyScream] = Effect(SoundRecipes.Scream, 1f),
        [PlayerHurt] = Effect(SoundRecipes.PlayerHurt, 0.32f),
        [PlayerDie] = Effect(SoundRecipes.PlayerDie, 1.3f),
        [Whoosh] = Effect(SoundRecipes.Whoosh, 0.4f),
        [CrateBreak] = Effect(SoundRecipes.CrateBreak, 0.5f),
        [TrapSpring] = Effect(SoundRecipes.TrapSpring, 0.45f),
        [MusicLevel] = Music(MusicRecipes.Level, MusicRecipes.LevelSeconds),
        [MusicBoss] = Music(MusicRecipes.Boss, MusicRecipes.BossSeconds),
    };

    private static readonly ConcurrentDictionary<string, AudioClip> Made = new(StringComparer.Ordinal);

    /// <summary>Every clip name, in a stable order.</summary>
    public static IReadOnlyList<string> Names { get; } = Recipes.Keys.ToArray();

    public static bool Has(string name) => Recipes.ContainsKey(name);

    /// <summary>The clip is one of the music loops (its sound plays in the mixer's music group).</summary>
    public static bool IsMusic(string name) => name is MusicLevel or MusicBoss;

    /// <summary>
    /// The clip of that name. Its length is known at once; its samples are made the first time they are read
    /// (by the mixer of a sound device, or by <see cref="WarmUp"/>), so a run without sound never makes them.
    /// </summary>
    public static AudioClip Get(string name)
    {
        if (!Recipes.TryGetValue(name, out Recipe recipe))
            throw new KeyNotFoundException($"there is no clip named '{name}' (clips: {string.Join(", ", Names)})");
        return Made.GetOrAdd(name, static (n, r) => new AudioClip(n, r.Synth.SamplesIn(r.Seconds), r.Synth.SampleRate, () => r.Make(n).Samples), recipe);
    }

    public static AudioClip? TryGet(string name) => Has(name) ? Get(name) : null;

    /// <summary>Makes every clip's samples (in parallel) and returns the wall time it took; a sound device's run does this at start-up so no frame pays for one.</summary>
    public static TimeSpan WarmUp()
    {
        var sw = Stopwatch.StartNew();
        Parallel.ForEach(Names, n => _ = Get(n).Samples);
        return sw.Elapsed;
    }

    private readonly record struct Recipe(Func<string, AudioClip> Make, float Seconds, ClipSynth Synth);

    private static Recipe Effect(Func<string, AudioClip> make, float seconds) => new(make, seconds, ClipSynth.Standard);
    private static Recipe Music(Func<string, AudioClip> make, float seconds) => new(make, seconds, MusicRecipes.S);
}
