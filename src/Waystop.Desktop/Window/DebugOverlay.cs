using System.Numerics;
using Raylib_cs;
using Waystop.Desktop.Rendering;
using Waystop.Engine;
using Waystop.Engine.UI;
using Color = Waystop.Engine.Color;

namespace Waystop.Desktop;

/// <summary>The F3 panel: frame rate, frame time, draw calls and what was drawn. Its text is rebuilt a few times a second.</summary>
public sealed class DebugOverlay
{
    private const double RefreshSeconds = 0.25;
    private static readonly Color Panel = new(0f, 0f, 0f, 0.55f);
    private static readonly Color Ink = new(0.85f, 1f, 0.85f);

    private string _text = "";
    private double _nextRefresh;

    public bool Visible { get; set; }

    public void Draw(UiRenderer ui, RenderStats stats, FrameTimer timer, World world, double now)
    {
        if (!Visible) return;
        if (now >= _nextRefresh || _text.Length == 0)
        {
            _nextRefresh = now + RefreshSeconds;
            float ms = timer.RecentMean;
            _text = $"{timer.RecentFps:0} fps  {ms:0.0} ms a frame\n" +
                    $"draw calls {stats.DrawCalls}\n" +
                    $"objects {stats.Objects}  meshes {stats.MeshesDrawn} (culled {stats.MeshesCulled})\n" +
                    $"triangles {stats.Triangles}  shadows {stats.Shadows}\n" +
                    $"particles {stats.Particles}  trails {stats.Trails}  ui {stats.UiItems}\n" +
                    $"time scale {world.Clock.TimeScale:0.##}  frame {world.Clock.FrameCount}";
        }
        float size = Math.Clamp(Raylib.GetScreenHeight() / 48f, 13f, 22f);
        Vector2 box = ui.MeasureText(_text, size);
        ui.FillRoundedRect(new Rectangle(6, 6, box.X + 16, box.Y + 12), 6f, Panel);
        ui.DrawText(_text, new Vector2(14, 12), size, Ink, TextAlign.Left, outline: false);
    }
}
