/*
 * Checks the list of draw items the UI system holds after a world step: its order, what is left
 * out of it, and the colours and rects it carries. A test builds a scene under a canvas, gets the
 * UISystem from the world, advances with Step or, where the pointer matters, with Frame, and then
 * reads the items by name or index. A change to a component is read back only after a further
 * step. The indexes rest on the back-to-front order that the first test pins down, so changing
 * that order can break the others. Expected rects are in screen pixels, half a pixel to the
 * reference unit.
 */
using System.Numerics;
using Waystop.Engine.UI;
using static Waystop.Engine.Tests.UI.UITestKit;

namespace Waystop.Engine.Tests.UI;

public class DrawListTests
{
    /// <summary>
    /// Joins object name and item kind, as in "Bar:SliderFill", because one object can give several
    /// items that the name alone would not tell apart.
    /// </summary>
    private static List<string> Names(UISystem ui)
    {
        var names = new List<string>();
        foreach (UIDrawItem item in ui.DrawItems) names.Add(item.Source.Name + ":" + item.Kind);
        return names;
    }

    /// <summary>
    /// Hud is created before Main but has the higher sort order, so Flash coming last shows that
    /// sort order decides between canvases, not creation order. Within Main, the parent Panel comes
    /// before its child Title, and the later sibling Bar after both.
    /// </summary>
    [Fact]
    public void Items_come_back_to_front_by_canvas_order_then_hierarchy()
    {
        World w = NewWorld();
        Canvas hud = UIFactory.Canvas(w, "Hud", sortOrder: 1);
        Canvas main = UIFactory.Canvas(w, "Main");
        UIFactory.Image(hud.Transform, "Flash", new Vector2(0.5f, 0.5f), new Vector2(100, 100), Vector2.Zero, Color.Red);
        Image panel = UIFactory.Image(main.Transform, "Panel", new Vector2(0.5f, 0.5f), new Vector2(500, 500), Vector2.Zero, Color.Grey);
        Text title = UIFactory.Text(panel.Transform, "Title", new Vector2(0.5f, 1f), new Vector2(400, 80), Vector2.Zero, "Level 3", 60);
        title.Align = TextAlign.Left;
        Slider bar = UIFactory.Rect(main.Transform, "Bar", new Vector2(0.5f, 0f), new Vector2(400, 40)).GameObject.AddComponent<Slider>();
        bar.Value = 0.25f;
        UISystem ui = w.GetOrAddSystem<UISystem>();
        w.Step(Dt);

        Assert.Equal(new[] { "Panel:Shape", "Title:Text", "Bar:SliderBack", "Bar:SliderFill", "Flash:Shape" }, Names(ui));
        UIDrawItem text = ui.DrawList[1];
        Assert.Equal("Level 3", text.Text);
        Assert.Equal(30f, text.FontSize);           // 60 reference units at half scale
        Assert.Equal(TextAlign.Left, text.Align);
        Assert.True(text.Outline);
        UIDrawItem back = ui.DrawList[2], fill = ui.DrawList[3];
        // The fill is measured against the back, not against fixed pixels: the bar is 200 px wide,
        // so a value of 0.25 must give 50 px from the same left edge.
        AssertRect(new UIRect(back.Rect.X, back.Rect.Y, back.Rect.Width * 0.25f, back.Rect.Height), fill.Rect);
    }

    /// <summary>
    /// Each fill covers a quarter of the bar, 25 of 100. Screen Y grows downwards, so BottomToTop
    /// starts at 940 + 20 - 5 = 955, and RightToLeft starts at 170 + 200 - 50 = 320.
    /// </summary>
    public static TheoryData<SliderDirection, UIRect> FillDirections => new()
    {
        // The bar is 200×20 px at (170, 940).
        { SliderDirection.LeftToRight, new UIRect(170, 940, 50, 20) },
        { SliderDirection.RightToLeft, new UIRect(320, 940, 50, 20) },
        { SliderDirection.BottomToTop, new UIRect(170, 955, 200, 5) },
        { SliderDirection.TopToBottom, new UIRect(170, 940, 200, 5) },
    };

    [Theory, MemberData(nameof(FillDirections))]
    public void A_slider_fill_grows_the_way_it_points(SliderDirection direction, UIRect expected)
    {
        World w = NewWorld();
        Canvas main = UIFactory.Canvas(w, "Main");
        Slider bar = UIFactory.Rect(main.Transform, "Bar", new Vector2(0.5f, 0f), new Vector2(400, 40), new Vector2(0, 20)).GameObject.AddComponent<Slider>();
        bar.MaxValue = 100;
        bar.Value = 25;
        bar.Direction = direction;
        UISystem ui = w.GetOrAddSystem<UISystem>();
        w.Step(Dt);
        // The slider is the only thing drawn: item 0 is its back and item 1 its fill.
        AssertRect(expected, ui.DrawList[1].Rect);
    }

    /// <summary>
    /// Each action gets the Body image and the main canvas. Body's parent is the Window rect, so
    /// the parent, nested canvas and group cases act on Window and leave its sibling Keep alone.
    /// </summary>
    public static TheoryData<string, Action<Image, Canvas>> HiddenWays => new()
    {
        { "object off", (im, _) => im.GameObject.SetActive(false) },
        { "image disabled", (im, _) => im.Enabled = false },
        { "parent off", (im, _) => im.Transform.Parent!.GameObject.SetActive(false) },
        { "canvas disabled", (_, c) => c.Enabled = false },
        { "nested canvas disabled", (im, _) => im.Transform.Parent!.GameObject.AddComponent<Canvas>().Enabled = false },
        { "group faded out", (im, _) => im.Transform.Parent!.GameObject.AddComponent<CanvasGroup>().Alpha = 0f },
        { "fully transparent", (im, _) => im.Color = Color.Clear },
        { "zero scale", (im, _) => im.Transform.LocalScale = Vector3.Zero },
    };

    [Theory, MemberData(nameof(HiddenWays))]
    public void Hidden_things_are_not_drawn(string _, Action<Image, Canvas> hide)
    {
        World w = NewWorld();
        Canvas main = UIFactory.Canvas(w, "Main");
        RectTransform window = UIFactory.Stretch(main.Transform, "Window");
        UIFactory.Image(main.Transform, "Keep", new Vector2(0.5f, 0.5f), new Vector2(50, 50), Vector2.Zero, Color.White);
        Image body = UIFactory.Image(window.Transform, "Body", new Vector2(0.5f, 0.5f), new Vector2(300, 300), Vector2.Zero, Color.White);
        UISystem ui = w.GetOrAddSystem<UISystem>();
        w.Step(Dt);
        // Proves that Body was drawn beforehand; without this, a scene that never drew it would
        // pass the check below.
        Assert.Contains("Body:Shape", Names(ui));

        hide(body, main);
        w.Step(Dt);
        Assert.DoesNotContain("Body:Shape", Names(ui));
        // Keep guards against hiding too much. Disabling the main canvas rightly takes Keep away
        // as well, so that case is exempt.
        if (main.Enabled) Assert.Contains("Keep:Shape", Names(ui));
    }

    /// <summary>
    /// The icon's own 0.8 passes through two groups of 0.5: 0.8 × 0.5 × 0.5 = 0.2. The groups and
    /// stretched rects draw nothing themselves, so the list holds a single item.
    /// </summary>
    [Fact]
    public void Group_alpha_multiplies_down_the_tree()
    {
        World w = NewWorld();
        Canvas main = UIFactory.Canvas(w, "Main");
        RectTransform outer = UIFactory.Stretch(main.Transform, "Outer");
        outer.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        RectTransform inner = UIFactory.Stretch(outer.Transform, "Inner");
        inner.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        UIFactory.Image(inner.Transform, "Icon", new Vector2(0.5f, 0.5f), new Vector2(50, 50), Vector2.Zero, new Color(1, 0, 0, 0.8f));
        UISystem ui = w.GetOrAddSystem<UISystem>();
        w.Step(Dt);
        UIDrawItem item = Assert.Single(ui.DrawList);
        Assert.Equal(new Color(1, 0, 0, 0.2f), item.Color);
    }

    [Fact]
    public void A_button_face_darkens_while_held_and_greys_when_not_interactable()
    {
        World w = NewWorld();
        Canvas main = UIFactory.Canvas(w, "Main");
        Button b = UIFactory.Button(main.Transform, "Next", new Vector2(0.5f, 0.5f), new Vector2(200, 200), Vector2.Zero, Color.White);
        UISystem ui = w.GetOrAddSystem<UISystem>();
        var centre = new Vector2(270, 480);
        // Reads the list afresh on every call, so it gives the colour as of the latest frame. The
        // face is white, which lets the expected colour be the tint itself.
        Color Face() => ui.DrawList[0].Color;

        Frame(w, centre, false);
        Assert.Equal(Color.White, Face());
        Frame(w, centre, true);
        Assert.Equal(b.PressedTint, Face());
        Frame(w, new Vector2(10, 10), true); // held, but off the button
        Assert.Equal(Color.White, Face());
        // Lets go first, so that the disabled tint is checked with no press still going on.
        Frame(w, new Vector2(10, 10), false);
        b.Interactable = false;
        w.Step(Dt);
        Assert.Equal(b.DisabledTint, Face());
    }

    [Fact]
    public void The_draw_list_allocates_nothing_per_frame_once_warm()
    {
        World w = NewWorld();
        Canvas main = UIFactory.Canvas(w, "Main");
        for (int i = 0; i < 20; i++)
        {
            // The button with i = 10 sits at offset 10 × 70 - 700 = 0, the middle of the window,
            // where Run moves the pointer.
            Button b = UIFactory.Button(main.Transform, "B" + i, new Vector2(0.5f, 0.5f), new Vector2(100, 60), new Vector2(0, i * 70 - 700), Color.White, "Go " + i);
            b.OnClick.AddListener(() => { });
        }
        Slider s = UIFactory.Rect(main.Transform, "Bar", new Vector2(0.5f, 0f), new Vector2(400, 40)).GameObject.AddComponent<Slider>();
        RectTransform popup = UIFactory.Stretch(main.Transform, "Popup", 100);
        UIFactory.Animate(popup.GameObject, new UIPopController());
        UIFactory.Image(popup.Transform, "Face", new Vector2(0.5f, 0.5f), new Vector2(300, 300), Vector2.Zero, Color.White);
        UISystem ui = w.GetOrAddSystem<UISystem>();

        // Slider value, pointer position and press all change from frame to frame, so the measured
        // frames are not idle. The press is down for two frames and up for two; both run lengths
        // are multiples of 4, so a run ends released and the next begins with a new press.
        void Run(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                s.Value = i % 10 / 10f;
                Frame(w, new Vector2(270 + i % 7, 480 + i % 5), i % 4 < 2);
            }
        }

        // Warm-up: one-time costs such as growing buffers and compiling methods must fall before
        // the first reading. The counter covers the current thread only, so tests on other threads
        // do not disturb it.
        Run(60);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Run(120);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        // Twenty buttons with a face and a label make 40 items, so more than 40 means the slider
        // or popup was drawn too, and the zero was not earned by an empty list.
        Assert.True(ui.DrawList.Count > 40);
    }
}
