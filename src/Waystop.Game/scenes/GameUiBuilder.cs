using System.Numerics;
using Waystop.Engine;
using Waystop.Engine.UI;

namespace Waystop.Game;

/// <summary>
/// Builds the game scene's interface: the coin counter, the start screen (level, progress strip, progress map,
/// upgrades, start), the finish and defeat windows, the rate-us and offer windows, all wired to a
/// <see cref="UIEvents"/> hub on the canvas.
/// </summary>
public static class GameUiBuilder
{
    private static readonly Vector2 PanelSize = new(900, 1000);

    public static UIEvents Build(World world, GameManager gm, SceneSounds? sounds = null)
    {
        var canvasObj = new GameObject(world, "Canvas");
        canvasObj.AddComponent<Canvas>();
        RectTransform canvasRect = canvasObj.AddComponent<RectTransform>();
        canvasRect.AnchorMin = Vector2.Zero;
        canvasRect.AnchorMax = Vector2.One;
        canvasRect.SizeDelta = Vector2.Zero;
        UIEvents ui = canvasObj.AddComponent<UIEvents>();
        ui.GM = gm;
        Transform root = canvasObj.Transform;

        ui.Across = UiKit.Image(world, "Across", root, UiKit.Center, Vector2.Zero, new Vector2(110, 110),
            Color.White, ImageShape.Cross).GetComponent<RectTransform>();
        ui.Across!.GameObject.SetActive(false);

        BuildStartScreen(world, root, ui);
        BuildFinishWindow(world, root, ui);
        BuildDefeatScreen(world, root, ui);
        BuildRateUs(world, root, ui);
        BuildKeepGun(world, root, ui);
        BuildDoubleGunOffer(world, root, ui);
        BuildCoinCounter(world, root, ui);
        AdsUiBuilder.Build(world, root, ui);

        // While any screen is up the cross-hair is away.
        foreach (Window w in new[] { ui.FinishWindow!, ui.DefeatScreen!, ui.WindowRateUs!, ui.WindowKeepGun!, ui.WindowDoubleGunOffer! })
            w.HidedObjects = new[] { ui.Across.GameObject };

        if (sounds != null)
            foreach (Window w in canvasObj.GetComponentsInChildren<Window>(true))
            {
                w.SoundShow = sounds.WindowShow;
                w.SoundHide = sounds.WindowHide;
            }

        ui._startPos = UiKit.Rect(world, "CoinBurstFrom", root, UiKit.Center, new Vector2(0, -40), new Vector2(10, 10))
            .GetComponent<RectTransform>();
        ui._coinPrefab = CoinTemplate;

        var flash = UiKit.Stretch(world, "DamageFlash", root);
        Image red = flash.AddComponent<Image>();
        red.Color = new Color(0.95f, 0.08f, 0.05f);
        red.Shape = ImageShape.EdgeGlow;
        ui._playerDamageAnim = flash.AddComponent<Animator>();
        ui._playerDamageAnim.Controller = new UIFlashController();
        return ui;
    }

    /// <summary>One flying coin of the win burst.</summary>
    public static readonly Template CoinTemplate = new("UICoin", (world, parent) =>
    {
        GameObject coin = UiKit.Rect(world, "UICoin", parent, UiKit.Center, Vector2.Zero, new Vector2(84, 84));
        Image image = coin.AddComponent<Image>();
        image.Shape = ImageShape.Coin;
        image.Color = UiKit.Gold;
        image.Enabled = false;
        coin.AddComponent<Animator>().Controller = new UICoinController();
        coin.AddComponent<RewardCoinUI>().CoinImage = image;
        return coin;
    });

    private static void BuildCoinCounter(World world, Transform root, UIEvents ui)
    {
        // Anchored at the centre like the flying coins, so their flight ends on the icon.
        Image icon = UiKit.Image(world, "CoinIcon", root, UiKit.Center, new Vector2(250, 860), new Vector2(96, 96),
            UiKit.Gold, ImageShape.Coin);
        ui.RewardCoinsDestination = icon.GetComponent<RectTransform>();
        ui.TextTotalCoins = UiKit.Label(world, "TextTotalCoins", root, UiKit.Center, new Vector2(410, 860),
            new Vector2(220, 100), "0", 72f, Color.White, TextAlign.Left);
    }

    private static void BuildStartScreen(World world, Transform root, UIEvents ui)
    {
        Window start = UiKit.Window(world, "StartScreen", root, shown: true, out Transform body);
        ui.StartScreen = start;
        start.HidedObjects = new[] { ui.Across!.GameObject };

        ui.TextLevelNumber = UiKit.Label(world, "TextLevelNumber", body, UiKit.Top, new Vector2(0, -230),
            new Vector2(900, 150), "Level 1", 120f);

        // The five-level strip.
        GameObject strip = UiKit.Rect(world, "Progress", body, UiKit.Top, new Vector2(0, -380), new Vector2(700, 90));
        Progress progress = strip.AddComponent<Progress>();
        progress.SliderProgerss = UiKit.Slider(world, "Bar", strip.Transform, UiKit.Center, Vector2.Zero,
            new Vector2(680, 26), 100f, Progress.Passed);
        for (int i = 0; i < 5; i++)
            progress.LevelsProgress.Add(UiKit.Image(world, "Level" + (i + 1), strip.Transform, UiKit.Center,
                new Vector2(-320 + i * 160, 0), new Vector2(72, 72), UiKit.Idle, ImageShape.Circle));
        ui.ProgressLink = progress;

        // The progress map; its percentage rides on it, so hiding the map hides both.
        Slider map = UiKit.Slider(world, "ProgressMap", body, UiKit.Top, new Vector2(-70, -520), new Vector2(620, 44),
            6f, UiKit.Gold);
        ui.ProgressMap = map;
        ui.TextProgressMapPercent = UiKit.Label(world, "TextProgressMapPercent", map.Transform, UiKit.Center,
            new Vector2(400, 0), new Vector2(180, 70), "0%", 60f);

        BuildUpgrades(world, body, ui);

        ui.ButtonShowDoubleGunAD = UiKit.Button(world, "ButtonShowDoubleGunAD", body, UiKit.Bottom, new Vector2(0, 880),
            new Vector2(520, 120), "DOUBLE GUN  (AD)", new Color(0.6f, 0.35f, 0.9f), ui.ShowDoubleGunRewardAD, 52f);
        ui.RewardADButtons.Add(ui.ButtonShowDoubleGunAD);

        UiKit.Button(world, "ButtonStart", body, UiKit.Bottom, new Vector2(0, 250), new Vector2(680, 190),
            "START", UiKit.Go, ui.StartLevel, 96f);
    }

    private static void BuildUpgrades(World world, Transform body, UIEvents ui)
    {
        (string Title, Action Buy, float X)[] stats =
        {
            ("HEALTH", ui.IncHelath, -340f), ("POWER", ui.IncPower, 0f), ("ACCURACY", ui.IncAccuracy, 340f),
        };
        for (int i = 0; i < stats.Length; i++)
        {
            Button b = UiKit.Button(world, "Upgrade" + stats[i].Title, body, UiKit.Bottom, new Vector2(stats[i].X, 570),
                new Vector2(310, 270), "", new Color(0.16f, 0.2f, 0.34f, 0.92f), stats[i].Buy);
            Transform t = b.Transform;
            UiKit.Label(world, "Title", t, UiKit.Center, new Vector2(0, 85), new Vector2(300, 60), stats[i].Title, 46f, UiKit.Gold);
            Text level = UiKit.Label(world, "Level", t, UiKit.Center, new Vector2(0, 20), new Vector2(300, 60), "Level 1", 48f);

            GameObject soft = UiKit.Rect(world, "SoftCost", t, UiKit.Center, new Vector2(0, -70), new Vector2(260, 80));
            UiKit.Image(world, "Coin", soft.Transform, UiKit.Center, new Vector2(-70, 0), new Vector2(60, 60), UiKit.Gold, ImageShape.Coin);
            Text cost = UiKit.Label(world, "Cost", soft.Transform, UiKit.Center, new Vector2(40, 0), new Vector2(160, 70), "100", 52f);

            Image ad = UiKit.Image(world, "AdIcon", t, UiKit.Center, new Vector2(0, -70), new Vector2(170, 70),
                new Color(0.6f, 0.35f, 0.9f));
            UiKit.Label(world, "Label", ad.Transform, UiKit.Center, Vector2.Zero, new Vector2(170, 70), "AD", 48f);
            ad.GameObject.SetActive(false);

            switch (i)
            {
                case 0: ui.TextHealthLevel = level; ui.TextHealthCost = cost; ui._softCostHealth = soft; ui._healthAdIcon = ad.GameObject; break;
                case 1: ui.TextPowerLevel = level; ui.TextPowerCost = cost; ui._softCostPower = soft; ui._powerAdIcon = ad.GameObject; break;
                default: ui.TextAccuracyLevel = level; ui.TextAccuracyCost = cost; ui._softCostAccuracy = soft; ui._accuracyAdIcon = ad.GameObject; break;
            }
        }
    }

    private static Transform Panel(World world, Transform body)
    {
        GameObject dim = UiKit.Stretch(world, "Dim", body);
        Image d = dim.AddComponent<Image>();
        d.Color = UiKit.Dim;
        d.Shape = ImageShape.Rect;
        return UiKit.Image(world, "Panel", body, UiKit.Center, Vector2.Zero, PanelSize, UiKit.Panel).Transform;
    }

    private static void BuildFinishWindow(World world, Transform root, UIEvents ui)
    {
        ui.FinishWindow = UiKit.Window(world, "FinishWindow", root, shown: false, out Transform body);
        Transform panel = Panel(world, body);
        ui.TextLevelNumberFinishWindow = UiKit.Label(world, "TextLevelNumberFinishWindow", panel, UiKit.Center,
            new Vector2(0, 380), new Vector2(800, 110), "Level 1", 84f);
        UiKit.Label(world, "Title", panel, UiKit.Center, new Vector2(0, 250), new Vector2(860, 140), "COMPLETE!", 120f, UiKit.Gold);
        UiKit.Image(world, "Coin", panel, UiKit.Center, new Vector2(-130, 60), new Vector2(120, 120), UiKit.Gold, ImageShape.Coin);
        ui.TextLevelCoins = UiKit.Label(world, "TextLevelCoins", panel, UiKit.Center, new Vector2(90, 60),
            new Vector2(300, 130), "0", 110f, Color.White, TextAlign.Left);
        Image smile = UiKit.Image(world, "Smile", panel, UiKit.Center, new Vector2(0, -130), new Vector2(170, 170),
            UiKit.Gold, ImageShape.Star);
        smile.GameObject.SetActive(false);
        ui._smileLink = smile.GameObject;
        ui._nextButton = UiKit.Button(world, "ButtonNext", panel, UiKit.Center, new Vector2(0, -360), new Vector2(600, 170),
            "NEXT", UiKit.Next, ui.LoadNextLevel, 92f).GameObject;
    }

    private static void BuildDefeatScreen(World world, Transform root, UIEvents ui)
    {
        ui.DefeatScreen = UiKit.Window(world, "DefeatScreen", root, shown: false, out Transform body);
        Transform panel = Panel(world, body);
        UiKit.Label(world, "Title", panel, UiKit.Center, new Vector2(0, 220), new Vector2(860, 160), "FAILED", 140f,
            new Color(1f, 0.35f, 0.3f));
        UiKit.Image(world, "Heart", panel, UiKit.Center, new Vector2(0, 20), new Vector2(150, 150),
            new Color(0.5f, 0.5f, 0.55f), ImageShape.Heart);
        UiKit.Button(world, "ButtonRetry", panel, UiKit.Center, new Vector2(0, -300), new Vector2(600, 170),
            "RETRY", UiKit.Retry, ui.ReloadLevel, 92f);
    }

    private static void BuildRateUs(World world, Transform root, UIEvents ui)
    {
        Window rate = UiKit.Window(world, "WindowRateUs", root, shown: false, out Transform body);
        ui.WindowRateUs = rate;
        Transform panel = Panel(world, body);
        RateUS review = AdsUiBuilder.BuildReview(world, root);
        UiKit.Label(world, "Title", panel, UiKit.Center, new Vector2(0, 280), new Vector2(860, 130), "ENJOYING IT?", 100f, UiKit.Gold);
        for (int i = 0; i < 5; i++)
            UiKit.Image(world, "Star" + (i + 1), panel, UiKit.Center, new Vector2(-300 + i * 150, 80), new Vector2(120, 120),
                UiKit.Gold, ImageShape.Star);
        void Close()
        {
            rate.HideWindow();
            ui.StartScreen?.ShowWindow();
        }
        UiKit.Button(world, "ButtonRate", panel, UiKit.Center, new Vector2(0, -160), new Vector2(600, 160), "RATE US", UiKit.Go,
            () => { Close(); review.RateUsCall(); }, 84f);
        UiKit.Button(world, "ButtonLater", panel, UiKit.Center, new Vector2(0, -360), new Vector2(420, 120), "LATER",
            UiKit.Idle, Close, 64f);
    }

    private static void BuildKeepGun(World world, Transform root, UIEvents ui)
    {
        Window keep = UiKit.Window(world, "WindowKeepGun", root, shown: false, out Transform body);
        ui.WindowKeepGun = keep;
        Transform panel = Panel(world, body);

        GameObject keepOffer = UiKit.Stretch(world, "OfferKeepGun", panel);
        UiKit.Label(world, "Title", keepOffer.Transform, UiKit.Center, new Vector2(0, 330), new Vector2(860, 130), "KEEP THIS GUN?", 92f, UiKit.Gold);
        ui.RewardADButtons.Add(UiKit.Button(world, "ButtonKeep", keepOffer.Transform, UiKit.Center, new Vector2(0, -160),
            new Vector2(600, 160), "KEEP  (AD)", UiKit.Go, ui.ShowKeepGunRewardAD, 76f));
        ui.OfferKeepGun = keepOffer;

        GameObject gift = UiKit.Stretch(world, "OfferHostageGift", panel);
        UiKit.Label(world, "Title", gift.Transform, UiKit.Center, new Vector2(0, 330), new Vector2(860, 130), "A GIFT FOR YOU!", 92f, UiKit.Gold);
        ui.RewardADButtons.Add(UiKit.Button(world, "ButtonTake", gift.Transform, UiKit.Center, new Vector2(0, -160),
            new Vector2(600, 160), "TAKE IT  (AD)", UiKit.Go, ui.ShowHostageRewardAD, 76f));
        gift.SetActive(false);
        ui.OfferHostageGift = gift;

        ui._imageSpeedGun = GunPicture(world, panel, "ImageSpeedGun");
        ui._imageCrossBow = GunPicture(world, panel, "ImageCrossBow");
        ui._imageAK47 = GunPicture(world, panel, "ImageAK47");
        ui._imageMachineGun = GunPicture(world, panel, "ImageMachineGun");
        ui._imageHostageGun_1 = GunPicture(world, panel, "ImageHostageGun_1");
        ui._imageHostageGun_2 = GunPicture(world, panel, "ImageHostageGun_2");
        ui._imageHostageGun_3 = GunPicture(world, panel, "ImageHostageGun_3");
        ui._imageHostageGun_4 = GunPicture(world, panel, "ImageHostageGun_4");
        ui._imageHostageGun_5 = GunPicture(world, panel, "ImageHostageGun_5");
        ui._imageHostageGun_6 = GunPicture(world, panel, "ImageHostageGun_6");
        ui._imageSawGun = GunPicture(world, panel, "ImageSawGun");

        UiKit.Button(world, "ButtonNoThanks", panel, UiKit.Center, new Vector2(0, -360), new Vector2(420, 120), "NO, THANKS",
            UiKit.Idle, () => { keep.HideWindow(); ui.SignalForNexWaypoint(); }, 56f);
    }

    private static GameObject GunPicture(World world, Transform panel, string name)
    {
        Image picture = UiKit.Image(world, name, panel, UiKit.Center, new Vector2(0, 90), new Vector2(440, 150),
            new Color(0.55f, 0.6f, 0.7f));
        UiKit.Label(world, "Label", picture.Transform, UiKit.Center, Vector2.Zero, new Vector2(440, 150),
            name.Replace("Image", "").Replace('_', ' ').ToUpperInvariant(), 56f, UiKit.Ink);
        picture.GameObject.SetActive(false);
        return picture.GameObject;
    }

    private static void BuildDoubleGunOffer(World world, Transform root, UIEvents ui)
    {
        Window offer = UiKit.Window(world, "WindowDoubleGunOffer", root, shown: false, out Transform body);
        ui.WindowDoubleGunOffer = offer;
        Transform panel = Panel(world, body);
        UiKit.Label(world, "Title", panel, UiKit.Center, new Vector2(0, 300), new Vector2(860, 130), "TWO GUNS?", 110f, UiKit.Gold);
        UiKit.Label(world, "Hint", panel, UiKit.Center, new Vector2(0, 130), new Vector2(860, 100), "one in each hand, this level", 56f);
        ui.RewardADButtons.Add(UiKit.Button(world, "ButtonDouble", panel, UiKit.Center, new Vector2(0, -140),
            new Vector2(600, 160), "GET  (AD)", UiKit.Go, ui.ShowDoubleGunRewardAD, 80f));
        UiKit.Button(world, "ButtonNoThanks", panel, UiKit.Center, new Vector2(0, -360), new Vector2(420, 120), "NO, THANKS",
            UiKit.Idle, () => { offer.HideWindow(); ui.SignalForNexWaypoint(); }, 56f);
    }
}
