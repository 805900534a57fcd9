/*
 * Checks the start screen: the price and mark on the upgrade cards, the reward buttons with and
 * without a loaded ad, and a layout free of overlaps. Each test seeds the save store before Load,
 * then presses buttons through Finger. A rewarded ad takes three steps in order: LoadRewardedAd
 * makes one ready, a press requests it, and WatchAd completes it and brings the reward, so the
 * tests check the state between press and reward as well.
 */
using Waystop.Engine;
using Waystop.Engine.UI;
using Waystop.Game.Tests.Loop;

namespace Waystop.Game.Tests.Interface;

public class StartScreenTests
{
    private static readonly string[] Stats = { "HEALTH", "POWER", "ACCURACY" };

    /// <summary>Each card as the player reads it: the mark beside the price ("coin" or "AD") and the price.</summary>
    private static string[] Cards(LoopWorld w)
    {
        // Fixed order of health, power, accuracy, which the expected arrays in the tests follow.
        UIEvents ui = w.UI;
        (GameObject Ad, GameObject Soft, Text Cost)[] cards =
        {
            (ui._healthAdIcon!, ui._softCostHealth!, ui.TextHealthCost!),
            (ui._powerAdIcon!, ui._softCostPower!, ui.TextPowerCost!),
            (ui._accuracyAdIcon!, ui._softCostAccuracy!, ui.TextAccuracyCost!),
        };
        var shown = new string[3];
        for (int i = 0; i < 3; i++)
        {
            // Unequal means exactly one is active, so a card with both marks fails as well as a
            // card with none.
            Assert.True(cards[i].Ad.ActiveInHierarchy != cards[i].Soft.ActiveInHierarchy, "one mark per card");
            Assert.True(cards[i].Cost.GameObject.ActiveInHierarchy, "the price is always in sight");
            shown[i] = (cards[i].Ad.ActiveInHierarchy ? "AD " : "coin ") + cards[i].Cost.Value;
        }
        return shown;
    }

    [Fact]
    public void Every_card_follows_the_balance_as_steps_are_bought()
    {
        // A card shows the coin while the balance covers its next step and "AD" otherwise. The
        // first step costs 100 and the second 200, so after one purchase from 250 the 150 left
        // covers power and accuracy but not health.
        var w = new LoopWorld().Save("TotalCoins", 250).Load();
        Assert.Equal(new[] { "coin 100", "coin 100", "coin 100" }, Cards(w));

        Finger.Tap(w, "StartScreen", "UpgradeHEALTH");   // 150 left
        Assert.Equal(new[] { "AD 200", "coin 100", "coin 100" }, Cards(w));
        Finger.Tap(w, "StartScreen", "UpgradePOWER");    // 50 left: no step is covered now
        Assert.Equal(new[] { "AD 200", "AD 200", "AD 100" }, Cards(w));
        Assert.Equal("50", w.UI.TextTotalCoins!.Value);

        // With an ad loaded, a press plays it and the watched ad buys the step; the balance stays.
        w.LoadRewardedAd();
        Finger.Tap(w, "StartScreen", "UpgradeACCURACY");
        Assert.Equal(("buy_accuracy_ad", -1, false), Assert.Single(w.Reward.ShowRequests));
        Assert.Equal(new[] { "AD 200", "AD 200", "AD 100" }, Cards(w)); // not before the ad has run
        w.WatchAd();
        Assert.Equal(new[] { MediationRewardAD.BuyAccuracyAd }, w.Reward.Granted);
        Assert.Equal(new[] { "AD 200", "AD 200", "AD 200" }, Cards(w));
        // The ad bought the step, so accuracy is at level 2 and its card asks 200, while the 50
        // coins are untouched.
        Assert.Equal(2, w.Player.GunAccuracyLevel);
        Assert.Equal(50, w.Saved("TotalCoins"));
    }

    [Fact]
    public void With_no_ad_loaded_the_reward_buttons_wait_with_a_loading_mark_and_a_press_does_nothing()
    {
        // Level 3 is the first to show the double gun button, which must be visible here although
        // it can't be pressed.
        var w = new LoopWorld().Save("VisLevelNumber", 3).Save("RatedUS", 1).Load();
        Button doubleGun = Finger.Button(w, "StartScreen", "ButtonShowDoubleGunAD");
        Assert.True(doubleGun.GameObject.ActiveInHierarchy);
        Assert.False(doubleGun.Interactable);
        Assert.All(w.UI.RewardADButtons, b => Assert.False(b.Interactable));
        Assert.All(w.UI.LoadingIcons, icon => Assert.True(icon.ActiveSelf));
        // The press lands on a disabled button, so no ad may be requested.
        Finger.Tap(w, doubleGun);
        Assert.Empty(w.Reward.ShowRequests);

        // The network fills: the buttons wake and the marks go.
        w.LoadRewardedAd();
        // The ad is loaded, but the buttons are checked only after some frames have run, which
        // gives the screen time to pick up the change.
        w.Run(0.1f);
        Assert.All(w.UI.RewardADButtons, b => Assert.True(b.Interactable));
        Assert.All(w.UI.LoadingIcons, icon => Assert.False(icon.ActiveSelf));
    }

    [Fact]
    public void The_double_gun_for_a_watched_ad_arms_the_player_with_two_guns()
    {
        var w = new LoopWorld().Save("VisLevelNumber", 3).Save("RatedUS", 1).Load();
        w.LoadRewardedAd();
        w.Run(0.1f);
        Button doubleGun = Finger.Button(w, "StartScreen", "ButtonShowDoubleGunAD");
        Assert.True(doubleGun.Interactable);
        Finger.Tap(w, doubleGun);
        // Assert.Single also proves that one press made one request.
        Assert.Equal(("double_gun", -1, false), Assert.Single(w.Reward.ShowRequests));
        Assert.False(w.GM.DoubleGunEnable); // not for pressing alone
        w.WatchAd();
        Assert.Equal(new[] { MediationRewardAD.DoubleGun }, w.Reward.Granted);
        Assert.True(w.GM.DoubleGunEnable);
    }

    // From a 3:4 window to a 9:21 one, nothing on the start screen or the HUD covers anything else, nor does
    // the banner the start screen asks for.
    [Theory]
    [InlineData(540, 960)]
    [InlineData(720, 960)]
    [InlineData(411, 960)]
    [InlineData(1366, 768)]
    public void Nothing_on_the_start_screen_overlaps_at_any_window_shape(int width, int height)
    {
        // Level 3 brings the double gun button onto the screen, so it takes part in the layout
        // check.
        var w = new LoopWorld().Save("VisLevelNumber", 3).Save("RatedUS", 1).Load();
        w.LoadRewardedAd();
        w.World.Screen.Resize(width, height);
        // Leaves time after the resize for the layout to follow and the banner to arrive. The next
        // line makes sure it did, or the overlap check would miss it.
        w.Run(1.5f);
        Assert.True(w.Network.BannerOnScreen);
        string[] names =
        {
            "CoinCounter", "ButtonSettings", "TextLevelNumber", "Progress", "ProgressMap", "TextProgressMapPercent", "ButtonArsenal",
            "ButtonShowDoubleGunAD", "UpgradeHEALTH", "UpgradePOWER", "UpgradeACCURACY", "ButtonStart",
        };
        var rects = new List<(string, UIRect)>();
        foreach (string n in names)
        {
            UIRect r = w.World.Find("Canvas")!.Transform.FindDeep(n)!.GameObject.GetComponent<RectTransform>()!.ScreenRect;
            // The right and bottom edges may run over by half a pixel, which absorbs rounding from
            // scaling. The left and top edges get no such margin.
            Assert.True(r.X >= 0 && r.Y >= 0 && r.X + r.Width <= width + 0.5f && r.Y + r.Height <= height + 0.5f, $"{n} is off screen at {r}");
            rects.Add((n, r));
        }
        // The banner belongs to the ads object and not to the canvas, so it is looked up apart
        // from the names above.
        GameObject banner = w.Ads.Transform.FindDeep("Banner")!.GameObject;
        Assert.True(banner.ActiveInHierarchy);
        rects.Add(("Banner", banner.GetComponent<RectTransform>()!.ScreenRect));
        // Starting j at i + 1 compares each pair once: 12 widgets and the banner make 78 pairs.
        for (int i = 0; i < rects.Count; i++)
            for (int j = i + 1; j < rects.Count; j++)
            {
                // Works for this order only: "ProgressMap" must stand before
                // "TextProgressMapPercent" in names, or the pair would come up the other way round
                // and fail.
                if (rects[j].Item1 == "TextProgressMapPercent" && rects[i].Item1 == "ProgressMap") continue; // rides on the map
                Assert.False(Overlap(rects[i].Item2, rects[j].Item2), $"{rects[i].Item1} overlaps {rects[j].Item1} at {width}x{height}");
            }
    }

    /// <summary>
    /// Strict comparisons let rectangles share an edge: one that ends at 100 does not overlap one
    /// that starts at 100.
    /// </summary>
    private static bool Overlap(UIRect a, UIRect b)
        => a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
}
