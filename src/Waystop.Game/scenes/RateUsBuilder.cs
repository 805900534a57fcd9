/*
 * Builds the hidden window with its five stars and two buttons, and stores it on UIEvents for
 * showing later. Both buttons leave through Close, which brings the start screen back.
 */
using System.Numerics;
using Waystop.Engine;
using Waystop.Engine.UI;

namespace Waystop.Game;

/// <summary>The rate-us window, shown instead of the start screen on visible levels 6 and 11 until the player rates.</summary>
public static class RateUsBuilder
{
    public static void Build(World world, Transform root, UIEvents ui)
    {
        Window rate = UiKit.Window(world, "WindowRateUs", root, shown: false, out Transform body);
        ui.WindowRateUs = rate;
        Transform panel = UiKit.PanelIn(world, body, new Vector2(900, 1000));
        // Parented to the root, not to the window's body, so hiding the window does not hide it.
        RateUS review = AdsUiBuilder.BuildReview(world, root);
        UiKit.Label(world, "Title", panel, UiKit.Center, new Vector2(0, 300), new Vector2(860, 130), "ENJOYING IT?", 100f, UiKit.Gold);
        // Plain images with no press handler, centred at x -300, -150, 0, 150 and 300.
        for (int i = 0; i < 5; i++)
            UiKit.Image(world, "Star" + (i + 1), panel, UiKit.Center, new Vector2(-300 + i * 150, 110), new Vector2(124, 124),
                UiKit.Gold, ImageShape.Star);
        void Close()
        {
            rate.HideWindow();
            ui.StartScreen?.ShowWindow();
        }
        // Closes first, so the start screen is already back when the review call runs.
        UiKit.Button(world, "ButtonRate", panel, UiKit.Center, new Vector2(0, -140), new Vector2(620, 170), "RATE US", UiKit.Go,
            () => { Close(); review.RateUsCall(); }, 84f);
        UiKit.TextButton(world, "ButtonLater", panel, UiKit.Center, new Vector2(0, -340), new Vector2(460, 110), "LATER", Close, 64f);
    }
}
