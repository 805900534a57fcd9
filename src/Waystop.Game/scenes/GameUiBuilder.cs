using System.Numerics;
using Waystop.Engine;
using Waystop.Engine.UI;
using Waystop.Game.Content;

namespace Waystop.Game;

/// <summary>
/// Builds the game scene's interface on one canvas with its <see cref="UIEvents"/> hub: the HUD, the start screen,
/// the finish and defeat windows, the offers, rate-us and the arsenal, each by its own builder. Every screen and
/// window is a scene object named as its hub field ("StartScreen", "FinishWindow", "ShopUIWindow", …).
/// Positions are in the 1080×1920 reference; the top 280 units at the left and in the middle are kept clear
/// for the window's own overlays.
/// </summary>
public static class GameUiBuilder
{
    public static UIEvents Build(World world, GameManager gm, SceneSounds? sounds = null, Catalogs? catalogs = null)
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

        HudBuilder.BuildCrossHair(world, root, ui);
        StartScreenBuilder.Build(world, root, ui);
        ShopWindowBuilder.Build(world, root, ui);
        FinishWindowBuilder.Build(world, root, ui);
        DefeatScreenBuilder.Build(world, root, ui);
        RateUsBuilder.Build(world, root, ui);
        KeepGunWindowBuilder.Build(world, root, ui, catalogs);
        DoubleGunOfferBuilder.Build(world, root, ui, catalogs);
        HudBuilder.BuildCoinCounter(world, root, ui);

        AdsUiBuilder.Build(world, root, ui);

        // While any window is up the cross-hair is away.
        foreach (Window w in new[] { ui.FinishWindow!, ui.DefeatScreen!, ui.WindowRateUs!, ui.WindowKeepGun!, ui.WindowDoubleGunOffer! })
            w.HidedObjects = new[] { ui.Across!.GameObject };

        if (sounds != null)
            foreach (Window w in canvasObj.GetComponentsInChildren<Window>(true))
            {
                w.SoundShow = sounds.WindowShow;
                w.SoundHide = sounds.WindowHide;
            }

        ui._startPos = UiKit.Rect(world, "CoinBurstFrom", root, UiKit.Center, new Vector2(0, -190), new Vector2(10, 10))
            .GetComponent<RectTransform>();
        ui._coinPrefab = CoinTemplate;
        ui._soundCoin = sounds?.Coin;

        HudBuilder.BuildDamageFlash(world, root, ui);
        GameUiConventions.Apply(world, ui);
        return ui;
    }

    /// <summary>One flying coin of a burst.</summary>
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
}
