/*
 * Replays a world's UI draw items as UiRenderer calls. The world overload finds the UI system, if
 * there is one, and passes its items on in list order, which decides what covers what. The item
 * overload picks the call by kind, and a kind without a case draws nothing.
 */
using Raylib_cs;
using Waystop.Engine;
using Waystop.Engine.UI;

namespace Waystop.Desktop.Rendering;

/// <summary>Draws a world's interface: the UI system's draw list, back to front, through a <see cref="UiRenderer"/>.</summary>
public static class InterfaceDrawer
{
    public static void Draw(World world, UiRenderer ui)
    {
        UISystem? system = world.GetSystem<UISystem>();
        if (system == null) return;
        ReadOnlySpan<UIDrawItem> items = system.DrawItems;
        for (int i = 0; i < items.Length; i++) Draw(ui, items[i]);
    }

    public static void Draw(UiRenderer ui, in UIDrawItem item)
    {
        UIRect r = item.Rect;
        var rect = new Rectangle(r.X, r.Y, r.Width, r.Height);
        switch (item.Kind)
        {
            case UIDrawKind.Shape:
                ui.DrawShape(item.Shape, rect, item.Color);
                break;
            case UIDrawKind.Text:
                if (!string.IsNullOrEmpty(item.Text))
                    ui.DrawText(item.Text, rect, item.FontSize, item.Color, item.Align, item.Outline);
                break;
            case UIDrawKind.Picture:
                if (item.Picture != null) ui.DrawPicture(item.Picture, rect, item.Color);
                break;
            case UIDrawKind.SliderBack:
            case UIDrawKind.SliderFill:
                // Half the shorter side as radius gives fully round ends: a 200 by 20 bar gets 10.
                ui.FillRoundedRect(rect, MathF.Min(r.Width, r.Height) * 0.5f, item.Color);
                break;
        }
    }
}
