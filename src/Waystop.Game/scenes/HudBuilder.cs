using System.Numerics;
using Waystop.Engine;
using Waystop.Engine.UI;

namespace Waystop.Game;

/// <summary>The in-level HUD: the cross-hair, the coin counter in the top right corner, the red flash when hit.</summary>
public static class HudBuilder
{
    public static void BuildCrossHair(World world, Transform root, UIEvents ui)
    {
        ui.Across = UiKit.Image(world, "Across", root, UiKit.Center, Vector2.Zero, new Vector2(110, 110),
            Color.White, ImageShape.Cross).GetComponent<RectTransform>();
        ui.Across!.GameObject.SetActive(false);
    }

    public static void BuildCoinCounter(World world, Transform root, UIEvents ui)
    {
        // In the corner, clear of the level title and the progress strip at any window shape.
        GameObject counter = UiKit.Rect(world, "CoinCounter", root, UiKit.TopRight, new Vector2(-200, -100), new Vector2(360, 120));
        Image plate = counter.AddComponent<Image>();
        plate.Color = new Color(0f, 0f, 0f, 0.35f);
        Image icon = UiKit.Image(world, "CoinIcon", counter.Transform, UiKit.Center, new Vector2(-120, 0), new Vector2(92, 92),
            UiKit.Gold, ImageShape.Coin);
        ui.TextTotalCoins = UiKit.Label(world, "TextTotalCoins", counter.Transform, UiKit.Center, new Vector2(50, 0),
            new Vector2(240, 100), "0", 68f, Color.White, TextAlign.Left);

        // The coins' flight ends here: a mark in the canvas's middle frame (where the coins fly) kept over the icon.
        GameObject target = UiKit.Rect(world, "RewardCoinsDestination", root, UiKit.Center, Vector2.Zero, new Vector2(10, 10));
        FollowRect follow = target.AddComponent<FollowRect>();
        follow.Target = icon.GetComponent<RectTransform>();
        ui.RewardCoinsDestination = target.GetComponent<RectTransform>();
    }

    public static void BuildDamageFlash(World world, Transform root, UIEvents ui)
    {
        GameObject flash = UiKit.Stretch(world, "DamageFlash", root);
        Image red = flash.AddComponent<Image>();
        red.Color = new Color(0.95f, 0.08f, 0.05f);
        red.Shape = ImageShape.EdgeGlow;
        ui._playerDamageAnim = flash.AddComponent<Animator>();
        ui._playerDamageAnim.Controller = new UIFlashController();
    }
}
