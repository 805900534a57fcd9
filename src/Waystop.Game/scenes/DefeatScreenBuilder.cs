/*
 * Builds the defeat window hidden and stores it in the given UIEvents, whose ReloadLevel the RETRY
 * button calls. Everything visible hangs under the panel made inside the window's body.
 */
using System.Numerics;
using Waystop.Engine;
using Waystop.Engine.UI;

namespace Waystop.Game;

/// <summary>The defeat window: a broken-hearted title and RETRY, which plays the same level again.</summary>
public static class DefeatScreenBuilder
{
    public static void Build(World world, Transform root, UIEvents ui)
    {
        ui.DefeatScreen = UiKit.Window(world, "DefeatScreen", root, shown: false, out Transform body);
        // Offsets below count from the panel's centre, so content must stay within 500 up or down;
        // RETRY's lower edge is at -385.
        Transform panel = UiKit.PanelIn(world, body, new Vector2(900, 1000));
        UiKit.Label(world, "Title", panel, UiKit.Center, new Vector2(0, 300), new Vector2(860, 160), "FAILED", 140f,
            new Color(1f, 0.35f, 0.3f));
        UiKit.Image(world, "Heart", panel, UiKit.Center, new Vector2(0, 70), new Vector2(190, 190),
            new Color(0.5f, 0.5f, 0.55f), ImageShape.Heart);
        UiKit.Label(world, "Hint", panel, UiKit.Center, new Vector2(0, -110), new Vector2(860, 80), "The monsters got you", 56f, UiKit.Muted);
        UiKit.Button(world, "ButtonRetry", panel, UiKit.Center, new Vector2(0, -300), new Vector2(620, 170),
            "RETRY", UiKit.Retry, ui.ReloadLevel, 92f);
    }
}
