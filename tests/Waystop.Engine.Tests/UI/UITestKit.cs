using System.Numerics;
using Waystop.Engine.UI;

namespace Waystop.Engine.Tests.UI;

/// <summary>A headless world with a canvas, and a scripted finger.</summary>
internal static class UITestKit
{
    public const float Dt = 1f / 20f;

    public static World NewWorld(int width = 540, int height = 960) => new(new WorldOptions { ScreenWidth = width, ScreenHeight = height });

    /// <summary>Feeds the pointer, then steps one frame.</summary>
    public static void Frame(World w, Vector2 position, bool down)
    {
        w.Pointer.Feed(position, down);
        w.Step(Dt);
    }

    /// <summary>Presses at one point (held two frames), then releases at another.</summary>
    public static void Tap(World w, Vector2 press, Vector2 release)
    {
        Frame(w, press, true);
        Frame(w, release, true);
        Frame(w, release, false);
    }

    public static void AssertRect(UIRect expected, UIRect actual, float tolerance = 0.01f)
    {
        bool close = MathF.Abs(expected.X - actual.X) <= tolerance && MathF.Abs(expected.Y - actual.Y) <= tolerance
            && MathF.Abs(expected.Width - actual.Width) <= tolerance && MathF.Abs(expected.Height - actual.Height) <= tolerance;
        Assert.True(close, $"expected {expected}, got {actual}");
    }

    public static void AssertNear(Vector2 expected, Vector2 actual, float tolerance = 0.01f)
        => Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
