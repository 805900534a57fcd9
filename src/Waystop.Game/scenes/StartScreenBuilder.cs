using System.Numerics;
using Waystop.Engine;
using Waystop.Engine.UI;

namespace Waystop.Game;

/// <summary>
/// The start screen: the level title, the five-level progress strip and the progress map at the top; at the
/// bottom the arsenal and double-gun buttons, the three upgrade cards and START. The middle is left to the view.
/// </summary>
public static class StartScreenBuilder
{
    public static void Build(World world, Transform root, UIEvents ui)
    {
        Window start = UiKit.Window(world, "StartScreen", root, shown: true, out Transform body);
        ui.StartScreen = start;
        start.HidedObjects = new[] { ui.Across!.GameObject };

        ui.TextLevelNumber = UiKit.Label(world, "TextLevelNumber", body, UiKit.Top, new Vector2(0, -350),
            new Vector2(900, 150), "Level 1", 124f);

        // The five-level strip.
        GameObject strip = UiKit.Rect(world, "Progress", body, UiKit.Top, new Vector2(0, -490), new Vector2(700, 90));
        Progress progress = strip.AddComponent<Progress>();
        progress.SliderProgerss = UiKit.Slider(world, "Bar", strip.Transform, UiKit.Center, Vector2.Zero,
            new Vector2(680, 26), 100f, Progress.Passed);
        for (int i = 0; i < 5; i++)
            progress.LevelsProgress.Add(UiKit.Image(world, "Level" + (i + 1), strip.Transform, UiKit.Center,
                new Vector2(-320 + i * 160, 0), new Vector2(72, 72), UiKit.Idle, ImageShape.Circle));
        ui.ProgressLink = progress;

        // The progress map; its percentage rides on it, so hiding the map hides both.
        Slider map = UiKit.Slider(world, "ProgressMap", body, UiKit.Top, new Vector2(-70, -610), new Vector2(620, 44),
            6f, UiKit.Gold);
        ui.ProgressMap = map;
        ui.TextProgressMapPercent = UiKit.Label(world, "TextProgressMapPercent", map.Transform, UiKit.Center,
            new Vector2(400, 0), new Vector2(180, 70), "0%", 60f);

        UiKit.Button(world, "ButtonArsenal", body, UiKit.Bottom, new Vector2(-250, 860), new Vector2(460, 130),
            "ARSENAL", UiKit.Next, ui.OpenArsenal, 60f);
        ui.ButtonShowDoubleGunAD = UiKit.RewardButton(world, "ButtonShowDoubleGunAD", body, UiKit.Bottom,
            new Vector2(250, 860), new Vector2(460, 130), "2 GUNS", UiKit.Ad, ui.ShowDoubleGunRewardAD, ui, 60f);

        UpgradeCardsBuilder.Build(world, body, ui);

        // START stands clear of the banner strip along the bottom edge.
        UiKit.Button(world, "ButtonStart", body, UiKit.Bottom, new Vector2(0, AdsUiBuilder.BannerHeight + 30f + 85f), new Vector2(680, 170),
            "START", UiKit.Go, ui.StartLevel, 96f);
    }
}
