
/*
 * Checks the offers a level makes during play: keeping a gun, a hostage's gift and the double
 * guns. Tests seed saved values first, then load the scene, start the level where the case needs
 * it and call the offer on the current level's settings. The outcome is read from the window flags
 * and from Heading: 1 means the player was sent on, 0 that he is held at the first stretch, and -1
 * that no walk has begun. The last test covers the clearing of waypoint marks.
 */
namespace Waystop.Game.Tests.Loop;

public class LevelOffersTests
{
    [Fact]
    public void A_keep_gun_offer_for_an_owned_gun_before_the_start_does_nothing()
    {
        // The number at the end of the key is the gun ID passed to the offer below, and 1 marks
        // that gun as owned.
        var w = new LoopWorld().Save("gun_claimed_3", 1).Load();
        w.GM.CurrentLevelSettings!.ShowKeepGunOffer(3);
        Assert.False(w.UI.WindowKeepGun!.IsShown);
        Assert.True(w.UI.StartScreen!.IsShown);
        Assert.Equal(-1, w.Heading);
        Assert.Equal(0, w.Player.CurrentWaypointID);
    }

    [Fact]
    public void A_keep_gun_offer_for_an_owned_gun_during_the_level_lets_the_player_go_on()
    {
        var w = new LoopWorld().Save("gun_claimed_3", 1).Load();
        w.StartLevel();
        w.GM.CurrentLevelSettings!.ShowKeepGunOffer(3);
        Assert.Equal(1, w.Heading);
        Assert.False(w.UI.WindowKeepGun!.IsShown);
    }

    [Fact]
    public void A_keep_gun_offer_for_a_new_gun_opens_the_window_with_its_picture()
    {
        var w = new LoopWorld().Load();
        w.StartLevel();
        // Taken as a baseline, so the check below counts only the ad request made by the offer,
        // whatever was requested before it.
        int loads = w.Reward.LoadRequests;
        w.GM.CurrentLevelSettings!.ShowKeepGunOffer(3);

        Assert.True(w.UI.WindowKeepGun!.IsShown);
        Assert.True(w.UI.OfferKeepGun!.ActiveSelf);
        Assert.False(w.UI.OfferHostageGift!.ActiveSelf);
        Assert.True(w.UI._imageAK47!.ActiveSelf);
        Assert.False(w.UI._imageSawGun!.ActiveSelf);
        Assert.Equal(3, w.UI.KeepGunID);
        Assert.Equal(loads + 1, w.Reward.LoadRequests);
        Assert.True(w.GM.WindowIsOpened);
        Assert.Equal(0, w.Heading);

        // The hostage's gift uses the same window with the other content.
        w.GM.CurrentLevelSettings.ShowHostageRewardOffer(7);
        // The gift comes while the keep-gun window is still open, so the old content and its
        // picture must be switched off too. The picture's number is not the gun ID: ID 7 shows
        // _imageHostageGun_3.
        Assert.Equal(7, w.GM.GunIdFromHostage);
        Assert.True(w.UI.OfferHostageGift.ActiveSelf);
        Assert.False(w.UI.OfferKeepGun.ActiveSelf);
        Assert.True(w.UI._imageHostageGun_3!.ActiveSelf);
        Assert.False(w.UI._imageAK47.ActiveSelf);
    }

    [Theory]
    [InlineData(1, false, true)]
    [InlineData(2, false, true)]
    [InlineData(3, false, false)]
    [InlineData(2, true, false)]
    public void The_double_gun_offer_opens_on_the_first_two_levels_only(int visible, bool alreadyDouble, bool opens)
    {
        var w = new LoopWorld().Save("VisLevelNumber", visible).Load();
        w.StartLevel();
        // Set after the start, so the last row passes only if the offer reads the flag when it is
        // made.
        w.GM.DoubleGunEnable = alreadyDouble;
        w.GM.CurrentLevelSettings!.ShowDoubleGunOffer();
        Assert.Equal(opens, w.UI.WindowDoubleGunOffer!.IsShown);
        Assert.Equal(opens ? 0 : 1, w.Heading);
    }

    [Fact]
    public void Declining_an_offer_closes_its_window_and_sends_the_player_on()
    {
        var w = new LoopWorld().Load();
        w.StartLevel();
        w.GM.CurrentLevelSettings!.ShowDoubleGunOffer();
        Assert.True(w.GM.WindowIsOpened);
        w.World.Find("WindowDoubleGunOffer")!.Transform.FindDeep("ButtonNoThanks")!
            .GameObject.GetComponent<Waystop.Engine.UI.Button>()!.Click();
        Assert.False(w.UI.WindowDoubleGunOffer!.IsShown);
        Assert.False(w.GM.WindowIsOpened);
        Assert.Equal(1, w.Heading);
    }

    [Fact]
    public void A_reset_clears_every_mark_of_the_level()
    {
        var w = new LoopWorld().Load();
        // Marked by hand because contact with the finish waypoint would win the level.
        foreach (Waypoint p in w.Route) p.IsChecked = true;
        w.GM.ResetCheckedWaypoints();
        Assert.All(w.Route, p => Assert.False(p.IsChecked));
    }
}
