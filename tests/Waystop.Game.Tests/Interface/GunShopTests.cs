/*
 * Walks through the gun shop as a player would, from the start screen's arsenal button over the
 * arrows to claiming, using and leaving. Shop opens it at a chosen saved level, Browse taps to a
 * gun, and Shown reduces what is on display to one string that tests compare. The expected unlock
 * levels come from the shipped catalog, so the table test follows a change there, while some other
 * tests name guns and levels outright.
 */
using Waystop.Engine;
using Waystop.Engine.UI;
using Waystop.Game.Content;
using Waystop.Game.Tests.Loop;

namespace Waystop.Game.Tests.Interface;

public class GunShopTests
{
    /// <summary>
    /// The level has to be saved before Load, since it decides what the shop offers once it is
    /// open.
    /// </summary>
    private static LoopWorld Shop(int visibleLevel)
    {
        var w = new LoopWorld().Save("VisLevelNumber", visibleLevel).Save("RatedUS", 1).Load();
        Finger.Tap(w, "StartScreen", "ButtonArsenal");
        return w;
    }

    private static GunShopManager Manager(LoopWorld w) => w.UI.GunShopUILink!;

    /// <summary>
    /// Goes only to the right and does nothing if the shop is already at or past the gun. The index
    /// must be one the shop has: the arrow stops at the last gun, and the loop would then never
    /// end.
    /// </summary>
    private static void Browse(LoopWorld w, int gun)
    {
        while (Manager(w).SelectedGunIndex < gun) Finger.Tap(w, "ShopUIWindow", "ButtonRight");
    }

    /// <summary>What the shop shows for the gun on display: "use", "claim", or the unlock text.</summary>
    private static string Shown(LoopWorld w)
    {
        GunShopManager shop = Manager(w);
        // Use counts only if a tap would really reach it, while claim and the text need only be
        // active. Exactly one of the three must hold, so two overlapping states fail here rather
        // than in the caller.
        bool use = Finger.CanReach(w, shop._useButton!), claim = shop._claimButton!.GameObject.ActiveInHierarchy;
        bool text = shop._textAvailableAfter!.GameObject.ActiveInHierarchy;
        Assert.True((use ? 1 : 0) + (claim ? 1 : 0) + (text ? 1 : 0) == 1, "one of use, claim and the unlock text at a time");
        return use ? "use" : claim ? "claim" : shop._textAvailableAfter.Value;
    }

    public static IEnumerable<object[]> Guns()
    {
        foreach (GunInfo g in ShippedContent.Catalogs.Guns!) yield return new object[] { g.Id, g.AvailableAfterLevel };
    }

    [Theory]
    [MemberData(nameof(Guns))]
    public void Each_gun_shows_use_claim_or_when_it_unlocks_by_the_catalog(int gun, int availableAfter)
    {
        // Tests both sides of the boundary, as the gun opens only after its level is passed. For
        // one available after level 8, level 8 must still show the text and level 9 the claim
        // button.
        foreach (int level in new[] { availableAfter, availableAfter + 1 })
        {
            // A catalog level of 0 is saved as level 1. This does not matter to gun 0, which is
            // expected to be usable at any level.
            var w = Shop(Math.Max(1, level));
            Browse(w, gun);
            string expected = gun == 0 ? "use" : level > availableAfter ? "claim" : "Available after level " + availableAfter;
            Assert.Equal(expected, Shown(w));
        }
    }

    [Fact]
    public void Claiming_asks_for_the_gun_by_ad_and_the_watched_ad_makes_it_owned_for_good()
    {
        var w = Shop(3);
        Browse(w, 2);
        // The ad must be ready before the tap, so that the claim can go on to a request and
        // WatchAd has something to finish.
        w.LoadRewardedAd();
        Finger.Tap(w, "ShopUIWindow", "ButtonClaimGun");
        Assert.Equal(("keep_gun", 2, false), Assert.Single(w.Reward.ShowRequests));

        w.WatchAd();
        Assert.Equal(new[] { MediationRewardAD.KeepGun }, w.Reward.Granted);
        Assert.True(w.UI.ShopUIWindow!.IsShown);
        Assert.Equal("use", Shown(w));
        Finger.Tap(w, "ShopUIWindow", "ButtonUse");
        Assert.Equal(2, w.Player.CurrentGunID);

        // Back at level 1, where the crossbow cannot be claimed yet, it is still owned.
        w.Save("VisLevelNumber", 1);
        // The reload starts the level again from the saves, so ownership has to come from what the
        // claim stored.
        w.GM.ReloadLevel();
        w.RunUntilReloaded();
        Finger.Tap(w, "StartScreen", "ButtonArsenal");
        Browse(w, 2);
        Assert.Equal("use", Shown(w));
    }

    [Fact]
    public void The_arrows_stop_at_the_ends_and_the_row_glides_the_chosen_gun_to_the_camera()
    {
        var w = Shop(1);
        GunShopManager shop = Manager(w);
        Finger.Tap(w, "ShopUIWindow", "ButtonLeft");
        Assert.Equal(0, shop.SelectedGunIndex);
        // Eleven taps lead from gun 0 to gun 11, and the other three push against the end, where
        // the index must stay.
        for (int i = 0; i < 14; i++) Finger.Tap(w, "ShopUIWindow", "ButtonRight");
        Assert.Equal(11, shop.SelectedGunIndex);
        Assert.Equal("Available after level 8", Shown(w));
        // The index changes at once but the row glides, so its place is read only after 1.5
        // seconds. At index 11 it stands at -33, which is 3 units per index, compared to one
        // decimal place.
        w.Run(1.5f);
        Assert.Equal(-33f, shop.GunsContainer!.Transform.Position.X, 1);
    }

    [Fact]
    public void Opening_and_closing_swap_the_screens_the_cameras_and_the_cross_hair()
    {
        var w = Shop(1);
        CamerasDirector cams = w.GM.CamsDirectorLink!;
        Assert.True(w.UI.ShopUIWindow!.IsShown);
        Assert.False(w.UI.StartScreen!.IsShown);
        Assert.Equal("CM ShopCam", cams.ActiveCam!.GameObject.Name);
        Assert.True(Manager(w).GunShopObject!.ActiveSelf);
        Assert.False(w.UI.Across!.GameObject.ActiveSelf);

        // Moves off gun 0 first; otherwise the check below that leaving resets the choice to 0
        // would prove nothing.
        Finger.Tap(w, "ShopUIWindow", "ButtonRight");
        Finger.Tap(w, "ShopUIWindow", "ButtonBack");
        Assert.False(w.UI.ShopUIWindow.IsShown);
        Assert.True(w.UI.StartScreen.IsShown);
        Assert.Equal("CM Player", cams.ActiveCam!.GameObject.Name);
        Assert.False(Manager(w).GunShopObject!.ActiveSelf);
        Assert.Equal(0, Manager(w).SelectedGunIndex);
        // No cross-hair over the start screen; it comes back with the level.
        Assert.False(w.UI.Across.GameObject.ActiveSelf);
        Finger.Tap(w, "StartScreen", "ButtonStart");
        Assert.True(w.UI.Across.GameObject.ActiveSelf);
    }
}
