using System.Numerics;
using Waystop.Engine.UI;
using static Waystop.Engine.Tests.UI.UITestKit;

namespace Waystop.Engine.Tests.UI;

public class LayoutTests
{
    /// <summary>A top panel with a corner button inside it, and a bottom bar stretched across the canvas.</summary>
    private sealed record Fixture(World World, Canvas Canvas, RectTransform Panel, RectTransform Corner, RectTransform Bar);

    private static Fixture Build(int width, int height)
    {
        World w = NewWorld(width, height);
        Canvas canvas = UIFactory.Canvas(w, "Canvas");
        RectTransform panel = UIFactory.Rect(canvas.Transform, "Panel", new Vector2(0.5f, 1f), new Vector2(600, 200), new Vector2(0, -100), pivot: new Vector2(0.5f, 1f));
        RectTransform corner = UIFactory.Rect(panel.Transform, "Corner", new Vector2(1f, 0f), new Vector2(100, 50), new Vector2(-10, 10), pivot: new Vector2(1f, 0f));
        RectTransform bar = UIFactory.Anchored(canvas.Transform, "Bar", new Vector2(0, 0), new Vector2(1, 0), new Vector2(-40, 300), new Vector2(0, 20), pivot: new Vector2(0.5f, 0f));
        return new Fixture(w, canvas, panel, corner, bar);
    }

    public static TheoryData<int, int, UIRect, UIRect, UIRect> Windows => new()
    {
        // Portrait at half the reference: 0.5 px per unit, the canvas is exactly 1080×1920.
        { 540, 960, new UIRect(120, 50, 300, 100), new UIRect(365, 120, 50, 25), new UIRect(10, 800, 520, 150) },
        // Landscape: the height limits (0.5625 px per unit), the canvas widens to 3413⅓×1920 units; the panel stays
        // centred at the top and the stretched bar spans the whole width.
        { 1920, 1080, new UIRect(791.25f, 56.25f, 337.5f, 112.5f), new UIRect(1066.875f, 135f, 56.25f, 28.125f), new UIRect(11.25f, 900f, 1897.5f, 168.75f) },
    };

    [Theory, MemberData(nameof(Windows))]
    public void Anchored_and_nested_rects_land_where_the_window_puts_them(int width, int height, UIRect panel, UIRect corner, UIRect bar)
    {
        Fixture f = Build(width, height);
        AssertRect(panel, f.Panel.ScreenRect);
        AssertRect(corner, f.Corner.ScreenRect);
        AssertRect(bar, f.Bar.ScreenRect);

        // The draw list agrees with the on-the-spot helpers.
        f.Corner.GameObject.AddComponent<Image>();
        f.World.Step(Dt);
        UIDrawItem item = Assert.Single(f.World.GetOrAddSystem<UISystem>().DrawList);
        AssertRect(corner, item.Rect);
    }

    [Fact]
    public void A_resized_window_is_laid_out_again()
    {
        Fixture f = Build(540, 960);
        f.Bar.GameObject.AddComponent<Image>();
        f.World.Step(Dt);
        f.World.Screen.Resize(1920, 1080);
        f.World.Step(Dt);
        AssertRect(new UIRect(11.25f, 900f, 1897.5f, 168.75f), f.World.GetOrAddSystem<UISystem>().DrawList[0].Rect);
    }

    [Theory]
    [InlineData(CanvasScaleMode.Expand, 540, 960, 0.5f)]
    [InlineData(CanvasScaleMode.Expand, 1920, 1080, 0.5625f)]
    [InlineData(CanvasScaleMode.Expand, 1080, 2400, 1f)]
    [InlineData(CanvasScaleMode.MatchWidthOrHeight, 1920, 1080, 1f)] // √(1.777… × 0.5625)
    [InlineData(CanvasScaleMode.MatchWidthOrHeight, 540, 960, 0.5f)]
    [InlineData(CanvasScaleMode.ConstantPixelSize, 1920, 1080, 1f)]
    public void Scale_factor_follows_the_mode(CanvasScaleMode mode, int width, int height, float expected)
    {
        World w = NewWorld(width, height);
        Canvas c = UIFactory.Canvas(w, "Canvas");
        c.ScaleMode = mode;
        Assert.Equal(expected, c.ScaleFactor, 4);
        Assert.Equal(width / expected, c.Size.X, 2);
    }

    [Fact]
    public void Scale_grows_a_rect_about_its_pivot_and_carries_its_children()
    {
        Fixture f = Build(540, 960);
        f.Panel.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        // Pivot (top centre) stays at (270, 50); the panel halves around it.
        AssertRect(new UIRect(195, 50, 150, 50), f.Panel.ScreenRect);
        // The corner's offset from the panel and its size halve too.
        AssertRect(new UIRect(317.5f, 85f, 25f, 12.5f), f.Corner.ScreenRect);
    }

    [Fact]
    public void An_object_without_a_rect_transform_fills_its_parent()
    {
        Fixture f = Build(540, 960);
        var plain = new GameObject(f.World, "Plain", f.Panel.Transform);
        RectTransform inner = UIFactory.Stretch(plain.Transform, "Inner", inset: 20);
        AssertRect(new UIRect(130, 60, 280, 80), inner.ScreenRect);
    }

    [Fact]
    public void Screen_points_convert_to_canvas_and_rect_space_and_back()
    {
        Fixture f = Build(540, 960);
        AssertNear(Vector2.Zero, f.Canvas.ScreenToCanvasPoint(new Vector2(0, 960)));
        AssertNear(new Vector2(540, 960), f.Canvas.ScreenToCanvasPoint(new Vector2(270, 480)));
        AssertNear(new Vector2(100, 30), f.Canvas.CanvasToScreenPoint(f.Canvas.ScreenToCanvasPoint(new Vector2(100, 30))));

        // The corner's pivot is its bottom-right; its top-left corner is 100 units left and 50 up of it.
        AssertNear(Vector2.Zero, f.Corner.ScreenToLocalPoint(new Vector2(415, 145)));
        AssertNear(new Vector2(-100, 50), f.Corner.ScreenToLocalPoint(new Vector2(365, 120)));
        AssertNear(new Vector2(365, 120), f.Corner.LocalToScreenPoint(new Vector2(-100, 50)));
    }

    [Fact]
    public void Moving_a_rect_by_screen_position_keeps_its_depth_and_follows_the_finger()
    {
        Fixture f = Build(540, 960);
        RectTransform cross = UIFactory.Rect(f.Canvas.Transform, "Across", new Vector2(0.5f, 0.5f), new Vector2(80, 80));
        cross.LocalPosition = new Vector3(0, 0, 7);
        AssertNear(new Vector2(270, 480), cross.ScreenPosition);

        // A drag of 10 pixels moved at twice the finger's travel: 20 pixels, which is 40 reference units here.
        cross.ScreenPosition += 2f * new Vector2(10, -5);
        AssertNear(new Vector2(290, 470), cross.ScreenPosition);
        Assert.Equal(new Vector3(40, 20, 7), cross.LocalPosition);
        AssertNear(new Vector2(290, 470), cross.ScreenRect.Center);

        // Off the screen is allowed.
        cross.ScreenPosition = new Vector2(-50, 2000);
        AssertNear(new Vector2(-50, 2000), cross.ScreenPosition);
    }

    [Fact]
    public void A_rect_can_be_sent_to_another_rect_under_a_different_parent()
    {
        Fixture f = Build(540, 960);
        RectTransform coin = UIFactory.Rect(f.Bar.Transform, "Coin", new Vector2(0.2f, 0.5f), new Vector2(40, 40), new Vector2(15, -3));
        coin.LocalPosition = coin.LocalPositionAt(f.Corner);
        AssertNear(f.Corner.ScreenPosition, coin.ScreenPosition);
    }
}
