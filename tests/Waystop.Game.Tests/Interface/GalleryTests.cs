/*
 * Poses the shots listed in Gallery.Shots on a GalleryStage and checks that each yields a real
 * screen, and that the named ones show the window or state they stand for. Tests refer to shots by
 * name, and Find turns a name back into its shot. A new stage of the shot's own size is built for
 * each pose, so nothing carries over from one to the next.
 */
using Waystop.Engine.UI;
using Waystop.Game.Tests.Loop;

namespace Waystop.Game.Tests.Interface;

public class GalleryTests
{
    [Fact]
    public void Every_picture_has_its_own_file_name()
    {
        // Add returns false for a name already in the set, so a repeated name fails here. The
        // pattern then allows only lowercase letters, digits and hyphens, and refuses an empty
        // name.
        var names = new HashSet<string>();
        foreach (GalleryShot shot in Gallery.Shots)
        {
            Assert.True(names.Add(shot.Name), shot.Name + " twice");
            Assert.Matches("^[a-z0-9-]+$", shot.Name);
        }
    }

    /// <summary>
    /// Passes on only the names, so a failing case is reported by its shot's name; the test fetches
    /// the shot itself through Find.
    /// </summary>
    public static TheoryData<string> Shots()
    {
        var data = new TheoryData<string>();
        foreach (GalleryShot s in Gallery.Shots) data.Add(s.Name);
        return data;
    }

    [Theory]
    [MemberData(nameof(Shots))]
    public void Every_state_poses_from_a_fresh_stage_and_puts_a_screen_up(string name)
    {
        GalleryShot shot = Find(name);
        var stage = new GalleryStage(ShippedContent.Content.Templates, ShippedContent.Catalogs, shot.Width, shot.Height);
        shot.Pose(stage);
        Assert.Equal(shot.Width, stage.World.Screen.Width);
        Assert.NotNull(stage.World.Find(GameManager.GameManagerName));
        // A pose that runs without error could still leave the screen blank, so at least one text
        // must be among the items the UI system draws.
        int texts = 0;
        foreach (UIDrawItem item in stage.World.GetSystem<UISystem>()!.DrawItems)
            if (item.Kind == UIDrawKind.Text) texts++;
        Assert.True(texts > 0, name + " shows no text");
    }

    /// <summary>
    /// Each row pairs a shot name with a condition that must hold right after its pose, with no
    /// further frames run by the test. Rows that could be mistaken for one another check more than
    /// the window: "pause" also demands that the settings are closed, and "offer-keep-gun" that the
    /// gun's picture is on.
    /// </summary>
    [Fact]
    public void The_window_states_show_their_windows()
    {
        (string Shot, Func<GalleryStage, bool> Shown)[] expected =
        {
            ("finish", s => s.UI.FinishWindow!.IsShown && s.UI._smileLink!.ActiveSelf),
            ("defeat", s => s.UI.DefeatScreen!.IsShown),
            ("offer-keep-gun", s => s.UI.WindowKeepGun!.IsShown && s.UI.OfferKeepGun!.ActiveSelf && s.UI._imageAK47!.ActiveSelf),
            ("offer-hostage-gift", s => s.UI.WindowKeepGun!.IsShown && s.UI.OfferHostageGift!.ActiveSelf),
            ("offer-double-gun", s => s.UI.WindowDoubleGunOffer!.IsShown),
            ("rate-us", s => s.UI.WindowRateUs!.IsShown),
            ("pause", s => s.Pause.IsOpen && !s.Pause.SettingsOpen),
            ("settings", s => s.Pause.SettingsOpen),
            ("hud", s => s.GM.LevelStarted && s.UI.Across!.GameObject.ActiveSelf),
            ("finish-ad-ready", s => s.UI._multiplierBar!.ActiveSelf && s.UI.RewardADButtons.TrueForAll(b => b.Interactable)),
            ("review", s => s.World.FindObjectsOfType<StoreReviewDialog>().Single().IsOpen && s.UI.StartScreen!.IsShown),
            ("shop-owned", s => Shop(s, gun => gun == 0)),
            ("shop-claimable", s => Shop(s, gun => gun > 0 && s.UI.GunShopUILink!._claimButton!.GameObject.ActiveInHierarchy)),
            ("shop-locked", s => Shop(s, gun => gun > 0 && s.UI.GunShopUILink!._textAvailableAfter!.GameObject.ActiveInHierarchy)),
            ("ad-rewarded", s => s.Network.Showing == Waystop.Engine.Platform.AdFormat.Rewarded),
            ("banner", s => s.Network.BannerOnScreen && s.Ads.GetComponentInChildren<AdOverlay>()!.Banner!.ActiveSelf),
            ("settings-from-start", s => s.Pause.SettingsOpen && s.Pause.SettingsPanel!.Transform.FindDeep("RowNoAds") != null),
        };
        // The rows run in one test, so the first that fails hides the ones after it; the name
        // passed to the assertion tells which it was.
        foreach ((string name, Func<GalleryStage, bool> shown) in expected)
        {
            GalleryShot shot = Find(name);
            var stage = new GalleryStage(ShippedContent.Content.Templates, ShippedContent.Catalogs, shot.Width, shot.Height);
            shot.Pose(stage);
            Assert.True(shown(stage), name);
        }
    }

    /// <summary>
    /// Gives the condition the index of the gun on display, and only once the shop window is known
    /// to be open. For "shop-owned" the index must be 0, while the claimable and locked shots need
    /// a later gun.
    /// </summary>
    private static bool Shop(GalleryStage s, Func<int, bool> shows)
        => s.UI.ShopUIWindow!.IsShown && shows(s.UI.GunShopUILink!.SelectedGunIndex);

    /// <summary>
    /// Throws on an unknown name, so a row whose shot was renamed or removed fails with that name
    /// instead of being passed over.
    /// </summary>
    private static GalleryShot Find(string name)
    {
        foreach (GalleryShot s in Gallery.Shots)
            if (s.Name == name) return s;
        throw new InvalidOperationException("no shot " + name);
    }
}
