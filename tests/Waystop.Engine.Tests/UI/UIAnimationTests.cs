/*
 * Drives the pop and flash controllers through a real animator and UI system, then reads the
 * outcome from the controller's state, the draw list and hit tests. Build puts one window image on
 * a canvas with game time stopped, and each test steps that world by the kit's Dt of 0.05 s, so
 * frame counts stand for fractions of an animation. Flags and triggers are set between steps and
 * judged after the next one.
 */
using System.Numerics;
using Waystop.Engine.UI;
using static Waystop.Engine.Tests.UI.UITestKit;

namespace Waystop.Engine.Tests.UI;

public class UIAnimationTests
{
    /// <summary>
    /// Middle of the kit's default 540 by 960 screen, which the centred 400 by 400 window covers,
    /// so a hit test here finds the window whenever it takes presses.
    /// </summary>
    private static readonly Vector2 Centre = new(270, 480);

    private sealed record Fixture<T>(World World, UISystem UI, T Controller, Animator Animator, Image Face);

    private static Fixture<T> Build<T>(T controller, bool active = true) where T : UIAnimationController
    {
        World w = NewWorld();
        w.Clock.TimeScale = 0f; // everything here runs on real time: an ad may be on screen
        Canvas main = UIFactory.Canvas(w, "Main");
        Image face = UIFactory.Image(main.Transform, "Window", new Vector2(0.5f, 0.5f), new Vector2(400, 400), Vector2.Zero, Color.White);
        face.RaycastTarget = true;
        // Switching the object off before the animator is added means a window built inactive has
        // not begun its pop when the test opens it.
        face.GameObject.SetActive(active);
        Animator animator = face.GameObject.AddComponent<Animator>();
        animator.Controller = controller; // no unscaled flag set here: binding sets it
        return new Fixture<T>(w, w.GetOrAddSystem<UISystem>(), controller, animator, face);
    }

    private static void Steps(World w, int n) { for (int i = 0; i < n; i++) w.Step(Dt); }

    /// <summary>Switches an object on from inside a frame, as a click or a trigger would.</summary>
    private sealed class Opener : Component
    {
        public GameObject? Target;
        /// <summary>
        /// Clearing the target makes this a single switch-on; otherwise a window closed later would
        /// be opened again on the next frame.
        /// </summary>
        protected internal override void Update() { Target?.SetActive(true); Target = null; }
    }

    [Fact]
    public void A_window_pops_in_when_switched_on_and_fades_out_when_its_show_flag_drops()
    {
        var f = Build(new UIPopController(), active: false);
        f.Face.GameObject.SetActive(true);
        f.Animator.SetBool("show", true);
        f.World.Step(Dt);                                   // a quarter of the 0.2 s
        Assert.True(f.Animator.UseUnscaledTime);
        Assert.Equal(0.25f, f.Controller.Progress, 4);
        // The scale starts at 0.8, and a straight line to 1 would read 0.85 here; the wider band
        // leaves the shape of the curve free.
        Assert.InRange(f.Face.Transform.LocalScale.X, 0.8f, 0.95f);
        Assert.Equal(0.25f, f.UI.DrawList[0].Color.A, 4);

        Steps(f.World, 3);
        Assert.Equal(Vector3.One, f.Face.Transform.LocalScale);
        Assert.Equal(1f, f.UI.DrawList[0].Color.A);
        Assert.NotNull(f.UI.HitTest(Centre));

        f.Animator.SetBool("show", false);
        f.World.Step(Dt);
        Assert.False(f.Controller.IsShown);
        Assert.Null(f.UI.HitTest(Centre));                  // a closing window lets presses through
        Steps(f.World, 3);
        Assert.Empty(f.UI.DrawList);
        Assert.Equal("Hidden", f.Animator.StateName);
    }

    [Fact]
    public void A_window_switched_on_mid_frame_is_first_drawn_at_its_starting_pose()
    {
        var f = Build(new UIPopController(), active: false);
        f.World.Step(Dt);
        new GameObject(f.World, "Hub").AddComponent<Opener>().Target = f.Face.GameObject;
        f.World.Step(Dt);                                   // switched on inside this frame; its animator starts next frame
        Assert.Equal(new Vector3(0.8f), f.Face.Transform.LocalScale);
        Assert.Empty(f.UI.DrawList);                        // alpha 0
        f.World.Step(Dt);
        Assert.Equal(0.25f, f.Controller.Progress, 4);
    }

    [Fact]
    public void A_window_switched_on_again_pops_in_from_the_start()
    {
        var f = Build(new UIPopController());
        f.Animator.SetBool("show", true);
        Steps(f.World, 4);
        Assert.Equal(1f, f.Controller.Progress);
        f.Face.GameObject.SetActive(false);
        f.World.Step(Dt);
        f.Face.GameObject.SetActive(true);
        f.World.Step(Dt);
        // A pop that merely resumed would still read 1; one frame of 0.05 s over 0.2 s gives 0.25
        // only from a fresh start.
        Assert.Equal(0.25f, f.Controller.Progress, 4);
    }

    [Fact]
    public void A_disabled_animator_freezes_the_pop()
    {
        var f = Build(new UIPopController());
        f.World.Step(Dt);
        f.Animator.Enabled = false;
        // No show flag was set, yet the first frame moved the pop, so being active is enough to
        // start it. These four frames would finish it if the disabled animator still advanced.
        Steps(f.World, 4);
        Assert.Equal(0.25f, f.Controller.Progress, 4);
    }

    [Fact]
    public void The_damage_flash_fades_over_its_duration_and_each_trigger_restarts_it()
    {
        var f = Build(new UIFlashController());
        f.Face.Shape = ImageShape.EdgeGlow;
        f.World.Step(Dt);
        Assert.Empty(f.UI.DrawList);                        // idle: invisible
        Assert.Null(f.UI.HitTest(Centre));                  // and never in the way

        f.Animator.SetTrigger("show");
        f.World.Step(Dt);
        Assert.False(f.Animator.IsTriggerSet("show"));      // consumed
        float peak = f.Controller.PeakAlpha;
        Assert.Equal(peak, f.UI.DrawList[0].Color.A, 4);
        Steps(f.World, 4);                                  // 0.2 s: half way
        Assert.Equal(peak * 0.5f, f.UI.DrawList[0].Color.A, 3);
        f.Animator.SetTrigger("show");
        f.World.Step(Dt);
        Assert.Equal(peak, f.UI.DrawList[0].Color.A, 4);
        // The second trigger starts the full 0.4 s again, which is 8 frames, rather than the half
        // that was left.
        Steps(f.World, 8);
        Assert.False(f.Controller.IsFlashing);
        Assert.Empty(f.UI.DrawList);
    }
}
