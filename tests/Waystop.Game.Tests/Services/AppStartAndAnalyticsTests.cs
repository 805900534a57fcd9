/*
 * Checks what a launch starts, saves and reports, and in which order, by booting AdsWorld on
 * simulated services and reading back its saves and recorded analytics calls. Tests of several
 * launches hand the same preferences and platform to each new AdsWorld, so saves and clock carry
 * over. Tests that call Analytics directly build a bare World instead: those static calls take no
 * world and land in the current one, whose recorder is read afterwards.
 */
using Waystop.Engine;
using Waystop.Engine.Platform;
using Waystop.Engine.Prefs;

namespace Waystop.Game.Tests.Services;

public class AppStartAndAnalyticsTests
{
    [Fact]
    public void The_app_starts_its_services_in_order_loads_the_game_at_half_a_second_and_starts_ads_once_the_network_is_up()
    {
        var w = new AdsWorld();
        Assert.True(w.Network.HasSdkKey);
        Assert.Equal(BuildSettings.Current.AdUserId, w.Network.UserId);
        Assert.True(w.Analytics.ProductServiceStarted);

        w.Step();
        Assert.True(w.Analytics.GameServiceStarted);
        Assert.True(w.World.Find("InitApp")!.Persistent);
        // With the step above this makes 28 frames, about 0.467 s, just short of the half second;
        // the next 0.1 s adds 6 frames and reaches about 0.567 s.
        w.Run(0.45f);
        Assert.Equal(SceneNames.AppStart, w.World.Scenes.ActiveScene);
        Assert.False(w.Network.IsInitialized);
        w.Run(0.1f);
        Assert.Equal(SceneNames.SampleScene, w.World.Scenes.ActiveScene);

        // The formats wait for the network's word.
        Assert.False(w.Reward.Initialized);
        Assert.Equal(0, w.Network.LoadRequests);
        w.RunUntil(() => w.Network.IsInitialized, 1);
        Assert.True(w.Inter.Initialized && w.Reward.Initialized && w.Banner.Initialized);
        // The count was 0 before the network was up, so these three requests can only come from
        // the formats starting afterwards.
        Assert.Equal(3, w.Network.LoadRequests); // interstitial, rewarded, banner
        w.RunUntil(() => w.Analytics.Named(SocialSdk.ActivateAppEvent, AnalyticsCall.SocialService).Count == 1, 1);

        // Reloading the game scene starts nothing twice.
        w.GM.ReloadLevel();
        // A second of play gives the reloaded scene time to create duplicates or repeat the social
        // start, which the counts below would show.
        w.Run(1f);
        Assert.Single(w.World.FindObjectsOfType<InitApp>());
        Assert.Single(w.World.FindObjectsOfType<MediationInterAD>());
        Assert.Equal(1, w.World.GetSystem<SocialSdk>()!.InitCalls);
    }

    [Fact]
    public void The_first_launch_counts_the_game_and_reports_session_and_reg_day_under_none_then_saves_the_user_id()
    {
        var platform = new FixedPlatform { Now = new DateTimeOffset(2026, 3, 10, 15, 30, 0, TimeSpan.FromHours(2)) };
        var w = new AdsWorld(platform: platform).Boot();

        Assert.Equal(1, w.Saved(SaveKeys.GameCount));
        Assert.Equal(1, w.Saved(SaveKeys.FirstOpen));
        // The registration day is stored as local midnight in Unix seconds, not as the moment of
        // launch: 15:30 at +02:00 becomes 00:00 at +02:00.
        Assert.Equal(new DateTimeOffset(2026, 3, 10, 0, 0, 0, TimeSpan.FromHours(2)).ToUnixTimeSeconds(), w.Prefs.GetInt(SaveKeys.RegDate));
        string id = w.Prefs.GetString(SaveKeys.UserId);
        Assert.Matches("^[a-z0-9]{16}$", id);

        // The event carries the number of earlier launches, 0 here, while the saved count already
        // includes this one and reads 1.
        Assert.Equal(new object[] { 0 }, w.Analytics.Named("game_start").Select(c => c["count"]));
        AnalyticsCall session = Assert.Single(w.Analytics.Named("session_count"));
        AnalyticsCall regDay = Assert.Single(w.Analytics.Named("reg_day"));
        // These two reports go out before a user id is saved, so they carry "none"; current_soft
        // comes later and carries the new id.
        Assert.Equal(("none", "none"), (session.UserId, regDay.UserId));
        Assert.Equal(id, Assert.Single(w.Analytics.Named("current_soft")).UserId);
        Assert.Empty(w.Analytics.Named("days_in_game"));
        Assert.Empty(w.Analytics.Named("ret_1", AnalyticsCall.AttributionService));
    }

    /// <summary>Launch again with the same saves at later moments; the offsets are the local ones of each moment.</summary>
    [Theory]
    [InlineData("2026-03-11T09:00:00+02:00", 1, true)]   // the next calendar day
    [InlineData("2026-03-10T23:59:00+02:00", 0, false)]  // later on the first-open day
    [InlineData("2026-03-11T09:00:00+03:00", 0, false)]  // clocks went forward between the midnights: 23 hours
    [InlineData("2026-03-15T09:00:00+02:00", 5, true)]
    public void Later_launches_report_days_in_game_and_send_ret_1_once_a_whole_day_has_passed(string when, int days, bool ret1)
    {
        var prefs = new MemoryPreferences();
        var platform = new FixedPlatform { Now = new DateTimeOffset(2026, 3, 10, 15, 30, 0, TimeSpan.FromHours(2)) };
        // The first launch only fills the shared preferences with the registration day and game
        // count that the later launches read.
        new AdsWorld(prefs: prefs, platform: platform).Boot();

        // Parsing keeps the offset written in the string, and that offset decides which local
        // midnight is compared. In the +03:00 row the two midnights are 23 hours apart, which is
        // no whole day, so 0 is expected.
        platform.Now = DateTimeOffset.Parse(when, System.Globalization.CultureInfo.InvariantCulture);
        var again = new AdsWorld(prefs: prefs, platform: platform).Boot();
        Assert.Equal(2, again.Saved(SaveKeys.GameCount));
        Assert.Equal(1, again.Analytics.Named("game_start").Single()["count"]);
        Assert.Equal(days, again.Analytics.Named("days_in_game").Single()["days_in_game"]);
        Assert.Equal(ret1 ? 1 : 0, again.Analytics.Named("ret_1", AnalyticsCall.AttributionService).Count);

        // Sent once per installation.
        platform.Now = platform.Now.AddDays(3);
        var third = new AdsWorld(prefs: prefs, platform: platform).Boot();
        // The expectation is the reverse of the second launch: if ret_1 went out then, it must not
        // repeat; if it was too early, as at 23:59 on the first day, three more days make it due
        // now.
        Assert.Equal(ret1 ? 0 : 1, third.Analytics.Named("ret_1", AnalyticsCall.AttributionService).Count);
    }

    [Fact]
    public void Without_a_registration_day_ret_1_is_never_sent()
    {
        var prefs = new MemoryPreferences();
        // Saving FirstOpen before the app start scene loads makes this look like a later launch,
        // yet no registration day was ever stored, so there is nothing to count days from.
        var w = new AdsWorld(prefs: prefs, beforeStart: a => a.Save(SaveKeys.FirstOpen, 1)).Boot();
        Assert.Empty(w.Analytics.Named("ret_1", AnalyticsCall.AttributionService));
        Assert.Empty(w.Analytics.Named("days_in_game"));
    }

    /// <summary>
    /// Each row holds the event name, a delegate that makes the report, and the expected calls as
    /// "service kind" in sending order. The delegates run inside the test, after its world has been
    /// created, so building the rows reports nothing.
    /// </summary>
    public static TheoryData<string, Action, string[]> Events => new()
    {
        { "game_start", () => Analytics.GameStart(4), new[] { "event event", "product event", "game event" } },
        { "level_start", () => Analytics.StartLevel(4), new[] { "event event", "event flush", "product event", "game event" } },
        { "level_complete", () => Analytics.FinishLevel(4, 31), new[] { "event event", "event flush", "product event", "game event" } },
        { "fail", () => Analytics.LevelFail(4, 31, "monster kill"), new[] { "event event", "product event", "game event" } },
        { "soft_spent", () => Analytics.SoftSpent("upgrade", "power", 200), new[] { "event event", "product event", "game event" } },
        { "rate_us", () => Analytics.RateUS("level_6", 5), new[] { "event event", "product event" } },
        { "reward_show", () => Analytics.ShowRewardOffer("keep_gun"), new[] { "event event", "product event" } },
        { "current_soft", () => Analytics.UserProfileCurrentSoft(470), new[] { "event profile" } },
        { "ret_1", Analytics.AttributionSendRet1, new[] { "attribution event" } },
    };

    [Theory]
    [MemberData(nameof(Events))]
    public void Each_report_reaches_its_services_in_order_with_the_same_parameters(string name, Action report, string[] route)
    {
        var world = new World();
        world.Prefs.SetString(SaveKeys.UserId, "u1");
        report();
        IReadOnlyList<AnalyticsCall> calls = AnalyticsRecorder.Of(world).Calls;
        Assert.Equal(route, calls.Select(c => c.Service + " " + c.Kind));
        Assert.All(calls, c => Assert.Equal((name, "u1"), (c.Name, c.UserId)));
        // Flush calls are left out because they are not reports with parameters. The others are
        // joined into one string each, and a single distinct string means that the services were
        // told the same.
        var events = calls.Where(c => c.Kind != AnalyticsCall.FlushKind).Select(c => string.Join(",", c.Params)).Distinct();
        Assert.Single(events);
    }

    [Theory]
    [InlineData(null, 2, null)]     // the first counted view reads the default 1
    [InlineData(9, 10, null)]
    [InlineData(10, 11, "ads_viewed_10")]
    [InlineData(20, 21, "ads_viewed_20")]
    public void Ad_views_are_counted_and_every_tenth_is_told_to_attribution(int? saved, int after, string? sent)
    {
        var world = new World();
        // A null row leaves the key unset, so the default of 1 applies and the first view stores
        // 2. The count before the increment decides the report: 9 becomes 10 silently, while 10
        // becomes 11 and sends ads_viewed_10.
        if (saved is int n) PlayerPrefsSafe.SetInt(SaveKeys.AdViewCount, n);
        Analytics.AttributionViewAdCount();
        Assert.Equal(after, PlayerPrefsSafe.GetInt(SaveKeys.AdViewCount));
        IReadOnlyList<AnalyticsCall> calls = AnalyticsRecorder.Of(world).Calls;
        Assert.Equal(sent == null ? Array.Empty<string>() : new[] { sent }, calls.Select(c => c.Name));
        Assert.All(calls, c => Assert.Equal((AnalyticsCall.AttributionService, 0), (c.Service, c.Params.Count)));
    }

    [Fact]
    public void Restarting_an_offer_timer_clears_its_flag_at_once_and_waits_the_full_delay_again()
    {
        var w = new AdsWorld().Boot();
        InitApp app = w.World.FindObjectsOfType<InitApp>().Single();
        app.StartTimerShowLevelUpOffer();
        app.StartTimerShowDragonOffer();
        w.Run(100f);
        app.StartTimerShowLevelUpOffer();
        // The level-up offer is now 119 s past its restart but 219 s past its first start, so a
        // timer still counting from the first start would already have raised the flag. Another
        // 1.5 s completes the delay.
        w.Run(119f);
        Assert.False(app.OfferLevelUpCanShow);
        Assert.True(app.OfferDragonCanShow); // 219 s after its start
        w.Run(1.5f);
        Assert.True(app.OfferLevelUpCanShow);
    }

    [Fact]
    public void The_social_network_covering_the_game_freezes_it_and_a_return_before_its_first_start_starts_it_again()
    {
        var w = new AdsWorld();
        w.Run(0.55f); // the first initialisation is under way
        SocialSdk social = w.World.GetSystem<SocialSdk>()!;
        InitApp app = w.World.FindObjectsOfType<InitApp>().Single();
        Assert.False(social.IsInitialized);
        app.OnApplicationPause(true);
        Assert.Equal(1, social.InitCalls);
        app.OnApplicationPause(false);
        // A return while the first initialisation is still pending makes a second call; going into
        // the pause made none.
        Assert.Equal(2, social.InitCalls);
        w.Run(0.5f);
        Assert.Equal(2, social.Activations); // each completion sends its activation
        // Once initialised, a return sends an activation directly, on top of the two from the
        // completed initialisations.
        app.OnApplicationPause(false);
        Assert.Equal(3, social.Activations);

        // The argument tells whether the game is visible: false stops the clock, true sets it
        // running again.
        social.HideHandler!(false);
        Assert.Equal(0f, w.World.Clock.TimeScale);
        social.HideHandler(true);
        Assert.Equal(1f, w.World.Clock.TimeScale);
    }
}
