/*
 * Runs whole games headless, from the shipped content's start scene, with an AutoPlayer in
 * control, and judges them by the reports it gathers per finished level. ShippedGame builds a
 * seeded world on fresh in-memory preferences, and Play alternates the player's turn and a world
 * step until enough levels are done. World and player get the same seed, which makes a run
 * repeatable.
 */
using Waystop.Engine;
using Waystop.Engine.Prefs;
using Waystop.Game.Content;
using Waystop.Game.Tests.Content;

namespace Waystop.Game.Tests.Autoplay;

public class AutoPlayerTests
{
    private static (World world, MemoryPreferences prefs) ShippedGame(int seed)
    {
        ContentLoadResult content = ContentLoader.Load(ContentFixture.ShippedDir);
        Assert.False(content.HasFaults);
        var prefs = new MemoryPreferences();
        var world = new World(new WorldOptions { Seed = seed, Prefs = prefs });
        GameScenes.Register(world, content.Templates, content.Catalogs);
        world.Scenes.LoadSceneNow(SceneNames.AppStart);
        return (world, prefs);
    }

    /// <summary>
    /// Stops quietly after 7200 frames a level, two minutes at 60 a second, so a stuck player
    /// cannot hang the run; callers must check the reports themselves. The player acts before each
    /// step so that the frame sees its input.
    /// </summary>
    private static void Play(World world, AutoPlayer player, int levels)
    {
        for (int frame = 0; frame < 60 * 120 * levels && player.FinishedLevels < levels; frame++)
        {
            player.BeforeFrame(world);
            world.Step(1f / 60f);
        }
    }

    [Fact]
    public void It_plays_from_the_app_start_through_two_levels_and_reports_each_through_the_pointer_alone()
    {
        var (world, _) = ShippedGame(3);
        var player = new AutoPlayer(3);
        Play(world, player, 2);

        Assert.Equal(2, player.Reports.Count);
        LevelReport first = player.Reports[0], second = player.Reports[1];
        Assert.Equal((1, 1, "won", 110, 110), (first.VisibleLevel, first.Template, first.Result, first.LevelCoins, first.TotalCoins));
        // This seed watches the multiplier ad after the first (x4: 110 + 440 coins), then spends 500 of the 550 on
        // the four cheapest upgrade steps: 100 each for the first of every card, then 200.
        MediationRewardAD reward = world.Find("ADS")!.GetComponent<MediationRewardAD>()!;
        Assert.Contains(MediationRewardAD.MultiplyGems, reward.Granted);
        // The coins carry over: 550 less 500 leaves 50, and the second level's 120 makes 170.
        Assert.Equal((2, 2, "won", 120, 170, 500), (second.VisibleLevel, second.Template, second.Result, second.LevelCoins, second.TotalCoins, second.UpgradeSpent));
        Assert.Equal(7, second.HealthLevel + second.PowerLevel + second.AccuracyLevel); // four steps above the three 1s
        Assert.True(first.Kills > 0 && first.Hits <= first.Shots && first.Kills <= first.Hits);
        Assert.Equal(3, PlayerPrefsSafe.GetInt("VisLevelNumber", 1));
    }

    [Fact]
    public void The_same_seed_plays_the_same_game()
    {
        string Run()
        {
            var (world, _) = ShippedGame(7);
            var player = new AutoPlayer(7);
            Play(world, player, 1);
            return player.Reports.Single().ToJsonLine();
        }
        Assert.Equal(Run(), Run());
    }

    [Fact]
    public void A_sharper_player_lands_more_of_its_shots()
    {
        double Accuracy(double skill)
        {
            var (world, _) = ShippedGame(5);
            var player = new AutoPlayer(5, skill: skill);
            Play(world, player, 2);
            Assert.Equal(2, player.Reports.Count);
            Assert.All(player.Reports, r => Assert.True(r.Shots >= r.Hits && r.Hits > 0));
            // Hits are pooled over both levels before dividing, so a level with more shots weighs
            // more, and the cast keeps the division from dropping to whole numbers.
            return player.Reports.Sum(r => r.Hits) / (double)player.Reports.Sum(r => r.Shots);
        }
        Assert.True(Accuracy(1.0) > Accuracy(0.1) + 0.15);
    }
}
