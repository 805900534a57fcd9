using System.Numerics;
using Waystop.Engine;
using Waystop.Engine.UI;

namespace Waystop.Game;

/// <summary>
/// The three upgrade cards of the start screen. Each shows its stat, its level and the price of the next step;
/// beside the price sits a coin, or the ad mark when the balance falls short, so the price is always in sight.
/// </summary>
public static class UpgradeCardsBuilder
{
    public static void Build(World world, Transform body, UIEvents ui)
    {
        (string Title, Action Buy, float X, ImageShape Icon, Color Tint)[] stats =
        {
            ("HEALTH", ui.IncHelath, -345f, ImageShape.Heart, new Color(1f, 0.35f, 0.4f)),
            ("POWER", ui.IncPower, 0f, ImageShape.Star, new Color(1f, 0.6f, 0.2f)),
            ("ACCURACY", ui.IncAccuracy, 345f, ImageShape.Cross, new Color(0.4f, 0.85f, 1f)),
        };
        for (int i = 0; i < stats.Length; i++)
        {
            Button b = UiKit.Button(world, "Upgrade" + stats[i].Title, body, UiKit.Bottom, new Vector2(stats[i].X, 545),
                new Vector2(320, 300), "", UiKit.Card, stats[i].Buy);
            Transform t = b.Transform;
            UiKit.Label(world, "Title", t, UiKit.Center, new Vector2(0, 105), new Vector2(310, 60), stats[i].Title, 44f, UiKit.Gold);
            UiKit.Image(world, "Icon", t, UiKit.Center, new Vector2(0, 38), new Vector2(64, 64), stats[i].Tint, stats[i].Icon);
            Text level = UiKit.Label(world, "Level", t, UiKit.Center, new Vector2(0, -25), new Vector2(310, 56), "Level 1", 44f);

            // The price row: the mark on the left, the price beside it.
            GameObject row = UiKit.Image(world, "Price", t, UiKit.Center, new Vector2(0, -100), new Vector2(280, 84),
                new Color(0f, 0f, 0f, 0.3f)).GameObject;
            GameObject soft = UiKit.Rect(world, "SoftCost", row.Transform, UiKit.Center, new Vector2(-80, 0), new Vector2(100, 80));
            UiKit.Image(world, "Coin", soft.Transform, UiKit.Center, Vector2.Zero, new Vector2(60, 60), UiKit.Gold, ImageShape.Coin);
            Image ad = UiKit.Image(world, "AdIcon", row.Transform, UiKit.Center, new Vector2(-80, 0), new Vector2(104, 62), UiKit.Ad);
            UiKit.Label(world, "Label", ad.Transform, UiKit.Center, Vector2.Zero, new Vector2(104, 62), "AD", 42f);
            ad.GameObject.SetActive(false);
            Text cost = UiKit.Label(world, "Cost", row.Transform, UiKit.Center, new Vector2(50, 0), new Vector2(170, 80),
                "100", 52f, Color.White, TextAlign.Center);

            switch (i)
            {
                case 0: ui.TextHealthLevel = level; ui.TextHealthCost = cost; ui._softCostHealth = soft; ui._healthAdIcon = ad.GameObject; break;
                case 1: ui.TextPowerLevel = level; ui.TextPowerCost = cost; ui._softCostPower = soft; ui._powerAdIcon = ad.GameObject; break;
                default: ui.TextAccuracyLevel = level; ui.TextAccuracyCost = cost; ui._softCostAccuracy = soft; ui._accuracyAdIcon = ad.GameObject; break;
            }
        }
    }
}
