using System.Numerics;
using Waystop.Engine;
using Waystop.Engine.UI;

namespace Waystop.Game;

/// <summary>
/// Marks the main button of a screen (start, next, retry, resume, back): Enter or Space presses the topmost
/// marked button that can be pressed and is not covered by anything.
/// </summary>
public sealed class MainButton : Component
{
    /// <summary>Marks the buttons of these names under <paramref name="root"/>; a name not found is passed over.</summary>
    public static void Mark(Transform root, params string[] names)
    {
        foreach (string name in names)
        {
            GameObject? obj = root.FindDeep(name)?.GameObject;
            if (obj != null && obj.GetComponent<Button>() != null && obj.GetComponent<MainButton>() == null)
                obj.AddComponent<MainButton>();
        }
    }

    /// <summary>Clicks the topmost main button on screen; false when none can be pressed.</summary>
    public static bool PressTopmost(World world)
    {
        UISystem? ui = world.GetSystem<UISystem>();
        if (ui == null) return false;
        ReadOnlySpan<UIDrawItem> items = ui.DrawItems;
        for (int i = items.Length - 1; i >= 0; i--)
        {
            GameObject source = items[i].Source;
            if (source.IsDestroyed) continue;
            // A button drawn as its label alone (a clear plate) shows through its text.
            Button? b = source.GetComponent<Button>() ?? source.Transform.Parent?.GameObject.GetComponent<Button>();
            if (b == null || b.GetComponent<MainButton>() == null || !b.IsActiveAndEnabled || !b.Interactable) continue;
            RectTransform? rt = b.GetComponent<RectTransform>();
            Vector2 centre = rt != null ? rt.ScreenRect.Center : items[i].Rect.Center;
            if (ui.ButtonAt(centre) != b) continue; // under a window or a backdrop
            return b.Click();
        }
        return false;
    }
}
