using System.Numerics;
using Waystop.Engine;
using Waystop.Engine.UI;
using Waystop.Game.Tests.Loop;

namespace Waystop.Game.Tests.Interface;

public class WindowShapeTests
{
    /// <summary>From a 3:4 window to a 9:21 one, with the 9:16 shape the screens are drawn for between them.</summary>
    public static TheoryData<int, int> Shapes => new() { { 720, 960 }, { 540, 960 }, { 432, 1008 }, { 1080, 1920 }, { 1280, 960 } };

    private static readonly (string Name, Action<LoopWorld> Pose)[] Screens =
    {
        ("start", w => { }),
        ("finish", w => { w.StartLevel(); w.GM.WinLevel(); }),
        ("defeat", w => { w.StartLevel(); w.GM.DefeatLevel(); }),
        ("pause", w => PauseMenu.Of(w.World)!.Open()),
        ("settings", w => PauseMenu.Of(w.World)!.OpenSettings()),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void No_text_lands_on_another_widget_or_off_the_window_at_any_shape(int width, int height)
    {
        foreach ((string name, Action<LoopWorld> pose) in Screens)
        {
            var w = new LoopWorld().Save(SaveKeys.TotalCoins, 250000).Load();
            w.World.Screen.Resize(width, height);
            pose(w);
            w.Run(0.6f);

            // What is read is what lies above the topmost backdrop; a text may sit on the widgets it belongs to,
            // and flying coins only pass over.
            UIDrawItem[] items = w.World.GetSystem<UISystem>()!.DrawItems.ToArray();
            int top = 0;
            for (int i = 0; i < items.Length; i++)
                if (items[i].Kind == UIDrawKind.Shape && items[i].Rect.Width >= width && items[i].Rect.Height >= height) top = i + 1;
            for (int i = top; i < items.Length; i++)
            {
                if (items[i].Kind != UIDrawKind.Text) continue;
                UIRect t = items[i].Rect;
                Assert.True(t.Left >= -0.5f && t.Top >= -0.5f && t.Right <= width + 0.5f && t.Bottom <= height + 0.5f,
                    $"{name} at {width}x{height}: '{items[i].Text}' runs off the window");
                for (int j = top; j < items.Length; j++)
                {
                    if (j == i || Owns(items[j].Source, items[i].Source) || Owns(items[i].Source, items[j].Source)) continue;
                    if (items[j].Source.GetComponent<RewardCoinUI>() != null) continue;
                    if (OnTheBar(items[i].Source) is { } bar && bar == OnTheBar(items[j].Source)) continue;
                    Assert.False(Overlap(t, items[j].Rect),
                        $"{name} at {width}x{height}: '{items[i].Text}' lands on {items[j].Source.Name} ({items[j].Text})");
                }
            }
        }
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_pause_backdrop_covers_the_whole_window_beyond_the_letterbox(int width, int height)
    {
        var w = new LoopWorld().Load();
        w.World.Screen.Resize(width, height);
        PauseMenu.Of(w.World)!.Open();
        w.Run(0.05f);
        UISystem ui = w.World.GetSystem<UISystem>()!;
        foreach (Vector2 corner in new Vector2[] { new(1, 1), new(width - 2, 1), new(1, height - 2), new(width - 2, height - 2) })
            Assert.Equal("PauseMenu", ui.HitTest(corner)?.Name);
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_canvas_keeps_its_shape_centred_in_the_window(int width, int height)
    {
        var w = new LoopWorld().Load();
        w.World.Screen.Resize(width, height);
        Canvas canvas = w.UI.GetComponent<Canvas>()!;
        Assert.Equal(new Vector2(1080, 1920), canvas.Size);
        Vector2 bottomLeft = canvas.CanvasToScreenPoint(Vector2.Zero), topRight = canvas.CanvasToScreenPoint(canvas.Size);
        Assert.Equal(width - topRight.X, bottomLeft.X, 0.5f);    // bars of equal width each side
        Assert.Equal(height - bottomLeft.Y, topRight.Y, 0.5f);   // or above and below
        Assert.True(MathF.Abs(topRight.X - bottomLeft.X - width) < 0.5f || MathF.Abs(bottomLeft.Y - topRight.Y - height) < 0.5f);
    }

    /// <summary>
    /// The multiplier bar's zones an object belongs to, or null: the needle sweeps across the zones' labels by
    /// design, so the zones, their labels and the needle are read as one widget.
    /// </summary>
    private static GameObject? OnTheBar(GameObject obj)
    {
        for (Transform? t = obj.Transform; t != null; t = t.Parent)
            if (t.Parent?.GameObject.GetComponent<Multibar>() != null) return t.GameObject.Name == "Zones" ? t.GameObject : null;
        return null;
    }

    /// <summary>Whether <paramref name="owner"/> is <paramref name="obj"/> or one of its parents.</summary>
    private static bool Owns(GameObject owner, GameObject obj)
    {
        for (Transform? t = obj.Transform; t != null; t = t.Parent)
            if (t.GameObject == owner) return true;
        return false;
    }

    private static bool Overlap(UIRect a, UIRect b) =>
        MathF.Min(a.Right, b.Right) - MathF.Max(a.Left, b.Left) > 0.5f && MathF.Min(a.Bottom, b.Bottom) - MathF.Max(a.Top, b.Top) > 0.5f;
}
