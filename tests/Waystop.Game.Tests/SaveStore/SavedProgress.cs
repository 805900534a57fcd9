using Waystop.Engine;
using Waystop.Engine.Prefs;

namespace Waystop.Game.Tests.SaveStore;

/// <summary>What a player's progress reads as from a data folder, the way the game reads it at its next start.</summary>
internal readonly record struct Progress(int Level, int Visible, int Strip, int Coins, int Upgrades)
{
    /// <summary>
    /// The coins plus what the upgrades bought so far cost (a step from level L costs L × 100): spending on an
    /// upgrade keeps it, so it only ever grows, where the balance alone falls at every purchase.
    /// </summary>
    public int Worth => Coins + Upgrades;

    public override string ToString() => $"level {Level}, visible {Visible}, strip {Strip}, coins {Coins}, spent on upgrades {Upgrades}";
}

/// <summary>Reads a data folder's progress the way the game reads it at its next start.</summary>
internal static class SavedProgress
{
    private static readonly string[] GuardedKeys =
    {
        SaveKeys.LevelNumber, SaveKeys.VisLevelNumber, SaveKeys.CurrentProgress, SaveKeys.TotalCoins,
        SaveKeys.LastLevel, SaveKeys.CurrentGunID, SaveKeys.PlayerHealthLevel, SaveKeys.GunPowerLevel,
        SaveKeys.GunAccuracyLevel, SaveKeys.GameCount, SaveKeys.FirstOpen, SaveKeys.GunClaimed(0),
    };

    /// <summary>Reads the progress keys, and fails when any guarded value disagrees with its check entry.</summary>
    public static Progress Read(string dataDir)
    {
        var prefs = new JsonFilePreferences(dataDir, TextWriter.Null);
        _ = new World(new WorldOptions { Prefs = prefs }); // the save store reads through the current world
        foreach (string key in GuardedKeys)
            if (prefs.HasKey(PlayerPrefsSafe.StringHash(key)))
                Assert.True(PlayerPrefsSafe.HasKey(key), $"the saved {key} does not match its check entry");
        return new Progress(
            PlayerPrefsSafe.GetInt(SaveKeys.LevelNumber, 1),
            PlayerPrefsSafe.GetInt(SaveKeys.VisLevelNumber, 1),
            PlayerPrefsSafe.GetInt(SaveKeys.CurrentProgress, 1),
            PlayerPrefsSafe.GetInt(SaveKeys.TotalCoins, 0),
            Spent(SaveKeys.PlayerHealthLevel) + Spent(SaveKeys.GunPowerLevel) + Spent(SaveKeys.GunAccuracyLevel));
    }

    private static int Spent(string upgradeKey)
    {
        int level = PlayerPrefsSafe.GetInt(upgradeKey, 1);
        return 50 * level * (level - 1);
    }

    /// <summary>A win's keys belong together: the template follows the visible level, the strip goes round in fives.</summary>
    public static void AssertConsistent(Progress p)
    {
        Assert.True(p.Level == p.Visible, $"level and visible level disagree: {p}");
        Assert.True((p.Strip - 1) % 5 == (p.Visible - 1) % 5, $"the progress strip disagrees with the level: {p}");
    }

    public static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (string f in Directory.GetFiles(from)) File.Copy(f, Path.Combine(to, Path.GetFileName(f)), overwrite: true);
    }
}
