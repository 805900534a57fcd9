using Waystop.Engine;
using Waystop.Engine.Platform;

namespace Waystop.Game.Tests.Services;

public class InterstitialAndBannerTests
{
    private static AdsWorld AtLevel(int visible, double fill = 1)
    {
        var w = new AdsWorld(fill: fill, beforeStart: a => a.Save(SaveKeys.VisLevelNumber, visible));
        return fill > 0 ? w.BootLoaded() : w.Boot();
    }

    /// <summary>Waits for the finish window's "No thanks", as a player passing on the multiplier does, and goes on to the next level.</summary>
    private static void Next(AdsWorld w)
    {
        w.RunUntil(() => w.VisibleButton("ButtonNoThanks") != null, 3);
        w.PressAndReload("ButtonNoThanks");
    }

    [Fact]
    public void The_first_win_above_the_threshold_shows_one_then_the_gate_waits_30_s_of_play_after_it_closed()
    {
        var w = AtLevel(3);
        w.StartLevel();
        w.GM.WinLevel();
        Assert.Equal(AdFormat.Interstitial, w.Network.Showing);
        Assert.Equal((0f, AudioMixerSilent), (w.World.Clock.TimeScale, w.MusicDecibels));
        AnalyticsCall start = Assert.Single(w.Analytics.Named("interstitial_start"));
        Assert.Equal("win_level", start["placement"]);
        Assert.Single(w.Analytics.Named("interstitial_start", AnalyticsCall.ProductService));
        Assert.Equal(2, w.Saved(SaveKeys.AdViewCount));

        w.Run(10f); // the ad stays up as long as it likes: the gate's time stands still
        w.WatchAndClose();
        Assert.Equal((1f, 0f), (w.World.Clock.TimeScale, w.MusicDecibels));

        // Lose the next level within 30 s of play: no interstitial, and the placement is not even stored.
        Next(w);
        w.StartLevel();
        w.Run(20f);
        w.GM.DefeatLevel();
        Assert.Null(w.Network.Showing);
        Assert.Equal("win_level", w.Inter.Placement);

        w.Run(10f);
        Assert.True(w.Inter.ShowInterstital(0, "defeat_level"));
        w.WatchAndClose();
    }

    [Fact]
    public void A_rewarded_ad_closes_the_gate_for_30_s_of_play_after_it_however_long_it_lasted()
    {
        var w = AtLevel(3);
        w.Press("UpgradeHEALTH");
        w.Run(15f);
        w.WatchAndClose();
        w.StartLevel();
        w.Run(10f);
        w.GM.WinLevel();
        Assert.Null(w.Network.Showing);
        Assert.False(w.Inter.CanShowNow);
        w.Run(20.5f);
        Assert.True(w.Inter.CanShowNow);
    }

    [Fact]
    public void An_interstitial_not_yet_loaded_is_not_shown_reports_nothing_and_leaves_the_gate_open()
    {
        var w = new AdsWorld(fill: 0, beforeStart: a => a.Save(SaveKeys.VisLevelNumber, 4)).Boot();
        w.StartLevel();
        w.GM.WinLevel();
        Assert.Null(w.Network.Showing);
        Assert.Equal("win_level", w.Inter.Placement);
        Assert.Empty(w.Analytics.Named("interstitial_start"));
        Assert.True(w.Inter.CanShowNow);
        Assert.Equal(1f, w.World.Clock.TimeScale);
    }

    [Fact]
    public void The_banner_strip_shows_on_the_start_screen_hides_during_play_and_returns_at_the_end()
    {
        var w = AtLevel(1);
        w.Run(1f);
        Assert.True(w.Network.BannerOnScreen);
        Assert.True(w.Overlay.Banner!.ActiveSelf);
        Assert.Equal((new Color(1, 1, 1, 0), BannerPosition.BottomCenter), w.Network.BannerLook(w.Banner.bannerAdUnitId));
        w.StartLevel();
        Assert.False(w.Overlay.Banner.ActiveSelf);
        w.GM.DefeatLevel();
        w.Step();
        Assert.True(w.Overlay.Banner.ActiveSelf);

        // With nothing to fill it, the banner never shows.
        var empty = AtLevel(1, fill: 0);
        empty.Run(1f);
        Assert.True(empty.Banner.IsShown);
        Assert.False(empty.Overlay.Banner!.ActiveSelf);
    }

    [Fact]
    public void The_No_ads_switch_stops_interstitials_and_the_banner_from_the_next_level_on_and_rewarded_ads_stay()
    {
        var w = AtLevel(3);
        // The start screen's SETTINGS opens the one settings panel; BACK returns to the start screen.
        w.Press("ButtonSettings");
        PauseMenu menu = PauseMenu.Of(w.World)!;
        Assert.True(menu.SettingsOpen);
        w.Press("RowNoAds", "Switch");
        Assert.Equal(1, w.Saved(SaveKeys.DisableAD));
        Assert.Equal("ON", w.World.Find("RowNoAds")!.Transform.FindDeep("State")!.GameObject.GetComponent<Waystop.Engine.UI.Text>()!.Value);
        w.Press("ButtonBack");
        Assert.False(menu.IsOpen);
        Assert.True(w.UI.StartScreen!.IsShown);
        Assert.Equal(1f, w.World.Clock.TimeScale);

        // This level still runs as it began.
        w.StartLevel();
        w.GM.WinLevel();
        Assert.Equal(AdFormat.Interstitial, w.Network.Showing);
        w.WatchAndClose();
        Next(w);
        w.Run(1f);
        Assert.False(w.Network.BannerOnScreen);
        Assert.False(w.Overlay.Banner!.ActiveSelf);
        w.Run(31f);
        w.StartLevel();
        w.GM.WinLevel();
        Assert.Null(w.Network.Showing);
        w.Step();

        // Rewarded ads are asked for by the player, so they stay.
        Next(w);
        w.RunUntil(() => w.Reward.GetRewAdReady(), 5);
        w.Step();
        w.Press("ButtonShowDoubleGunAD");
        Assert.Equal(AdFormat.Rewarded, w.Network.Showing);
        w.WatchAndClose();

        // Off again: the banner is back from the next level.
        w.Press("ButtonSettings");
        w.Press("RowNoAds", "Switch");
        Assert.Equal(0, w.Saved(SaveKeys.DisableAD));
        w.Press("ButtonBack");
        w.StartLevel();
        w.GM.DefeatLevel();
        w.Run(1f);
        w.PressAndReload("ButtonRetry");
        w.Run(1f);
        Assert.True(w.Overlay.Banner.ActiveSelf);
    }

    private const float AudioMixerSilent = Waystop.Engine.AudioMixer.MinDecibels;
}
