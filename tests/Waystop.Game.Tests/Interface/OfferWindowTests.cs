/*
 * Follows the gun offers through a running level: the rendered picture in the keep-gun window, and
 * a hostage's gift that is taken or declined. FakePictures stands in for the picture renderer, so
 * the test decides when a picture counts as drawn. The gift tests open the offer through
 * ScreenStates, answer it with a tap, and watch the player's gun and the heading to see that the
 * walk goes on either way.
 */
using Waystop.Engine;
using Waystop.Engine.UI;
using Waystop.Game.Tests.Loop;

namespace Waystop.Game.Tests.Interface;

public class OfferWindowTests
{
    /// <summary>Hands out pictures at once and draws them only when told, as a window's renderer would a frame later.</summary>
    private sealed class FakePictures : IPictureRenderer
    {
        /// <summary>
        /// Lets a test reach a picture by the key it was asked for, such as "gun-4".
        /// </summary>
        public readonly Dictionary<string, Picture> Made = new();

        /// <summary>
        /// Makes one Picture per key and returns that same one on later calls, whose size is then
        /// ignored. It never marks the picture as drawn; the test does that through SetNative.
        /// </summary>
        public Picture Render(string key, Template subject, int width, int height)
        {
            if (!Made.TryGetValue(key, out Picture? p)) Made[key] = p = new Picture(key, width, height);
            return p;
        }
    }

    [Fact]
    public void The_keep_gun_window_shows_the_rendered_picture_of_the_offered_gun_once_it_is_drawn()
    {
        var w = new LoopWorld();
        var pictures = new FakePictures();
        // The renderer must be in place before Load, because the gun pictures are asked for while
        // loading.
        w.World.SetService<IPictureRenderer>(pictures);
        w.Load();
        for (int id = 1; id <= 11; id++) Assert.True(pictures.Made.ContainsKey("gun-" + id), "gun " + id);

        ScreenStates.KeepGun(w.World, 4);
        w.Run(0.3f);
        UISystem ui = w.World.GetSystem<UISystem>()!;
        Assert.DoesNotContain(ui.DrawList, item => item.Kind == UIDrawKind.Picture); // not drawn yet
        // Setting the native value is what marks the picture as drawn. A single frame later it
        // must be in the draw list, without the window being opened again.
        pictures.Made["gun-4"].SetNative(7);
        w.Run(LoopWorld.Frame);
        UIDrawItem shown = Assert.Single(ui.DrawList, item => item.Kind == UIDrawKind.Picture);
        Assert.Same(pictures.Made["gun-4"], shown.Picture);
        // The drawn item sits directly under the gun's own frame, so the right picture in the
        // wrong frame would fail.
        Assert.Same(w.UI._imageMachineGun, shown.Source.Transform.Parent!.GameObject);
    }

    [Fact]
    public void The_hostage_gift_taken_for_a_watched_ad_arms_the_player_with_it_and_the_walk_goes_on()
    {
        var w = new LoopWorld().Load();
        w.LoadRewardedAd();
        w.StartLevel();
        ScreenStates.HostageGift(w.World, 7);
        w.Run(0.3f);
        Assert.True(w.UI.OfferHostageGift!.ActiveSelf);
        // Read while the offer is still open, so the step to heading + 1 can only come from the
        // answer to it.
        int heading = w.Heading;
        Finger.Tap(w, "WindowKeepGun", "ButtonTake");
        Assert.Equal(("keep_gun", 7, true), Assert.Single(w.Reward.ShowRequests));

        w.WatchAd();
        Assert.Equal(new[] { MediationRewardAD.KeepGun }, w.Reward.Granted);
        Assert.Equal(7, w.Player.CurrentGunID);
        Assert.Equal(1, w.Saved("gun_claimed_7"));
        Assert.False(w.UI.WindowKeepGun!.IsShown);
        Assert.Equal(heading + 1, w.Heading);
    }

    [Fact]
    public void The_hostage_gift_declined_keeps_the_gun_and_the_walk_goes_on()
    {
        var w = new LoopWorld().Load();
        // An ad is ready here as well, so the empty list of requests below shows that declining
        // asks for none, not that none was available.
        w.LoadRewardedAd();
        w.StartLevel();
        int gun = w.Player.CurrentGunID;
        ScreenStates.HostageGift(w.World, 7);
        w.Run(0.3f);
        int heading = w.Heading;
        // Looks under the hostage's own group of buttons, so that a button of the same name
        // elsewhere in the window cannot be tapped by mistake.
        Finger.Tap(w, "HostageRewardButtons", "ButtonNoThanks");
        Assert.False(w.UI.WindowKeepGun!.IsShown);
        Assert.Equal(heading + 1, w.Heading);
        Assert.Empty(w.Reward.ShowRequests);
        Assert.Null(w.Network.Showing);
        Assert.Equal(gun, w.Player.CurrentGunID);
    }
}
