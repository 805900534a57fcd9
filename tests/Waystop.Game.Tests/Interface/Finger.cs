using System.Numerics;
using Waystop.Engine;
using Waystop.Engine.UI;
using Waystop.Game.Tests.Loop;

namespace Waystop.Game.Tests.Interface;

/// <summary>A player's finger on the game scene: finds a button on screen by its window and name and taps its middle.</summary>
internal static class Finger
{
    public static Button Button(LoopWorld w, string window, string name)
    {
        Transform? t = w.World.Find(window)?.Transform.FindDeep(name);
        Assert.True(t != null, $"{window} has no {name}");
        return t!.GameObject.GetComponent<Button>()!;
    }

    /// <summary>Whether a tap at the button's middle would reach it now (shown, on top, not covered).</summary>
    public static bool CanReach(LoopWorld w, Button b)
    {
        if (!b.GameObject.ActiveInHierarchy) return false;
        w.World.GetSystem<UISystem>()!.Refresh();
        UIRect r = b.GetComponent<RectTransform>()!.ScreenRect;
        return !r.IsEmpty && w.World.GetSystem<UISystem>()!.ButtonAt(r.Center) == b;
    }

    /// <summary>Presses and lets go over the button, a frame each, then one more frame for what it did to settle.</summary>
    public static void Tap(LoopWorld w, string window, string name) => Tap(w, Button(w, window, name));

    public static void Tap(LoopWorld w, Button b)
    {
        w.World.GetSystem<UISystem>()!.Refresh();
        Vector2 at = b.GetComponent<RectTransform>()!.ScreenRect.Center;
        w.World.Pointer.Feed(at, true);
        w.World.Step(LoopWorld.Frame);
        w.World.Pointer.Feed(at, false);
        w.World.Step(LoopWorld.Frame);
        w.World.Step(LoopWorld.Frame);
    }
}
