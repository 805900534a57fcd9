using System.Numerics;
using Waystop.Engine;
using Waystop.Engine.UI;

namespace Waystop.Game;

/// <summary>
/// The interface of the ads and the other services: the ad overlay (on the persistent "ADS" object, above every
/// scene), and in the game scene the state of the reward buttons, the "No ads" row of the settings panel with the
/// start screen's way into it, and the store review dialog behind the rate-us window.
/// </summary>
public static class AdsUiBuilder
{
    public const int OverlaySortOrder = 100;
    /// <summary>The banner strip's height in reference units; the game's layout keeps the bottom this clear.</summary>
    public const float BannerHeight = 150f;

    private static readonly Color AdBack = new(0.04f, 0.05f, 0.09f, 1f);
    private static readonly Color Creative = new(0.13f, 0.55f, 0.85f);
    private static readonly Color Sky = new(0.55f, 0.82f, 1f);

    // ---- the overlay -------------------------------------------------------------------------------------------------

    /// <summary>A canvas under "ADS" that shows the network's full-screen ads and its banner.</summary>
    public static AdOverlay BuildOverlay(World world, GameObject ads)
    {
        var canvasObj = new GameObject(world, "AdsCanvas", ads.Transform);
        canvasObj.AddComponent<Canvas>().SortOrder = OverlaySortOrder;
        RectTransform rt = canvasObj.AddComponent<RectTransform>();
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.SizeDelta = Vector2.Zero;
        AdOverlay overlay = canvasObj.AddComponent<AdOverlay>();
        Transform root = canvasObj.Transform;

        // The banner: a strip at the bottom centre.
        Image banner = UiKit.Image(world, "Banner", root, UiKit.Bottom, new Vector2(0, BannerHeight / 2f + 4f),
            new Vector2(1000, BannerHeight - 12f), new Color(0.98f, 0.97f, 0.92f));
        Transform b = banner.Transform;
        Image badge = UiKit.Image(world, "Badge", b, new Vector2(0f, 0.5f), new Vector2(70, 0), new Vector2(90, 60), UiKit.Gold);
        UiKit.Label(world, "Label", badge.Transform, UiKit.Center, Vector2.Zero, new Vector2(90, 60), "AD", 40f, UiKit.Ink);
        UiKit.Label(world, "Line", b, UiKit.Center, new Vector2(40, 18), new Vector2(760, 70), "SKY HOPPER", 58f, Creative);
        UiKit.Label(world, "Small", b, UiKit.Center, new Vector2(40, -36), new Vector2(760, 50), "tap, fly, repeat - free to play", 36f, UiKit.Ink);
        banner.GameObject.SetActive(false);
        overlay.Banner = banner.GameObject;

        // The full-screen ad; its backdrop catches every touch meant for the game below.
        GameObject screen = UiKit.Stretch(world, "Advertisement", root);
        Image back = screen.AddComponent<Image>();
        back.Color = AdBack;
        back.Shape = ImageShape.Rect;
        back.RaycastTarget = true;
        Transform s = screen.Transform;
        overlay.Kind = UiKit.Label(world, "Kind", s, UiKit.Top, new Vector2(0, -110), new Vector2(700, 80), "ADVERTISEMENT", 52f, UiKit.Idle);

        Image creative = UiKit.Image(world, "Creative", s, UiKit.Center, new Vector2(0, 170), new Vector2(900, 900), Sky);
        Transform c = creative.Transform;
        UiKit.Label(world, "Title", c, UiKit.Top, new Vector2(0, -130), new Vector2(860, 160), "SKY HOPPER", 130f, Creative);
        UiKit.Label(world, "Tagline", c, UiKit.Top, new Vector2(0, -250), new Vector2(860, 80), "tap, fly, repeat", 64f, UiKit.Ink);
        UiKit.Image(world, "Sun", c, UiKit.Center, new Vector2(250, 60), new Vector2(170, 170), UiKit.Gold, ImageShape.Circle);
        UiKit.Image(world, "Bird", c, UiKit.Center, new Vector2(-120, -20), new Vector2(220, 220), UiKit.Retry, ImageShape.Heart);
        for (int i = 0; i < 5; i++)
            UiKit.Image(world, "Star" + (i + 1), c, UiKit.Bottom, new Vector2(-240 + i * 120, 200), new Vector2(100, 100), UiKit.Gold, ImageShape.Star);
        UiKit.Button(world, "ButtonAdLearnMore", c, UiKit.Bottom, new Vector2(0, 80), new Vector2(520, 110), "LEARN MORE",
            UiKit.Go, overlay.ClickAd, 56f);

        overlay.GrantTitle = UiKit.Label(world, "GrantTitle", s, UiKit.Center, new Vector2(0, -390), new Vector2(1000, 70),
            "watch to the end to get", 50f, UiKit.Idle);
        overlay.Grant = UiKit.Label(world, "Grant", s, UiKit.Center, new Vector2(0, -470), new Vector2(1040, 100), "", 70f, UiKit.Gold);
        overlay.Countdown = UiKit.Label(world, "Countdown", s, UiKit.Center, new Vector2(0, -600), new Vector2(1000, 90), "", 64f);

        Button close = UiKit.Button(world, "ButtonCloseAd", s, UiKit.TopRight, new Vector2(-110, -110), new Vector2(150, 150), "",
            new Color(1f, 1f, 1f, 0.18f), overlay.CloseAd);
        UiKit.Image(world, "Cross", close.Transform, UiKit.Center, Vector2.Zero, new Vector2(90, 90), Color.White, ImageShape.Cross);
        close.GameObject.SetActive(false);
        overlay.CloseButton = close.GameObject;

        screen.SetActive(false);
        overlay.Screen = screen;
        return overlay;
    }

    // ---- the game scene ----------------------------------------------------------------------------------------------

    /// <summary>
    /// The game scene's service widgets: the reward buttons kept true to the rewarded unit, the "No ads" settings row
    /// and the start screen's SETTINGS button. Call once the hub's windows are built, before the pause menu.
    /// </summary>
    public static void Build(World world, Transform root, UIEvents ui)
    {
        // Each reward button carries its own loading mark (see UiKit.RewardButton); this keeps them all true to the unit.
        root.GameObject.AddComponent<RewardButtonsState>().UI = ui;

        BuildSettings(world, root, ui);
    }

    /// <summary>The settings row of the "No ads" switch: "DisableAD" saved as 1 (on) or 0 (off).</summary>
    public const string NoAdsRow = "NoAds";

    /// <summary>
    /// Puts the "No ads" switch into the settings panel (saving "DisableAD" as 1 or 0; interstitials and the banner
    /// follow it from the next level on, rewarded ads stay since the player asks for them), and gives the start
    /// screen a SETTINGS button that opens that same panel.
    /// </summary>
    private static void BuildSettings(World world, Transform root, UIEvents ui)
    {
        GameSettings.Of(world).AddRow(SettingsRow.Toggle(NoAdsRow, "NO ADS", () => NoAds(world), on => SetNoAds(world, on)));

        Transform? start = ui.StartScreen?.Anim?.Transform;
        if (start != null)
            // Under the coin counter: the top band at the left and in the middle is the window's own.
            UiKit.Button(world, "ButtonSettings", start, UiKit.TopRight, new Vector2(-130, -225), new Vector2(200, 90), "SETTINGS",
                new Color(0.16f, 0.2f, 0.34f, 0.92f), () => PauseMenu.Of(world)?.OpenSettingsAlone(), 36f);
    }

    private static bool NoAds(World world)
    {
        world.MakeCurrent();
        return PlayerPrefsSafe.GetInt(SaveKeys.DisableAD, 0) != 0;
    }

    private static void SetNoAds(World world, bool on)
    {
        world.MakeCurrent();
        PlayerPrefsSafe.SetInt(SaveKeys.DisableAD, on ? 1 : 0);
    }

    /// <summary>The store review dialog and the component that runs the flow into it; the rate-us button calls it.</summary>
    public static RateUS BuildReview(World world, Transform root)
    {
        Window window = UiKit.Window(world, "WindowReview", root, shown: false, out Transform body);
        StoreReviewDialog dialog = window.GameObject.AddComponent<StoreReviewDialog>();
        dialog.DialogWindow = window;
        Transform panel = Panel(world, body, new Vector2(940, 900));
        UiKit.Label(world, "Store", panel, UiKit.Center, new Vector2(0, 350), new Vector2(860, 70), "STORE REVIEW", 48f, UiKit.Idle);
        UiKit.Label(world, "Title", panel, UiKit.Center, new Vector2(0, 260), new Vector2(860, 120), "RATE WAYSTOP", 96f, UiKit.Gold);
        for (int i = 0; i < 5; i++)
        {
            int stars = i + 1;
            Button star = UiKit.Button(world, "ButtonStar" + stars, panel, UiKit.Center, new Vector2(-320 + i * 160, 80),
                new Vector2(140, 140), "", new Color(1f, 1f, 1f, 0f), () => dialog.SetStars(stars));
            dialog.Stars.Add(UiKit.Image(world, "Star", star.Transform, UiKit.Center, Vector2.Zero, new Vector2(130, 130), UiKit.Idle, ImageShape.Star));
        }
        dialog.Note = UiKit.Label(world, "Note", panel, UiKit.Center, new Vector2(0, -70), new Vector2(900, 80), "", 42f, Color.White);
        UiKit.Button(world, "ButtonSubmitReview", panel, UiKit.Center, new Vector2(0, -210), new Vector2(520, 130), "SUBMIT",
            UiKit.Go, dialog.Leave, 70f);
        UiKit.Button(world, "ButtonNotNow", panel, UiKit.Center, new Vector2(0, -360), new Vector2(400, 110), "NOT NOW",
            UiKit.Quiet, dialog.Leave, 56f);

        RateUS rate = window.GameObject.AddComponent<RateUS>();
        rate.Dialog = dialog;
        return rate;
    }

    private static Transform Panel(World world, Transform body, Vector2 size)
    {
        GameObject dim = UiKit.Stretch(world, "Dim", body);
        Image d = dim.AddComponent<Image>();
        d.Color = UiKit.Dim;
        d.Shape = ImageShape.Rect;
        d.RaycastTarget = true;
        return UiKit.Image(world, "Panel", body, UiKit.Center, Vector2.Zero, size, UiKit.Panel).Transform;
    }
}
