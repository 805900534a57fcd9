using System.Numerics;
using Waystop.Engine;
using Waystop.Engine.UI;

namespace Waystop.Game;

/// <summary>
/// The interface of the ads and the other services: the ad overlay (on the persistent "ADS" object, above every
/// scene), and in the game scene the loading marks of the reward buttons, the settings screen with its "No ads"
/// switch, and the store review dialog behind the rate-us window.
/// </summary>
public static class AdsUiBuilder
{
    public const int OverlaySortOrder = 100;
    /// <summary>The banner strip's height in reference units; the game's layout keeps the bottom this clear.</summary>
    public const float BannerHeight = 150f;

    private static readonly Color AdBack = new(0.04f, 0.05f, 0.09f, 0.97f);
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
    /// The game scene's service widgets: a loading mark on every reward button and the state they start in, the
    /// settings button on the start screen and its screen. Call once the hub's windows are built.
    /// </summary>
    public static void Build(World world, Transform root, UIEvents ui)
    {
        foreach (Button b in ui.RewardADButtons)
        {
            Vector2 size = b.GetComponent<RectTransform>()!.SizeDelta;
            Image mark = UiKit.Image(world, "LoadingIcon", b.Transform, new Vector2(1f, 0.5f), new Vector2(-size.Y * 0.4f, 0),
                new Vector2(size.Y * 0.5f, size.Y * 0.5f), new Color(1f, 1f, 1f, 0.85f), ImageShape.Circle);
            UiKit.Label(world, "Dots", mark.Transform, UiKit.Center, new Vector2(0, 6), new Vector2(size.Y * 0.5f, size.Y * 0.5f), "...", size.Y * 0.3f, UiKit.Ink);
            mark.GameObject.SetActive(false);
            ui.LoadingIcons.Add(mark.GameObject);
        }
        root.GameObject.AddComponent<RewardButtonsState>().UI = ui;

        BuildSettings(world, root, ui);
    }

    private static void BuildSettings(World world, Transform root, UIEvents ui)
    {
        Window settings = UiKit.Window(world, "WindowSettings", root, shown: false, out Transform body);
        Transform panel = Panel(world, body, new Vector2(900, 860));
        UiKit.Label(world, "Title", panel, UiKit.Center, new Vector2(0, 320), new Vector2(860, 130), "SETTINGS", 100f, UiKit.Gold);
        UiKit.Label(world, "NoAds", panel, UiKit.Center, new Vector2(-190, 120), new Vector2(420, 110), "NO ADS", 80f, Color.White, TextAlign.Left);

        Button toggle = UiKit.Button(world, "ButtonNoAds", panel, UiKit.Center, new Vector2(230, 120), new Vector2(260, 120), "", UiKit.Idle, () => { }, 64f);
        AdFreeSwitch sw = toggle.GameObject.AddComponent<AdFreeSwitch>();
        sw.Face = toggle.GetComponent<Image>();
        sw.StateLabel = UiKit.Label(world, "State", toggle.Transform, UiKit.Center, Vector2.Zero, new Vector2(260, 120), "OFF", 64f);
        toggle.OnClick.AddListener(sw.Toggle);

        UiKit.Label(world, "Note", panel, UiKit.Center, new Vector2(0, -40), new Vector2(840, 70),
            "no banner and no ads between levels,", 44f, UiKit.Idle);
        UiKit.Label(world, "Note2", panel, UiKit.Center, new Vector2(0, -100), new Vector2(840, 70),
            "from the next level on; reward ads stay", 44f, UiKit.Idle);
        UiKit.Button(world, "ButtonCloseSettings", panel, UiKit.Center, new Vector2(0, -290), new Vector2(460, 140), "CLOSE",
            UiKit.Next, settings.HideWindow, 72f);

        Transform? start = ui.StartScreen?.Anim?.Transform;
        if (start != null)
            UiKit.Button(world, "ButtonSettings", start, UiKit.TopLeft, new Vector2(130, -110), new Vector2(200, 110), "SETTINGS",
                new Color(0.16f, 0.2f, 0.34f, 0.92f), () => { sw.Refresh(); settings.ShowWindow(); }, 36f);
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
            UiKit.Idle, dialog.Leave, 56f);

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
