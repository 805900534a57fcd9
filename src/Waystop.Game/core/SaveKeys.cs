namespace Waystop.Game;

/// <summary>
/// Every key the game keeps in its saves. All but <see cref="RegDate"/> and <see cref="UserId"/> go through
/// <see cref="PlayerPrefsSafe"/>; those two are written to the preferences as they are.
/// </summary>
public static class SaveKeys
{
    public const string LevelNumber = "LevelNumber";
    public const string VisLevelNumber = "VisLevelNumber";
    public const string CurrentProgress = "CurrentProgress";
    public const string TotalCoins = "TotalCoins";
    public const string StairsLevel = "stairs_level";
    public const string LastLevel = "LastLevel";
    public const string RatedUS = "RatedUS";
    public const string PlayerHealthLevel = "PlayerHealthLevel";
    public const string GunPowerLevel = "GunPowerLevel";
    public const string GunAccuracyLevel = "GunAccuracyLevel";
    public const string CurrentGunID = "CurrentGunID";
    public const string GameCount = "GameCount";
    public const string FirstOpen = "FirstOpen";
    public const string TriggerSendAttributionRet1 = "triggerSendAttributionRet1";
    public const string AdViewCount = "AdViewCount";
    public const string DisableAD = "DisableAD";
    public const string GDRPState = "GDRPState";
    public const string MusicVolume = "MusicVolume";

    /// <summary>Plain preference: the registration day, Unix seconds of local midnight of the first day played.</summary>
    public const string RegDate = "RegDate";
    /// <summary>Plain preference: the 16-character user id made at the first start.</summary>
    public const string UserId = "userID";

    /// <summary>The prefix of the owned-gun flags; the gun id follows as a decimal number.</summary>
    public const string GunClaimedPrefix = "gun_claimed_";

    /// <summary>The owned-gun flag of one gun ("gun_claimed_3").</summary>
    public static string GunClaimed(int gunId) => GunClaimedPrefix + gunId;
}
