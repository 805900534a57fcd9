using System.Numerics;
using Raylib_cs;
using Waystop.Desktop.Rendering;
using Waystop.Engine;
using Waystop.Engine.UI;
using Color = Waystop.Engine.Color;

namespace Waystop.Desktop;

/// <summary>A line along the bottom of the window while progress cannot be saved (the game plays on from memory).</summary>
public static class SaveNotice
{
    public const string Text = "Progress cannot be saved right now";

    private static readonly Color Panel = new(0.35f, 0.05f, 0.05f, 0.8f);

    public static void Draw(World world, UiRenderer ui)
    {
        if (world.Prefs.SaveProblem == null) return;
        float w = world.Screen.Width, h = world.Screen.Height;
        float size = Math.Clamp(h / 40f, 12f, 22f);
        ui.FillRect(new Rectangle(0, h - size * 1.8f, w, size * 1.8f), Panel);
        ui.DrawText(Text, new Vector2(w * 0.5f, h - size * 1.4f), size, Color.White, TextAlign.Center);
    }
}
