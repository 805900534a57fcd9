/*
 * Plays the shipped game headlessly on preferences kept in a given folder, so that tests can look
 * at what a run leaves there. PlayLevels chains Start, Play and the final flush, and the
 * autoplayer shares the world's seed.
 */
using Waystop.Engine;
using Waystop.Engine.Prefs;
using Waystop.Game.Content;
using Waystop.Game.Tests.Content;

namespace Waystop.Game.Tests.SaveStore;

/// <summary>The shipped game on a real data folder, played by the autoplayer in this process.</summary>
internal static class SavedGame
{
    /// <summary>
    /// Loaded on first use, then shared by later starts in this process.
    /// </summary>
    private static readonly Lazy<ContentLoadResult> Shipped = new(() => ContentLoader.Load(ContentFixture.ShippedDir));

    public static (World world, JsonFilePreferences prefs) Start(string dataDir, int seed)
    {
        var prefs = new JsonFilePreferences(dataDir, TextWriter.Null);
        var world = new World(new WorldOptions { Seed = seed, Prefs = prefs, Headless = true });
        GameScenes.Register(world, Shipped.Value.Templates, Shipped.Value.Catalogs);
        world.Scenes.LoadSceneNow(SceneNames.AppStart);
        return (world, prefs);
    }

    public static void Play(World world, AutoPlayer player, int levels)
    {
        // The cap allows 120 game seconds a level, 14,400 frames for two levels; a stuck run
        // leaves the loop and fails the assert instead of hanging.
        for (int frame = 0; frame < 60 * 120 * levels && player.FinishedLevels < levels; frame++)
        {
            player.BeforeFrame(world);
            world.Step(1f / 60f);
        }
        Assert.Equal(levels, player.FinishedLevels);
    }

    /// <summary>Plays whole levels and quits normally.</summary>
    public static void PlayLevels(string dataDir, int levels, int seed = 1)
    {
        var (world, prefs) = Start(dataDir, seed);
        Play(world, new AutoPlayer(seed), levels);
        prefs.Flush();
    }
}
