/*
 * Checks how the UI system turns pointer positions and presses into hits, clicks and the flags
 * that say whether the interface owns the pointer. Most tests start from a Fixture with one button
 * in the middle and a click counter, already stepped once so that there is a layout to hit. They
 * then feed the pointer frame by frame with Frame, or as a whole press and release with Tap, and
 * read Clicks and the UISystem properties. Frame order matters, since a press keeps its owner from
 * where it began until the frame of its release.
 */
using System.Numerics;
using Waystop.Engine.UI;
using static Waystop.Engine.Tests.UI.UITestKit;

namespace Waystop.Engine.Tests.UI;

public class PointerTests
{
    // On a 540×960 window one reference unit is half a pixel; rects below are given in screen pixels.
    private static readonly Vector2 Centre = new(270, 480);
    /// <summary>
    /// Outside every widget in these tests: the fixture's button covers 170 to 370 by 430 to 530,
    /// and the largest image, Back, starts at (70, 280).
    /// </summary>
    private static readonly Vector2 Empty = new(20, 20);

    /// <summary>
    /// Has to be public because the public theory data below exposes Action&lt;Fixture&gt;.
    /// </summary>
    public sealed class Fixture
    {
        public readonly World World = NewWorld();
        public readonly UISystem UI;
        public readonly Canvas Canvas;
        public readonly Button Button;
        public int Clicks;

        public Fixture()
        {
            Canvas = UIFactory.Canvas(World, "Canvas");
            // 200×100 px around the centre.
            Button = UIFactory.Button(Canvas.Transform, "Start", new Vector2(0.5f, 0.5f), new Vector2(400, 200), Vector2.Zero, Color.Green, "Start");
            Button.OnClick.AddListener(() => Clicks++);
            UI = World.GetOrAddSystem<UISystem>();
            // Lays the button out, so a test can hit it in its very first frame.
            World.Step(Dt);
        }
    }

    /// <summary>
    /// Back spans 400×400 px and lies under all the other images, so wherever nothing above it
    /// takes the hit, it does. Offsets in reference units point up while screen Y points down:
    /// Popup at +300 units is 150 px above the centre and is probed at -150.
    /// </summary>
    [Fact]
    public void The_topmost_raycast_target_is_hit()
    {
        World w = NewWorld();
        Canvas top = UIFactory.Canvas(w, "Overlay", sortOrder: 5); // made first, drawn last
        Canvas main = UIFactory.Canvas(w, "Main");
        Image back = UIFactory.Image(main.Transform, "Back", new Vector2(0.5f, 0.5f), new Vector2(800, 800), Vector2.Zero, Color.Grey);
        back.RaycastTarget = true;
        Image child = UIFactory.Image(back.Transform, "Child", new Vector2(0.5f, 0.5f), new Vector2(200, 200), Vector2.Zero, Color.White);
        child.RaycastTarget = true;
        UIFactory.Image(back.Transform, "Decoration", new Vector2(0.5f, 0.5f), new Vector2(200, 200), new Vector2(-200, 0), Color.White);
        Button sibling = UIFactory.Button(main.Transform, "Sibling", new Vector2(0.5f, 0.5f), new Vector2(200, 200), new Vector2(300, 0), Color.Red);
        Image overlay = UIFactory.Image(top.Transform, "Popup", new Vector2(0.5f, 0.5f), new Vector2(200, 200), new Vector2(0, 300), new Color(0, 0, 1));
        overlay.RaycastTarget = true;
        Image passThrough = UIFactory.Image(top.Transform, "Ghost", new Vector2(0.5f, 0.5f), new Vector2(200, 200), new Vector2(0, -300), new Color(0, 0, 1));
        passThrough.RaycastTarget = true;
        // Ghost is a raycast target on the higher canvas and would win over Back; only its group
        // lets the pointer through.
        passThrough.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        UISystem ui = w.GetOrAddSystem<UISystem>();
        w.Step(Dt);

        Assert.Same(child.GameObject, ui.HitTest(Centre));                          // child over parent
        Assert.Same(sibling.GameObject, ui.HitTest(Centre + new Vector2(150, 0)));  // later sibling over earlier
        Assert.Same(overlay.GameObject, ui.HitTest(Centre + new Vector2(0, -150))); // higher sort order over both
        Assert.Same(back.GameObject, ui.HitTest(Centre + new Vector2(-100, 0)));    // not a raycast target: falls through
        Assert.Same(back.GameObject, ui.HitTest(Centre + new Vector2(0, 150)));     // a group that doesn't block
        Assert.Null(ui.HitTest(Empty));
    }

    /// <summary>
    /// The first release point, (300, 490), is still within the button, so a click allows some
    /// movement between press and release.
    /// </summary>
    public static TheoryData<string, Vector2, Vector2, int> Taps => new()
    {
        { "press and release on it", Centre, Centre + new Vector2(30, 10), 1 },
        { "dragged off before release", Centre, Empty, 0 },
        { "pressed elsewhere, released on it", Empty, Centre, 0 },
    };

    [Theory, MemberData(nameof(Taps))]
    public void A_click_needs_press_and_release_on_the_same_button(string _, Vector2 press, Vector2 release, int clicks)
    {
        var f = new Fixture();
        Tap(f.World, press, release);
        Assert.Equal(clicks, f.Clicks);
    }

    [Fact]
    public void The_click_comes_on_release_or_on_press_when_asked()
    {
        var f = new Fixture();
        Frame(f.World, Centre, true);
        // A second held frame shows that holding does not click either.
        Frame(f.World, Centre, true);
        Assert.Equal(0, f.Clicks);
        Frame(f.World, Centre, false);
        Assert.Equal(1, f.Clicks);

        f.UI.ClickOnPress = true;
        Frame(f.World, Centre, true);
        Assert.Equal(2, f.Clicks);
        // With ClickOnPress the release must not add a second click to the one the press gave.
        Frame(f.World, Centre, false);
        Assert.Equal(2, f.Clicks);
    }

    [Fact]
    public void Buttons_click_while_the_game_is_frozen()
    {
        var f = new Fixture();
        f.World.Clock.TimeScale = 0f;
        Tap(f.World, Centre, Centre);
        Assert.Equal(1, f.Clicks);
    }

    public static TheoryData<string, Action<Fixture>> NotClickable => new()
    {
        { "button not interactable", f => f.Button.Interactable = false },
        { "group above not interactable", f => f.Canvas.GameObject.AddComponent<CanvasGroup>().Interactable = false },
    };

    /// <summary>
    /// The button must go on swallowing the pointer, or a press on a greyed button would fall
    /// through to the game behind it.
    /// </summary>
    [Theory, MemberData(nameof(NotClickable))]
    public void A_non_interactable_button_still_blocks_but_never_clicks(string _, Action<Fixture> disable)
    {
        var f = new Fixture();
        disable(f);
        f.World.Step(Dt);
        Frame(f.World, Centre, true);
        Assert.True(f.UI.PointerOverUI);
        Assert.True(f.UI.IsPointerOverBlockingWidget);
        Frame(f.World, Centre, false);
        Assert.Equal(0, f.Clicks);
        // Clicking from code is refused as well. In the group case the button's own Interactable
        // was left alone, so Click has to take the groups above into account.
        Assert.False(f.Button.Click());
    }

    /// <summary>
    /// The third case disables just the Button component and leaves its object active. After the
    /// last one the button is destroyed, so the test reads only the UI system and the counter.
    /// </summary>
    public static TheoryData<string, Action<Fixture>> Hidden => new()
    {
        { "object switched off", f => f.Button.GameObject.SetActive(false) },
        { "parent switched off", f => f.Canvas.GameObject.SetActive(false) },
        { "button component disabled", f => { f.Button.Enabled = false; } },
        { "object destroyed", f => f.World.Destroy(f.Button.GameObject) },
    };

    [Theory, MemberData(nameof(Hidden))]
    public void A_switched_off_widget_is_not_hit(string _, Action<Fixture> hide)
    {
        var f = new Fixture();
        hide(f);
        // Brings the layout up to date after the change; the next test covers the frame where this
        // has not happened yet.
        f.World.Step(Dt);
        Tap(f.World, Centre, Centre);
        Assert.False(f.UI.PointerOverUI);
        Assert.Equal(0, f.Clicks);
    }

    [Fact]
    public void A_widget_switched_off_since_the_last_frame_is_not_hit_even_before_the_next_layout()
    {
        var f = new Fixture();
        // Clicking on press makes the first frame decisive: a click on release would come a frame
        // later, when the layout may already have dropped the button.
        f.UI.ClickOnPress = true;
        f.Button.GameObject.SetActive(false); // the last layout still has it
        Frame(f.World, Centre, true);
        Assert.Null(f.UI.HitObject);
        Assert.Equal(0, f.Clicks);
    }

    /// <summary>
    /// PointerOverUI tells what is under the pointer now, while IsPointerOverBlockingWidget follows
    /// the start of the press for as long as it lasts. Each drag crosses the button's edge so that
    /// the two must disagree.
    /// </summary>
    [Fact]
    public void A_press_belongs_to_where_it_began()
    {
        var f = new Fixture();
        // Began on the button, dragged onto the 3D view: still the interface's.
        Frame(f.World, Centre, true);
        Frame(f.World, Empty, true);
        Assert.True(f.UI.IsPointerOverBlockingWidget);
        Assert.False(f.UI.PointerOverUI);
        Frame(f.World, Empty, false);
        Assert.True(f.UI.IsPointerOverBlockingWidget); // the release frame still belongs to it

        // Began on the 3D view, dragged across the button: the game keeps aiming.
        Frame(f.World, Empty, true);
        Frame(f.World, Centre, true);
        Assert.False(f.UI.IsPointerOverBlockingWidget);
        Assert.True(f.UI.PointerOverUI);
        Assert.False(f.UI.PressBeganOnUI);

        // No press: hovering counts.
        Frame(f.World, Centre, false);
        // The frame before was the release and still belonged to the press from the 3D view; this
        // second one is plain hovering.
        Frame(f.World, Centre, false);
        Assert.True(f.UI.IsPointerOverBlockingWidget);
        // Neither drag both began and ended on the button, so neither may click.
        Assert.Equal(0, f.Clicks);
    }

    /// <summary>
    /// The icon covers the centre of the button and is a raycast target itself, so HitTest returns
    /// the icon, and ButtonAt has to climb from it to the parent that carries the Button.
    /// </summary>
    [Fact]
    public void A_click_reaches_the_button_above_the_hit_image()
    {
        var f = new Fixture();
        Image icon = UIFactory.Image(f.Button.Transform, "Icon", new Vector2(0.5f, 0.5f), new Vector2(100, 100), Vector2.Zero, Color.White);
        icon.RaycastTarget = true;
        // The icon was added after the fixture's layout, so another step is needed before it can
        // be hit.
        f.World.Step(Dt);
        Assert.Same(icon.GameObject, f.UI.HitTest(Centre));
        Assert.Same(f.Button, f.UI.ButtonAt(Centre));
        Tap(f.World, Centre, Centre);
        Assert.Equal(1, f.Clicks);
    }
}
