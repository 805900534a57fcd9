using System.Numerics;
using Raylib_cs;
using Waystop.Desktop.Rendering;
using Waystop.Engine;
using Waystop.Engine.UI;
using Color = Waystop.Engine.Color;

namespace Waystop.Desktop;

/// <summary>
/// The F3 panel: frame rate, frame time, draw calls and what was drawn, in three short lines. Its text is rebuilt
/// a few times a second, and each time it moves to the first corner of the window where it covers no text of the
/// interface (top left, top right, bottom left, bottom right).
/// </summary>
public sealed class DebugOverlay
{
    private const double RefreshSeconds = 0.25;
    private const float Margin = 4f, PadX = 8f, PadY = 5f;
    private static readonly Color Panel = new(0f, 0f, 0f, 0.55f);
    private static readonly Color Ink = new(0.85f, 1f, 0.85f);

    private string _text = "";
    private double _nextRefresh;
    private Vector2 _at = new(Margin, Margin);
    private Vector2 _box;
    private readonly List<Rectangle> _texts = new();

    public bool Visible { get; set; }

    /// <summary>The panel's last rectangle on screen.</summary>
    public Rectangle Bounds => new(_at.X, _at.Y, _box.X, _box.Y);

    public void Draw(UiRenderer ui, RenderStats stats, FrameTimer timer, World world, double now, int width, int height)
    {
        if (!Visible) return;
        float size = TextSize(height);
        if (now >= _nextRefresh || _text.Length == 0)
        {
            _nextRefresh = now + RefreshSeconds;
            float ms = timer.RecentMean;
            _text = $"{timer.RecentFps:0} fps  {ms:0.0} ms  draws {stats.DrawCalls}  ui {stats.UiItems}\n" +
                    $"obj {stats.Objects}  mesh {stats.MeshesDrawn}/-{stats.MeshesCulled}  tri {stats.Triangles}  shadow {stats.Shadows}\n" +
                    $"fx {stats.Particles}/{stats.Trails}  scale {world.Clock.TimeScale:0.##}  frame {world.Clock.FrameCount}";
            Vector2 t = ui.MeasureText(_text, size);
            _box = new Vector2(t.X + 2 * PadX, t.Y + 2 * PadY);
            CollectTexts(ui, world);
            _at = PickCorner(width, height, _box, _texts);
        }
        ui.FillRoundedRect(new Rectangle(_at.X, _at.Y, _box.X, _box.Y), 5f, Panel);
        ui.DrawText(_text, new Vector2(_at.X + PadX, _at.Y + PadY), size, Ink, TextAlign.Left, outline: false);
    }

    /// <summary>Small enough to tuck into a corner, large enough to read.</summary>
    public static float TextSize(int windowHeight) => Math.Clamp(windowHeight / 64f, 11f, 18f);

    /// <summary>
    /// The top-left point of a panel of <paramref name="box"/> size in the first corner where it meets none of
    /// <paramref name="avoid"/>; the corner meeting the least of them when every corner meets some.
    /// </summary>
    public static Vector2 PickCorner(int width, int height, Vector2 box, IReadOnlyList<Rectangle> avoid)
    {
        Span<Vector2> corners = stackalloc Vector2[4]
        {
            new(Margin, Margin),
            new(width - box.X - Margin, Margin),
            new(Margin, height - box.Y - Margin),
            new(width - box.X - Margin, height - box.Y - Margin),
        };
        int best = 0;
        float bestArea = float.MaxValue;
        for (int i = 0; i < corners.Length; i++)
        {
            var r = new Rectangle(corners[i].X, corners[i].Y, box.X, box.Y);
            float covered = 0f;
            foreach (Rectangle a in avoid) covered += Overlap(r, a);
            if (covered <= 0f) return corners[i];
            if (covered < bestArea) { bestArea = covered; best = i; }
        }
        return corners[best];
    }

    private static float Overlap(Rectangle a, Rectangle b)
    {
        float w = MathF.Min(a.X + a.Width, b.X + b.Width) - MathF.Max(a.X, b.X);
        float h = MathF.Min(a.Y + a.Height, b.Y + b.Height) - MathF.Max(a.Y, b.Y);
        return w > 0f && h > 0f ? w * h : 0f;
    }

    /// <summary>Where the interface's texts are drawn: the lines themselves, not their whole widget rectangles.</summary>
    private void CollectTexts(UiRenderer ui, World world)
    {
        _texts.Clear();
        UISystem? system = world.GetSystem<UISystem>();
        if (system == null) return;
        ReadOnlySpan<UIDrawItem> items = system.DrawItems;
        for (int i = 0; i < items.Length; i++)
        {
            UIDrawItem item = items[i];
            if (item.Kind != UIDrawKind.Text || string.IsNullOrEmpty(item.Text)) continue;
            Vector2 m = ui.MeasureText(item.Text, item.FontSize);
            UIRect r = item.Rect;
            float x = item.Align switch
            {
                TextAlign.Left => r.X,
                TextAlign.Right => r.Right - m.X,
                _ => r.Center.X - m.X * 0.5f,
            };
            _texts.Add(new Rectangle(x, r.Center.Y - m.Y * 0.5f, m.X, m.Y));
        }
    }
}
