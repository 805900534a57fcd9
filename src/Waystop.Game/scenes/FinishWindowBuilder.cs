using System.Numerics;
using Waystop.Engine;
using Waystop.Engine.UI;

namespace Waystop.Game;

/// <summary>
/// The finish window: the level, the coins it paid, and the multiplier bar: a needle sweeping x2…x5 zones, the
/// "+N" it would pay, the claim button (a "multiply_gems" ad) and, a moment later, "No thanks" to go on without.
/// A granted multiplier swaps the bar for NEXT. A smile shows a moment after the window opens.
/// </summary>
public static class FinishWindowBuilder
{
    private static readonly Color[] ZoneColors =
    {
        new(0.3f, 0.55f, 0.95f), new(0.25f, 0.75f, 0.5f), new(0.95f, 0.65f, 0.2f), new(0.95f, 0.3f, 0.35f),
    };

    public static void Build(World world, Transform root, UIEvents ui)
    {
        ui.FinishWindow = UiKit.Window(world, "FinishWindow", root, shown: false, out Transform body);
        Transform panel = UiKit.PanelIn(world, body, new Vector2(940, 1240));
        ui.TextLevelNumberFinishWindow = UiKit.Label(world, "TextLevelNumberFinishWindow", panel, UiKit.Center,
            new Vector2(0, 470), new Vector2(800, 100), "Level 1", 80f);
        UiKit.Label(world, "Title", panel, UiKit.Center, new Vector2(0, 350), new Vector2(900, 140), "COMPLETE!", 124f, UiKit.Gold);
        UiKit.Image(world, "Coin", panel, UiKit.Center, new Vector2(-120, 212), new Vector2(120, 120), UiKit.Gold, ImageShape.Coin);
        ui.TextLevelCoins = UiKit.Label(world, "TextLevelCoins", panel, UiKit.Center, new Vector2(100, 212),
            new Vector2(300, 130), "0", 112f, Color.White, TextAlign.Left);

        ui._smileLink = Smile(world, panel, new Vector2(0, 640));
        ui._smileLink.SetActive(false);

        BuildMultibar(world, panel, ui);

        ui._nextButton = UiKit.Button(world, "ButtonNext", panel, UiKit.Center, new Vector2(0, -320), new Vector2(620, 170),
            "NEXT", UiKit.Next, ui.LoadNextLevel, 92f).GameObject;
        ui._nextButton.SetActive(false);
    }

    private static void BuildMultibar(World world, Transform panel, UIEvents ui)
    {
        GameObject barObj = UiKit.Rect(world, "Multibar", panel, UiKit.Center, new Vector2(0, -160), new Vector2(860, 760));
        Multibar bar = barObj.AddComponent<Multibar>();
        bar._uiEvents = ui;
        ui._multiplierBar = barObj;
        Transform t = barObj.Transform;

        // The zones, left to right, each with its multiplier.
        const float width = 780f, height = 110f;
        GameObject zones = UiKit.Rect(world, "Zones", t, UiKit.Center, new Vector2(0, 200), new Vector2(width, height));
        for (int i = 0; i < MultibarNeedle.Zones.Length; i++)
        {
            (float from, float to) = MultibarNeedle.ZoneSpan(i);
            float x = ((from + to) * 0.5f - 0.5f) * width, w = (to - from) * width;
            int m = MultibarNeedle.Zones[i];
            Image zone = UiKit.Image(world, "x" + m, zones.Transform, UiKit.Center, new Vector2(x, 0), new Vector2(w - 6f, height),
                ZoneColors[m - 2], ImageShape.RoundedRect);
            UiKit.Label(world, "Label", zone.Transform, UiKit.Center, Vector2.Zero, new Vector2(w, height), "x" + m, 50f);
        }
        GameObject needle = UiKit.Rect(world, "Needle", zones.Transform, UiKit.Center, Vector2.Zero, new Vector2(30, 140));
        Image needleFace = needle.AddComponent<Image>();
        needleFace.Color = Color.White;
        needleFace.Shape = ImageShape.RoundedRect;
        UiKit.Image(world, "Tip", needle.Transform, UiKit.Center, new Vector2(0, 70), new Vector2(50, 50), Color.White, ImageShape.Circle);
        bar.Anim = needle.AddComponent<Animator>();
        bar.Anim.Controller = new MultibarNeedle(bar) { HalfWidth = width * 0.5f - 15f };

        UiKit.Image(world, "Coin", t, UiKit.Center, new Vector2(-150, 65), new Vector2(90, 90), UiKit.Gold, ImageShape.Coin);
        bar.TextCoinsResMul = UiKit.Label(world, "TextCoinsResMul", t, UiKit.Center, new Vector2(60, 65), new Vector2(320, 110),
            "+0", 92f, UiKit.Gold, TextAlign.Left);

        UiKit.RewardButton(world, "ButtonClaim", t, UiKit.Center, new Vector2(0, -160), new Vector2(620, 170), "CLAIM",
            UiKit.Go, bar.StopMultibar, ui, 84f);

        // "No thanks" comes a moment after the window opens, so the bar gets its look first.
        Button noThanks = UiKit.TextButton(world, "ButtonNoThanks", t, UiKit.Center, new Vector2(0, -320), new Vector2(460, 110),
            "No thanks", ui.LoadNextLevel, 60f);
        noThanks.GameObject.AddComponent<Animator>().Controller = new UIPopController();
        noThanks.GameObject.AddComponent<DelayedText>();
        noThanks.GameObject.SetActive(false);
        DelayEvent delay = barObj.AddComponent<DelayEvent>();
        delay._delayTime = 2f;
        delay._invokeEventAfterStart = true;
        delay._userEvent.AddListener(() => noThanks.GameObject.SetActive(true));
    }

    /// <summary>A round yellow face with two eyes and a grin, drawn from primitives.</summary>
    private static GameObject Smile(World world, Transform panel, Vector2 at)
    {
        Image face = UiKit.Image(world, "Smile", panel, UiKit.Center, at, new Vector2(210, 210), UiKit.Gold, ImageShape.Circle);
        Color ink = new(0.35f, 0.2f, 0.05f);
        // The grin: a dark disc with its top half covered by the face.
        UiKit.Image(world, "Mouth", face.Transform, UiKit.Center, new Vector2(0, -22), new Vector2(118, 118), ink, ImageShape.Circle);
        UiKit.Image(world, "Lip", face.Transform, UiKit.Center, new Vector2(0, 12), new Vector2(136, 70), UiKit.Gold, ImageShape.Rect);
        // The eyes come after the lip, which would cover them, and sit above it.
        UiKit.Image(world, "EyeL", face.Transform, UiKit.Center, new Vector2(-42, 52), new Vector2(30, 40), ink, ImageShape.Circle);
        UiKit.Image(world, "EyeR", face.Transform, UiKit.Center, new Vector2(42, 52), new Vector2(30, 40), ink, ImageShape.Circle);
        return face.GameObject;
    }
}
