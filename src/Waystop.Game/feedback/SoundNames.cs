namespace Waystop.Game;

/// <summary>
/// The names of the game's own sounds, as they stand in sounds.json: the ones the code plays or wires to its
/// components. The catalog may hold more (level events play any of its names), never fewer.
/// </summary>
public static class SoundNames
{
    public const string SoundApply = "SoundApply";
    public const string SoundDeny = "SoundDeny";

    public const string ShotPistol = "Shot_Pistol";
    public const string ShotSpeedgun = "Shot_Speedgun";
    public const string ShotCrossbow = "Shot_Crossbow";
    public const string ShotAK47 = "Shot_AK47";
    public const string ShotMachinegun = "Shot_Machinegun";
    public const string ShotHostageGun = "Shot_HostageGun";
    public const string ShotSawGun = "Shot_SawGun";

    public const string ImpactFlesh = "ImpactFlesh";
    public const string ImpactMetal = "ImpactMetal";
    public const string ImpactWood = "ImpactWood";
    public const string Headshot = "Headshot";
    public const string Explosion = "Explosion";

    public const string Coin = "Coin";
    public const string Gem = "Gem";
    public const string GunPickup = "GunPickup";
    public const string UIClick = "UIClick";
    public const string WindowShow = "WindowShow";
    public const string WindowHide = "WindowHide";

    public const string Footstep = "Footstep";
    public const string EnemyGrowl = "EnemyGrowl";
    public const string EnemyScream = "EnemyScream";
    public const string PlayerHurt = "PlayerHurt";
    public const string PlayerDie = "PlayerDie";

    public const string Whoosh = "Whoosh";
    public const string CrateBreak = "CrateBreak";
    public const string TrapSpring = "TrapSpring";

    public const string LevelMusic = "LevelMusic";
    public const string BossMusic = "BossMusic";

    /// <summary>Every name above: the sounds the catalog must hold for the game to be whole.</summary>
    public static readonly IReadOnlyList<string> Played = new[]
    {
        SoundApply, SoundDeny,
        ShotPistol, ShotSpeedgun, ShotCrossbow, ShotAK47, ShotMachinegun, ShotHostageGun, ShotSawGun,
        ImpactFlesh, ImpactMetal, ImpactWood, Headshot, Explosion,
        Coin, Gem, GunPickup, UIClick, WindowShow, WindowHide,
        Footstep, EnemyGrowl, EnemyScream, PlayerHurt, PlayerDie,
        Whoosh, CrateBreak, TrapSpring,
        LevelMusic, BossMusic,
    };

    /// <summary>The shot of a gun number (guns 5–10 are the hostages' shotguns; any other number sounds like the pistol).</summary>
    public static string Shot(int gunId) => gunId switch
    {
        1 => ShotSpeedgun,
        2 => ShotCrossbow,
        3 => ShotAK47,
        4 => ShotMachinegun,
        >= 5 and <= 10 => ShotHostageGun,
        11 => ShotSawGun,
        _ => ShotPistol,
    };
}
