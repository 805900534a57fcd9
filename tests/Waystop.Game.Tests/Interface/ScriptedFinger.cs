using System.Numerics;
using Waystop.Engine;
using Waystop.Engine.UI;

namespace Waystop.Game.Tests.Interface;

/// <summary>The scripted pointer as a player's finger: taps and drags fed one frame at a time, as the window feeds the mouse.</summary>
internal sealed class ScriptedFinger
{
    private const float Frame = 1f / 60f;
    private readonly World _world;

    public ScriptedFinger(World world) { _world = world; }

    public void Step(Vector2 at, bool down)
    {
        _world.MakeCurrent();
        _world.Pointer.Feed(at, down);
        _world.Step(Frame);
    }

    /// <summary>Moves there, presses for three frames and lets go, as a person taps what is on screen.</summary>
    public void Tap(Vector2 at)
    {
        Step(at, false);
        for (int i = 0; i < 3; i++) Step(at, true);
        Step(at, false);
        Step(at, false);
    }

    public void Tap(Button button) => Tap(Centre(button.GameObject));

    /// <summary>Taps the button of that name under <paramref name="root"/>.</summary>
    public void Tap(GameObject root, string button) =>
        Tap(root.Transform.FindDeep(button)?.GameObject.GetComponent<Button>() ?? throw new InvalidOperationException("no button " + button));

    /// <summary>Presses at one point, moves to another over a few frames, and lets go there.</summary>
    public void Drag(Vector2 from, Vector2 to)
    {
        Step(from, false);
        Step(from, true);
        for (int i = 1; i <= 4; i++) Step(Vector2.Lerp(from, to, i / 4f), true);
        Step(to, false);
    }

    public static Vector2 Centre(GameObject obj) => obj.GetComponent<RectTransform>()!.ScreenRect.Center;
}
