
/*
 * Checks the upgrade steps from a saved balance and level through to the new save, the labels, the
 * analytics and any ad request. The tests cover a step paid with coins, a step the player cannot
 * afford, and a step granted by an ad. Each one writes its save values before Load, so the game
 * starts from them.
 */
namespace Waystop.Game.Tests.Loop;

public class UpgradeTests
{
    [Theory]
    [InlineData(100, 1, 0, 2)]   // exactly the price: bought, nothing left, and the ad mark shows
    [InlineData(250, 2, 50, 3)]
    [InlineData(1000, 1, 900, 2)]
    public void A_step_bought_with_coins_takes_its_price_and_raises_the_level(int coins, int level, int left, int newLevel)
    {
        // The price is the current level times 100: at level 2 with 250 coins the step takes 200,
        // leaves 50 and gives level 3.
        var w = new LoopWorld().Save("TotalCoins", coins).Save("PlayerHealthLevel", level).Load();
        w.UI.IncHelath();

        Assert.Equal(left, w.Saved("TotalCoins"));
        Assert.Equal(newLevel, w.Saved("PlayerHealthLevel"));
        Assert.Equal(left.ToString(), w.UI.TextTotalCoins!.Value);
        Assert.Equal("Level " + newLevel, w.UI.TextHealthLevel!.Value);
        Assert.Equal((newLevel * 100).ToString(), w.UI.TextHealthCost!.Value);
        // The ad mark compares what is left with the next price: 50 is below 300, so it shows; 900
        // is not below 200, so it stays hidden.
        Assert.Equal(left < newLevel * 100, w.UI._healthAdIcon!.ActiveSelf);
        AnalyticsCall spent = Assert.Single(w.Analytics.Named("soft_spent"));
        Assert.Equal(("upgrade", "health", level * 100), (spent["type"], spent["name"], spent["amount"]));
        Assert.Empty(w.Reward.ShowRequests);
    }

    [Fact]
    public void Too_few_coins_offer_the_step_for_an_ad_and_change_nothing_else()
    {
        var w = new LoopWorld().Save("TotalCoins", 50).Load();
        // Counted after Load, so writes made while loading do not hide one made by IncPower.
        int writes = w.Prefs.WriteCount;
        w.UI.IncPower();

        Assert.Equal(writes, w.Prefs.WriteCount);
        Assert.Equal(("buy_power_ad", -1, false), Assert.Single(w.Reward.ShowRequests));
        Assert.True(w.UI._powerAdIcon!.ActiveSelf);
        Assert.Equal("Level 1", w.UI.TextPowerLevel!.Value);
    }

    [Fact]
    public void An_upgrade_ad_raises_the_level_without_touching_the_balance()
    {
        var w = new LoopWorld().Save("TotalCoins", 40).Load();
        w.GM.BuyAccuracyAD();
        Assert.Equal(2, w.Saved("GunAccuracyLevel"));
        Assert.Equal(40, w.Saved("TotalCoins"));
        Assert.Equal("Level 2", w.UI.TextAccuracyLevel!.Value);
        Assert.Empty(w.Analytics.Named("soft_spent"));
    }
}
