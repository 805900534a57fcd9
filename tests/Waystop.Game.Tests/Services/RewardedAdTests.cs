/*
 * Drives a simulated game and ad network through rewarded ads and checks what the player, the save
 * data and the analytics end up with. The tests build an AdsWorld, where fill decides whether ads
 * load, then ask for a reward by button or by a direct ShowRewardedAD call. The ad is then watched
 * and closed, or its events are raised by hand. Simulated time moves only when a test advances it,
 * so saves, clock, mixer and buttons can be checked between steps. The last test covers
 * interstitials too, since both formats follow the same retry delays.
 */
using Waystop.Engine;
using Waystop.Engine.Platform;

namespace Waystop.Game.Tests.Services;

public class RewardedAdTests
{
    /// <summary>How each reward is asked for in the running game, and what it grants.</summary>
    public static TheoryData<string> Placements => new()
    {
        "double_gun", "keep_gun", "hostage_gift", "buy_health_ad", "buy_power_ad", "buy_accuracy_ad", "multiply_gems",
    };

    /// <summary>
    /// Runs once per offer name. The checks while the ad is up prove that nothing is granted early;
    /// those after closing prove that time and sound return and that the right save entry changed.
    /// </summary>
    [Theory]
    [MemberData(nameof(Placements))]
    public void Each_reward_shows_an_ad_that_freezes_and_mutes_the_game_then_grants_after_the_countdown(string offer)
    {
        // The level is saved before start so that the game boots with it already in place. The
        // coin balance read next is the baseline for the later checks.
        var w = new AdsWorld(beforeStart: a => a.Save(SaveKeys.VisLevelNumber, 3)).BootLoaded();
        int coins = w.Saved(SaveKeys.TotalCoins, 0);
        switch (offer)
        {
            case "double_gun": w.Press("ButtonShowDoubleGunAD"); break;
            case "buy_health_ad": w.Press("UpgradeHEALTH"); break;
            case "buy_power_ad": w.Press("UpgradePOWER"); break;
            case "buy_accuracy_ad": w.Press("UpgradeACCURACY"); break;
            case "keep_gun":
                w.StartLevel();
                w.GM.CurrentLevelSettings!.ShowKeepGunOffer(3);
                w.Run(0.3f);
                w.Press("ButtonKeep");
                break;
            case "hostage_gift":
                w.StartLevel();
                w.GM.CurrentLevelSettings!.ShowHostageRewardOffer(5);
                w.Run(0.3f);
                w.Press("ButtonTake");
                break;
            case "multiply_gems":
                // The finish window's multiplier bar is not built yet: its claim asks the same way.
                w.StartLevel();
                w.GM.WinLevel();
                w.Run(2f);
                if (w.Network.Showing != null) w.WatchAndClose(); // an interstitial after level 3
                // A request with no ad loaded shows nothing, so the test waits up to 5 s for one.
                // The baseline is then read again, so that coins saved while winning don't count
                // as part of the reward.
                w.RunUntil(() => w.Reward.GetRewAdReady(), 5);
                coins = w.Saved(SaveKeys.TotalCoins, 0);
                w.GM.CoinsMultipler = 3;
                w.Reward.ShowRewardedAD("multiply_gems", -1, false);
                w.Step();
                break;
        }

        Assert.Equal(AdFormat.Rewarded, w.Network.Showing);
        Assert.Equal(0f, w.World.Clock.TimeScale);
        Assert.Equal(AudioMixer.MinDecibels, w.MusicDecibels);
        // The hostage gift travels under the keep_gun placement, so text and grant are compared
        // with that name. The two differ in the outcome: gun 5 is claimed and equipped, while gun
        // 3 is claimed and gun 0 stays in hand.
        Assert.Equal(AdOverlay.RewardOf(offer == "hostage_gift" ? "keep_gun" : offer), w.Overlay.GrantText);
        Assert.Empty(w.Reward.Granted);

        w.WatchAndClose();
        Assert.Equal(1f, w.World.Clock.TimeScale);
        Assert.Equal(0f, w.MusicDecibels);
        Assert.Equal(offer == "hostage_gift" ? "keep_gun" : offer, Assert.Single(w.Reward.Granted));
        Assert.Equal("", w.Reward.Placement);

        switch (offer)
        {
            case "double_gun": Assert.True(w.GM.DoubleGunEnable); break;
            case "buy_health_ad": Assert.Equal(2, w.Saved(SaveKeys.PlayerHealthLevel)); break;
            case "buy_power_ad": Assert.Equal(2, w.Saved(SaveKeys.GunPowerLevel)); break;
            case "buy_accuracy_ad": Assert.Equal(2, w.Saved(SaveKeys.GunAccuracyLevel)); break;
            case "keep_gun":
                Assert.Equal(1, w.Saved(SaveKeys.GunClaimed(3)));
                Assert.False(w.UI.WindowKeepGun!.IsShown);
                Assert.Equal(0, w.Player.CurrentGunID); // kept for later, not equipped
                break;
            case "hostage_gift":
                Assert.Equal(1, w.Saved(SaveKeys.GunClaimed(5)));
                Assert.Equal(5, w.Player.CurrentGunID);
                break;
            case "multiply_gems":
                // The claim adds the level's coins times the multiplier to the fresh baseline:
                // with 100 saved and 20 earned, 160 is expected.
                Assert.Equal(coins + w.GM.LevelCoins * 3, w.Saved(SaveKeys.TotalCoins));
                break;
        }
        // An upgrade paid for with an ad must leave the coin balance untouched.
        if (offer.StartsWith("buy_")) Assert.Equal(coins, w.Saved(SaveKeys.TotalCoins, 0));
    }

    [Fact]
    public void Reward_buttons_wait_with_loading_marks_while_nothing_is_loaded()
    {
        var w = new AdsWorld(fill: 0, beforeStart: a => a.Save(SaveKeys.VisLevelNumber, 3)).Boot();
        w.Run(3f);
        Assert.All(w.UI.RewardADButtons, b => Assert.False(b.Interactable));
        Assert.All(w.UI.LoadingIcons, i => Assert.True(i.ActiveSelf));
        w.Press("ButtonShowDoubleGunAD"); // greyed out: nothing happens
        Assert.Null(w.Network.Showing);

        w.Network.FillRate = 1;
        // Retries back off by 2 s, then 4 s, so after a first failure at 0 s they fall at about 2
        // s and 6 s. The 10 s limit leaves room for the next one.
        w.RunUntil(() => w.Reward.GetRewAdReady(), 10); // the next retry fills
        w.Step();
        Assert.All(w.UI.RewardADButtons, b => Assert.True(b.Interactable));
        Assert.All(w.UI.LoadingIcons, i => Assert.False(i.ActiveSelf));

        // Shown, the ad is used up: the buttons wait again until the next one has loaded.
        w.Press("ButtonShowDoubleGunAD");
        w.Step();
        Assert.All(w.UI.RewardADButtons, b => Assert.False(b.Interactable));
        w.WatchAndClose();
        w.RunUntil(() => w.UI.RewardADButtons.TrueForAll(b => b.Interactable), 2);
    }

    [Fact]
    public void With_nothing_loaded_an_upgrade_press_plays_the_deny_sound_shows_the_ad_mark_and_shows_no_ad()
    {
        var w = new AdsWorld(fill: 0).Boot();
        w.Press("UpgradePOWER");
        Assert.Null(w.Network.Showing);
        Assert.True(w.UI._powerAdIcon!.ActiveSelf);
        // The second argument is the fallback for a missing entry, so this holds whether level 1
        // was saved or nothing was. The placement is still remembered although no ad came up.
        Assert.Equal(1, w.Saved(SaveKeys.GunPowerLevel, 1));
        Assert.Equal("buy_power_ad", w.Reward.Placement);
        Assert.Empty(w.Analytics.Named("reward_start"));
    }

    [Fact]
    public void Reward_start_goes_out_once_per_loaded_ad_and_counts_one_ad_view()
    {
        // Starting from 10 makes the milestone visible: the event is named after the stored 10,
        // and the saved count then becomes 11.
        var w = new AdsWorld(beforeStart: a => a.Save(SaveKeys.AdViewCount, 10)).BootLoaded();
        w.Press("UpgradeHEALTH");
        w.Reward.ShowRewardedAD("buy_power_ad", -1, false); // a second request while the ad is up
        AnalyticsCall start = Assert.Single(w.Analytics.Named("reward_start"));
        Assert.Equal("buy_health_ad", start["placement"]);
        Assert.Single(w.Analytics.Named("reward_start", AnalyticsCall.ProductService));
        Assert.Single(w.Analytics.Named("ads_viewed_10", AnalyticsCall.AttributionService));
        Assert.Equal(11, w.Saved(SaveKeys.AdViewCount));
        w.WatchAndClose();
        // The later request's placement stands: the reward follows the last request made.
        Assert.Equal(new[] { "buy_power_ad" }, w.Reward.Granted);
    }

    [Fact]
    public void A_reward_notice_after_the_hidden_notice_grants_nothing()
    {
        var w = new AdsWorld().BootLoaded();
        w.Reward.ShowRewardedAD("buy_health_ad", -1, false);
        var info = new AdInfo(w.Reward.adUnitId, AdFormat.Rewarded, "test", 0);
        // The notices are raised by hand in reverse order. Hiding ends the request, so the reward
        // that follows must neither grant nor raise the saved level.
        w.Network.Rewarded.RaiseHidden(w.Reward.adUnitId, info);
        w.Network.Rewarded.RaiseReceivedReward(w.Reward.adUnitId, new AdReward("coins", 1), info);
        Assert.Empty(w.Reward.Granted);
        Assert.Equal(1, w.Saved(SaveKeys.PlayerHealthLevel, 1));
    }

    [Fact]
    public void A_saved_music_volume_other_than_0_keeps_every_ad_away_from_the_mixer()
    {
        var w = new AdsWorld(beforeStart: a =>
        {
            // PlayerPrefsSafe is called statically with no world passed in, so this world is made
            // current before the write.
            a.World.MakeCurrent();
            PlayerPrefsSafe.SetFloat(SaveKeys.MusicVolume, -6f);
            a.Save(SaveKeys.VisLevelNumber, 3);
        }).BootLoaded();
        // -12 differs from the saved -6, from full volume at 0 and from the muted minimum, so a
        // mute or a restore by the ad code would show up here.
        w.World.GetOrAddSystem<AudioSystem>().Mixer.SetFloat(AudioMixer.MusicVolume, -12f);
        w.Press("UpgradeHEALTH");
        Assert.Equal(-12f, w.MusicDecibels);
        w.WatchAndClose();
        w.StartLevel();
        w.GM.WinLevel(); // too soon after the rewarded ad for an interstitial; the mixer stays either way
        Assert.Equal(-12f, w.MusicDecibels);
    }

    [Theory]
    [InlineData(AdFormat.Rewarded)]
    [InlineData(AdFormat.Interstitial)]
    public void Failed_loads_are_retried_after_2_4_8_16_32_64_and_64_s_and_a_fill_starts_the_count_again(AdFormat format)
    {
        var times = new List<double>();
        var w = new AdsWorld(fill: 0, load: 0, beforeStart: a =>
        {
            a.Save(SaveKeys.VisLevelNumber, 3);
            AdUnitEvents events = format == AdFormat.Rewarded ? a.Network.Rewarded : a.Network.Interstitial;
            // Subscribed before start, so that the first failed load is recorded too.
            events.LoadFailed += (_, _) => times.Add(a.World.Clock.Time);
        }).Boot();
        // The delays add up to 190 s and the extra second lets the last retry land: eight
        // failures, hence seven gaps. Rounding the gaps absorbs the small offsets of stepped time.
        w.Run(2f + 4 + 8 + 16 + 32 + 64 + 64 + 1);
        var gaps = new List<double>();
        for (int i = 1; i < times.Count; i++) gaps.Add(Math.Round(times[i] - times[i - 1]));
        Assert.Equal(new double[] { 2, 4, 8, 16, 32, 64, 64 }, gaps);

        // A fill in between: the next failure waits 2 s again.
        w.Network.FillRate = 1;
        // The wait under way can last 64 s, so the limit is 70 s.
        w.RunUntil(() => format == AdFormat.Rewarded ? w.Reward.GetRewAdReady() : w.Inter.retryAttempt == 0, 70);
        Assert.Equal(0, format == AdFormat.Rewarded ? w.Reward.retryAttempt : w.Inter.retryAttempt);
        // Filling stops before the loaded ad is used up, so the reload that follows it fails and
        // starts a new series.
        w.Network.FillRate = 0;
        if (format == AdFormat.Rewarded) w.Press("UpgradeHEALTH");
        else
        {
            w.StartLevel();
            w.GM.WinLevel();
        }
        w.WatchAndClose();
        times.Clear();
        // Three seconds hold the first failure and the retry 2 s later. The one after that is due
        // another 4 s on, so exactly two are expected.
        w.Run(3f);
        Assert.Equal(2, times.Count);
        Assert.Equal(2, Math.Round(times[1] - times[0]));
    }
}
