using Waystop.Engine;
using Waystop.Engine.Prefs;
using Waystop.Game.Content;

namespace Waystop.Game.Tests.Content;

/// <summary>The autoplayer's report of a shipped level: the level's kind, and its coins told apart by where they came from.</summary>
public class AutoplayReportTests
{
    private static readonly ContentLoadResult Shipped = ContentLoader.Load(ContentFixture.ShippedDir);

    private static LevelReport PlayOne(int number, int seed)
    {
        var world = new World(new WorldOptions { Seed = seed, Prefs = new MemoryPreferences() });
        PlayerPrefsSafe.SetInt(SaveKeys.LevelNumber, number);
        PlayerPrefsSafe.SetInt(SaveKeys.VisLevelNumber, number);
        GameScenes.Register(world, Shipped.Templates, Shipped.Catalogs);
        world.Scenes.LoadSceneNow(SceneNames.AppStart);
        var player = new AutoPlayer(seed);
        for (int frame = 0; frame < 60 * 240 && player.FinishedLevels < 1; frame++)
        {
            player.BeforeFrame(world);
            world.Step(1f / 60f);
        }
        return Assert.Single(player.Reports);
    }

    [Theory]
    // The warehouse's two guards pay 25 each as they fall; the subway holds a swarm; the factory ends with its boss.
    [InlineData(4, false, false, 50)]
    [InlineData(8, false, true, 0)]
    [InlineData(10, true, false, 0)]
    public void A_won_level_reports_its_boss_its_swarm_and_its_pay_apart_from_the_hostages(int number, bool boss, bool swarm, int hostageCoins)
    {
        LevelReport r = PlayOne(number, seed: 5);
        Assert.Equal("won", r.Result);
        Assert.Equal((boss, swarm, hostageCoins), (r.Boss, r.Swarm, r.HostageCoins));
        Assert.Equal(10 * number + 100, r.LevelCoins);
        Assert.Equal(r.LevelCoins + r.HostageCoins, r.TotalCoins); // a fresh save: nothing before, gems unpaid
        Assert.True(r.GemCoins >= 0 && r.GemCoins % 5 == 0);
    }
}
