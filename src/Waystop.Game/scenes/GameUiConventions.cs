using Waystop.Engine.UI;
using Waystop.Engine;

namespace Waystop.Game;

/// <summary>
/// What the game's interface keeps in a desktop window: the canvas holds its 9:16 shape at any window shape
/// (letterboxed, so nothing moves onto anything else), each screen's main button answers Enter and Space, and
/// the pause menu sits above it all.
/// </summary>
public static class GameUiConventions
{
    /// <summary>The buttons Enter and Space press, each on its own screen.</summary>
    public static readonly string[] MainButtons = { "ButtonStart", "ButtonNext", "ButtonRetry" };

    /// <summary>
    /// The finish window's way on without the multiplier: until a multiplier is paid (and NEXT shows) it is the
    /// button that leads to the next level. The offers' own "No thanks" stay with the pointer.
    /// </summary>
    public const string FinishWayOn = "ButtonNoThanks";

    public static PauseMenu Apply(World world, UIEvents ui)
    {
        Canvas? canvas = ui.GetComponent<Canvas>();
        if (canvas != null) canvas.ScaleMode = CanvasScaleMode.Letterbox;
        MainButton.Mark(ui.Transform, MainButtons);
        if (ui.FinishWindow != null) MainButton.Mark(ui.FinishWindow.Transform, FinishWayOn);
        return PauseMenuBuilder.Build(world, ui);
    }
}
