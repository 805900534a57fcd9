/*
 * Plays a level to its win in a LoopWorld and checks the finish window: the swept multiplier, the
 * claim by ad, the way on without an ad and the flight of the coins. Won builds the common start
 * and hands back the world with its Multibar; the coin test builds its own world because it needs
 * another screen shape. Time moves only when a test steps or runs the world, so each check sees
 * the state of an exact frame.
 */
using Waystop.Engine;
using Waystop.Engine.UI;
using Waystop.Game.Tests.Loop;

namespace Waystop.Game.Tests.Interface;

public class FinishWindowTests
{
    /// <summary>
    /// The saves go in before Load so that the level starts from them, and a rewarded ad is loaded
    /// only when asked for, before the win. The closing 0.3 seconds bring the window up but stay
    /// well short of the two seconds that "No thanks" waits.
    /// </summary>
    private static (LoopWorld W, Multibar Bar) Won(int internalLevel = 1, bool adReady = true)
    {
        var w = new LoopWorld(templates: 8).Save("LevelNumber", internalLevel).Save("VisLevelNumber", internalLevel).Load();
        if (adReady) w.LoadRewardedAd();
        w.StartLevel();
        w.GM.WinLevel();
        w.Run(0.3f);
        return (w, w.UI._multiplierBar!.GetComponent<Multibar>()!);
    }

    [Fact]
    public void The_needle_sweeps_every_zone_and_the_text_offers_the_pay_times_the_zone()
    {
        var (w, bar) = Won(internalLevel: 8); // 180 coins
        var seen = new HashSet<int>();
        // The text is compared on each frame, so it must change together with the zone: in zone 3
        // it has to read "+540". The 200 frames must be enough for the needle to reach all four
        // zones.
        for (int i = 0; i < 200; i++)
        {
            w.World.Step(LoopWorld.Frame);
            seen.Add(bar.Multiplier);
            Assert.Equal("+" + 180 * bar.Multiplier, bar.TextCoinsResMul!.Value);
        }
        Assert.Equal(new[] { 2, 3, 4, 5 }, seen.OrderBy(m => m));
    }

    [Fact]
    public void Claim_freezes_the_needle_and_asks_once_for_the_multiplier_ad_and_the_watched_ad_pays_and_shows_next()
    {
        var (w, bar) = Won();
        Finger.Tap(w, "FinishWindow", "ButtonClaim");
        int multiplier = bar.Multiplier;
        // The needle's place is taken after the tap has settled and compared exactly half a second
        // later, so any drift at all fails.
        float x = bar.Anim!.Transform.LocalPosition.X;
        w.Run(0.5f);
        Assert.Equal(x, bar.Anim.Transform.LocalPosition.X);
        Assert.Equal(("multiply_gems", -1, false), Assert.Single(w.Reward.ShowRequests));
        // A second stop must not ask for a second ad.
        bar.StopMultibar();
        Assert.Single(w.Reward.ShowRequests);

        w.WatchAd();
        Assert.Equal(new[] { MediationRewardAD.MultiplyGems }, w.Reward.Granted);
        // The multiplied pay comes on top of the plain 110 of level 1: with the needle on 3 the
        // total is 110 + 330 = 440.
        Assert.Equal(110 + 110 * multiplier, w.Saved("TotalCoins"));
        Assert.False(w.UI._multiplierBar!.ActiveSelf);
        Assert.True(Finger.CanReach(w, Finger.Button(w, "FinishWindow", "ButtonNext")));
    }

    [Fact]
    public void With_no_ad_the_claim_looks_unavailable_and_No_thanks_comes_after_two_seconds_and_goes_on()
    {
        var (w, bar) = Won(adReady: false);
        Assert.False(Finger.Button(w, "FinishWindow", "ButtonClaim").Interactable);
        Assert.Contains(w.UI.LoadingIcons, icon => icon.ActiveInHierarchy);
        Button noThanks = Finger.Button(w, "FinishWindow", "ButtonNoThanks");
        Assert.False(Finger.CanReach(w, noThanks));
        Assert.False(Finger.Button(w, "FinishWindow", "ButtonNext").GameObject.ActiveInHierarchy);

        // With the 0.3 seconds already run in Won, this makes 2.2 seconds since the win, just past
        // the two-second wait.
        w.Run(1.9f);
        Assert.True(Finger.CanReach(w, noThanks));
        Finger.Tap(w, noThanks);
        w.RunUntilReloaded();
        Assert.Equal("Level 2", w.LevelName);
        Assert.Equal(110, w.Saved("TotalCoins")); // gem coins and the multiplier were not paid
        Assert.False(bar.IsPresent());
    }

    [Fact]
    public void The_coins_of_a_win_fly_to_the_counter_in_the_corner()
    {
        var w = new LoopWorld().Load();
        // The resize comes after Load, so the coins' destination has to follow the new layout and
        // still lie within one unit of the icon.
        w.World.Screen.Resize(411, 960); // a tall, narrow window
        w.Run(0.1f);
        RectTransform dest = w.UI.RewardCoinsDestination!;
        RectTransform icon = w.World.Find("CoinCounter")!.Transform.FindDeep("CoinIcon")!.GameObject.GetComponent<RectTransform>()!;
        Assert.True(System.Numerics.Vector2.Distance(dest.ScreenPosition, icon.ScreenPosition) < 1f);

        w.StartLevel();
        w.GM.WinLevel();
        RewardCoinUI coin = w.World.FindObjectsOfType<RewardCoinUI>().First();
        // The limit of 300 frames turns a coin that never lands into a failed assertion instead of
        // an endless loop.
        for (int i = 0; i < 300 && coin.IsPresent(); i++) w.World.Step(LoopWorld.Frame);
        Assert.False(coin.IsPresent());
        // It flew in the canvas's frame to the mark that sits on the icon.
        Assert.InRange(System.Numerics.Vector3.Distance(coin.Transform.LocalPosition, dest.LocalPosition), 0f, 2f);
    }
}
