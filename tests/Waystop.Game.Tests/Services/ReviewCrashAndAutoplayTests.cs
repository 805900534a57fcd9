/*
 * Covers the rate-us flow, the start of crash reporting and whole autoplayed runs with ads, all
 * through the real app start scene. The review and crash tests use AdsWorld and prepare saves or
 * services in beforeStart, before that scene loads. The autoplay tests share AutoplayShipped,
 * which plays the shipped content on a simulated ad network and returns the world and player, so
 * that a test can play on or inspect what was granted and reported.
 */
using Waystop.Engine;
using Waystop.Engine.Prefs;
using Waystop.Game.Content;
using Waystop.Game.Tests.Content;

namespace Waystop.Game.Tests.Services;

public class ReviewCrashAndAutoplayTests
{
    [Fact]
    public void Rate_us_saves_RatedUS_first_opens_the_review_dialog_and_is_never_offered_again()
    {
        var w = new AdsWorld(beforeStart: a => a.Save(SaveKeys.VisLevelNumber, 6)).Boot();
        w.Run(0.5f);
        Assert.True(w.UI.WindowRateUs!.IsShown);
        w.Press("ButtonRate");
        // The flag is saved by the press itself, before any star is chosen, so the offer stays
        // away whatever happens in the dialog.
        Assert.Equal(1, w.Saved(SaveKeys.RatedUS));
        Assert.True(w.UI.StartScreen!.IsShown);

        StoreReviewDialog dialog = w.World.FindObjectsOfType<StoreReviewDialog>().Single();
        w.RunUntil(() => dialog.IsOpen, 1);
        w.Run(0.5f);
        w.Press("ButtonStar4");
        Assert.Equal(4, dialog.SelectedStars);
        w.Press("ButtonSubmitReview");
        Assert.False(dialog.IsOpen);
        Assert.Equal(0, w.World.FindObjectsOfType<RateUS>().Single().Running);
        Assert.Empty(w.Analytics.Named("rate_us"));

        w.GM.ReloadLevel();
        w.Run(0.5f);
        Assert.False(w.UI.WindowRateUs!.IsShown);
    }

    [Fact]
    public void With_no_store_connection_the_request_fails_quietly_and_RatedUS_still_holds()
    {
        var w = new AdsWorld(beforeStart: a => a.Save(SaveKeys.VisLevelNumber, 11)).Boot();
        // The connection is cut after booting but before the press, so the game starts normally
        // and only the review request meets the failure.
        w.Platform.NetworkReachable = false;
        w.Run(0.5f);
        w.Press("ButtonRate");
        w.Run(1f);
        Assert.Equal(1, w.Saved(SaveKeys.RatedUS));
        Assert.False(w.World.FindObjectsOfType<StoreReviewDialog>().Single().IsOpen);
        Assert.Equal(0, w.World.FindObjectsOfType<RateUS>().Single().Running);
    }

    [Theory]
    [InlineData(DependencyStatus.Available, true, "")]
    [InlineData(DependencyStatus.UnavailableMissing, false, "UnavailableMissing")]
    public async Task Crash_reporting_starts_only_when_its_worker_thread_check_finds_everything(DependencyStatus status, bool started, string logged)
    {
        var log = new StringWriter();
        // Filled in by the check delegate with the thread it runs on; -1 means that it never ran.
        int checkThread = -1;
        var service = new CrashReportingService
        {
            Check = () => { checkThread = Environment.CurrentManagedThreadId; return status; },
            Log = TextWriter.Synchronized(log),
        };
        // The service has to be set before the app start scene loads, because the
        // CrashReportingInit found below takes it from the world.
        var w = new AdsWorld(beforeStart: a => a.World.SetService(service));
        w.Step();
        // The check runs outside the frame loop, so stepping the world cannot finish it; its task
        // is awaited, for at most 5 s.
        await w.World.FindObjectsOfType<CrashReportingInit>().Single().Completion!.WaitAsync(TimeSpan.FromSeconds(5));
        Assert.Equal(started, service.IsStarted);
        Assert.NotEqual(Environment.CurrentManagedThreadId, checkThread);
        Assert.Contains(logged, log.ToString());
        // A failed check leaves exactly one line in the log, and a successful start leaves none.
        Assert.Equal(started ? 0 : 1, log.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
    }

    private static (World World, AutoPlayer Player) AutoplayShipped(int seed, double fill, int levels)
    {
        ContentLoadResult content = ContentLoader.Load(ContentFixture.ShippedDir);
        var world = new World(new WorldOptions { Seed = seed, Prefs = new MemoryPreferences() });
        SimulatedAdNetwork.Install(world, new AdNetworkSettings(fill, 0.5, 3));
        GameScenes.Register(world, content.Templates, content.Catalogs);
        world.Scenes.LoadSceneNow(SceneNames.AppStart);
        var player = new AutoPlayer(seed);
        // Allows 200 game seconds a level, 36,000 frames for three levels, so a run that gets
        // stuck ends in the assert below.
        for (int frame = 0; frame < 60 * 200 * levels && player.FinishedLevels < levels; frame++)
        {
            player.BeforeFrame(world);
            world.Step(1f / 60f);
        }
        Assert.Equal(levels, player.FinishedLevels);
        return (world, player);
    }

    [Fact]
    public void Autoplay_takes_offers_by_its_seed_waits_out_the_ads_and_closes_them_through_the_pointer()
    {
        var (world, player) = AutoplayShipped(6, fill: 1, levels: 3);
        SimulatedAdNetwork network = world.GetSystem<SimulatedAdNetwork>()!;
        MediationInterAD inter = world.Find("ADS")!.GetComponent<MediationInterAD>()!;
        MediationRewardAD reward = world.Find("ADS")!.GetComponent<MediationRewardAD>()!;
        // An interstitial comes after a level only when 30 s have gone by since the last rewarded ad, so which level
        // brings the first one depends on how long the levels take: play on until one has come, then wait out
        // whatever ad the next start screen's offers bring.
        int levels = ContentLoader.Load(ContentFixture.ShippedDir).Templates.Count;
        // Stays at -1 until an interstitial has been shown and closed, then holds that moment.
        double settledFrom = -1;
        // FinishedLevels goes on from the three already played, so this loop ends at the latest
        // when the total reaches the number of shipped levels.
        for (int frame = 0; frame < 60 * 200 * levels && player.FinishedLevels < levels; frame++)
        {
            if (settledFrom < 0 && inter.ShownCount > 0 && network.Showing == null) settledFrom = world.Clock.UnscaledTime;
            // Ten seconds are measured in unscaled time, which does not depend on the time scale
            // that ads set to 0. An ad still on screen then delays the exit until it is closed, as
            // the checks below need.
            if (settledFrom >= 0 && world.Clock.UnscaledTime - settledFrom >= 10 && network.Showing == null) break;
            player.BeforeFrame(world);
            world.Step(1f / 60f);
        }
        Assert.True(inter.ShownCount > 0, $"no interstitial in {player.FinishedLevels} levels");
        Assert.NotEmpty(reward.Granted);
        // Every ad that came was waited out and closed through the pointer: each rewarded one (all watched to their
        // reward) and each interstitial.
        Assert.Equal(reward.Granted.Count + inter.ShownCount, player.Ads.AdsClosed);
        Assert.Null(network.Showing);
        Assert.Equal(1f, world.Clock.TimeScale);
    }

    [Fact]
    public void With_an_ad_network_that_never_fills_autoplay_plays_on_with_no_ad_and_no_reward()
    {
        var (world, player) = AutoplayShipped(6, fill: 0, levels: 3);
        MediationRewardAD reward = world.Find("ADS")!.GetComponent<MediationRewardAD>()!;
        // The three levels were finished all the same, since AutoplayShipped asserts that before
        // it returns.
        Assert.Empty(reward.Granted);
        Assert.Equal(0, player.Ads.AdsClosed);
        Assert.Empty(AnalyticsRecorder.Of(world).Named("reward_start"));
        Assert.Empty(AnalyticsRecorder.Of(world).Named("interstitial_start"));
    }
}
