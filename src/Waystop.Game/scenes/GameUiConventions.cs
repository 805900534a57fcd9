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

    public static PauseMenu Apply(World world, UIEvents ui)
    {
        Canvas? canvas = ui.GetComponent<Canvas>();
        if (canvas != null) canvas.ScaleMode = CanvasScaleMode.Letterbox;
        MainButton.Mark(ui.Transform, MainButtons);
        return PauseMenuBuilder.Build(world, ui);
    }
}
