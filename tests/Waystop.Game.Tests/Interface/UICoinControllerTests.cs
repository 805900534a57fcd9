/*
 * Steps a coin image through its pop animation frame by frame, with game time stopped, and checks
 * its scale before, during and after. The controller works through an Animator on the image, and
 * the ShowBadge flag sets it off.
 */
using System.Numerics;
using Waystop.Engine;
using Waystop.Engine.UI;

namespace Waystop.Game.Tests.Interface;

public class UICoinControllerTests
{
    private const float Dt = 1f / 20f;

    [Fact]
    public void A_coin_pops_past_full_size_and_settles()
    {
        var w = new World(new WorldOptions { ScreenWidth = 540, ScreenHeight = 960 });
        w.Clock.TimeScale = 0f; // coins fly on real time: an ad may be on screen
        Canvas main = UIFactory.Canvas(w, "Main");
        Image face = UIFactory.Image(main.Transform, "Coin", new Vector2(0.5f, 0.5f), new Vector2(100, 100), Vector2.Zero, Color.White);
        var controller = new UICoinController { Duration = 0.5f };
        Animator animator = face.GameObject.AddComponent<Animator>();
        animator.Controller = controller;

        for (int i = 0; i < 3; i++) w.Step(Dt);
        Assert.Equal(Vector3.One, face.Transform.LocalScale); // nothing until shown

        animator.SetBool(AnimParams.ShowBadge, true);
        // The first frame after the flag must show the start scale, before any growth.
        w.Step(Dt);
        float peak = face.Transform.LocalScale.X;
        Assert.Equal(controller.StartScale, peak, 4);
        // Ten more frames of 1/20 s cover the whole 0.5 s pop, and the peak is tracked because the
        // overshoot lies somewhere in between.
        for (int i = 0; i < 10; i++)
        {
            w.Step(Dt);
            peak = MathF.Max(peak, face.Transform.LocalScale.X);
        }
        Assert.InRange(peak, 1.02f, 1.2f);
        Assert.Equal(1f, face.Transform.LocalScale.X, 4);
        Assert.False(controller.IsPopping);
    }
}
