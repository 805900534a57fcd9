using System.Numerics;
using Raylib_cs;
using Waystop.Engine;
using Waystop.Engine.UI;
using Color = Waystop.Engine.Color;

namespace Waystop.Desktop.Rendering;

/// <summary>
/// Draws the interface over the 3D view in screen pixels (top-left origin, y down): filled shapes, the coin and
/// gem icons, sliders and outlined text. Everything shares the font atlas, so a frame of interface is one batch.
/// Call between BeginDrawing and EndDrawing, after the world.
/// </summary>
public sealed class UiRenderer : IDisposable
{
    private static readonly Color OutlineColor = new(0.05f, 0.05f, 0.1f, 0.9f);
    private static readonly Color CoinRim = new(0.78f, 0.5f, 0.05f);
    private static readonly Color CoinFace = new(1f, 0.8f, 0.15f);
    private static readonly Color CoinShine = new(1f, 0.95f, 0.6f);
    private static readonly Color GemDefault = new(0.2f, 0.85f, 0.95f);

    private readonly UiFont _font;
    private readonly Vector2[] _points = new Vector2[16];
    private bool _disposed;

    public UiRenderer(UiFont font)
    {
        _font = font;
        if (font.Loaded) Raylib.SetShapesTexture(font.Font.Texture, font.WhiteRect);
    }

    public UiFont Font => _font;

    /// <summary>Items drawn since <see cref="BeginFrame"/>.</summary>
    public int Items { get; private set; }

    /// <summary>Batches the interface needed since <see cref="BeginFrame"/> (one, unless something forced a flush).</summary>
    public int DrawCalls => Items > 0 ? 1 + _flushes : _flushes;

    private int _flushes;

    public void BeginFrame()
    {
        Items = 0;
        _flushes = 0;
    }

    // ---- shapes ----------------------------------------------------------------------------------------------

    public void FillRect(Rectangle r, Color color)
    {
        if (!Visible(color)) return;
        Raylib.DrawRectangleRec(r, WorldRenderer.ToRaylib(color));
        Items++;
    }

    /// <summary>A rectangle with round corners of <paramref name="radius"/> pixels (clamped to half the short side).</summary>
    public void FillRoundedRect(Rectangle r, float radius, Color color)
    {
        if (!Visible(color) || r.Width <= 0f || r.Height <= 0f) return;
        float shortSide = Math.Min(r.Width, r.Height);
        float roundness = Math.Clamp(radius * 2f / shortSide, 0f, 1f);
        if (roundness <= 0f) Raylib.DrawRectangleRec(r, WorldRenderer.ToRaylib(color));
        else Raylib.DrawRectangleRounded(r, roundness, Segments(radius), WorldRenderer.ToRaylib(color));
        Items++;
    }

    public void FillCircle(Vector2 center, float radius, Color color)
    {
        if (!Visible(color) || radius <= 0f) return;
        Raylib.DrawCircleSector(center, radius, 0f, 360f, Segments(radius) * 4, WorldRenderer.ToRaylib(color));
        Items++;
    }

    /// <summary>A gold coin: a darker rim, the face, an inner ring and a highlight.</summary>
    public void DrawCoin(Vector2 center, float radius, float alpha = 1f)
    {
        if (radius <= 0f || alpha <= 0f) return;
        FillCircle(center, radius, CoinRim.WithAlpha(alpha));
        FillCircle(center, radius * 0.8f, CoinFace.WithAlpha(alpha));
        Raylib.DrawRing(center, radius * 0.52f, radius * 0.62f, 0f, 360f, Segments(radius) * 4, WorldRenderer.ToRaylib(CoinRim.WithAlpha(alpha * 0.8f)));
        FillCircle(center + new Vector2(-radius * 0.32f, -radius * 0.32f), radius * 0.16f, CoinShine.WithAlpha(alpha * 0.9f));
        Items++;
    }

    /// <summary>A cut gem seen from the side: a flat crown over a pointed pavilion, facets in two shades.</summary>
    public void DrawGem(Vector2 center, float radius, Color? color = null)
    {
        Color c = color ?? GemDefault;
        if (radius <= 0f || !Visible(c)) return;
        Color light = Lighten(c, 0.45f), dark = Darken(c, 0.3f);
        float w = radius, top = center.Y - radius * 0.7f, girdle = center.Y - radius * 0.2f, tip = center.Y + radius;
        var tl = new Vector2(center.X - w * 0.55f, top);
        var tr = new Vector2(center.X + w * 0.55f, top);
        var gl = new Vector2(center.X - w, girdle);
        var gr = new Vector2(center.X + w, girdle);
        var gm = new Vector2(center.X, girdle);
        var bottom = new Vector2(center.X, tip);
        // Crown (raylib wants counter-clockwise on screen: with y down that is this order).
        Triangle(tl, gl, gm, light);
        Triangle(tl, gm, tr, Lighten(c, 0.25f));
        Triangle(tr, gm, gr, light);
        // Pavilion.
        Triangle(gl, bottom, gm, c);
        Triangle(gm, bottom, gr, dark);
        Items++;
    }

    /// <summary>A filled shape by kind in a rectangle.</summary>
    public void DrawShape(ImageShape shape, Rectangle r, Color color)
    {
        var center = new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
        float radius = Math.Min(r.Width, r.Height) * 0.5f;
        switch (shape)
        {
            case ImageShape.Rect: FillRect(r, color); break;
            case ImageShape.RoundedRect: FillRoundedRect(r, Math.Min(r.Width, r.Height) * 0.25f, color); break;
            case ImageShape.Circle: FillCircle(center, radius, color); break;
            case ImageShape.Coin: DrawCoin(center, radius, color.A); break;
            case ImageShape.Gem: DrawGem(center, radius, color); break;
            case ImageShape.Cross: DrawCross(center, radius, color); break;
            case ImageShape.Star: DrawStar(center, radius, color); break;
            case ImageShape.Heart: DrawHeart(center, radius, color); break;
            case ImageShape.EdgeGlow: DrawEdgeGlow(r, color); break;
            default: FillRect(r, color); break;
        }
    }

    /// <summary>A frame along the rectangle's edges fading towards the middle; the band is a quarter of the short side.</summary>
    public void DrawEdgeGlow(Rectangle r, Color color)
    {
        if (!Visible(color) || r.Width <= 0f || r.Height <= 0f) return;
        var c = WorldRenderer.ToRaylib(color);
        var clear = WorldRenderer.ToRaylib(color.WithAlpha(0f));
        int x = (int)MathF.Round(r.X), y = (int)MathF.Round(r.Y), w = (int)MathF.Round(r.Width), h = (int)MathF.Round(r.Height);
        int band = Math.Max(1, Math.Min(w, h) / 4);
        Raylib.DrawRectangleGradientV(x, y, w, band, c, clear);
        Raylib.DrawRectangleGradientV(x, y + h - band, w, band, clear, c);
        Raylib.DrawRectangleGradientH(x, y, band, h, c, clear);
        Raylib.DrawRectangleGradientH(x + w - band, y, band, h, clear, c);
        Items++;
    }

    public void DrawCross(Vector2 center, float radius, Color color)
    {
        if (!Visible(color) || radius <= 0f) return;
        var c = WorldRenderer.ToRaylib(color);
        float len = radius * 2f, thick = radius * 0.38f;
        var origin = new Vector2(len * 0.5f, thick * 0.5f);
        Raylib.DrawRectanglePro(new Rectangle(center.X, center.Y, len, thick), origin, 45f, c);
        Raylib.DrawRectanglePro(new Rectangle(center.X, center.Y, len, thick), origin, -45f, c);
        Items++;
    }

    public void DrawStar(Vector2 center, float radius, Color color)
    {
        if (!Visible(color) || radius <= 0f) return;
        for (int i = 0; i < 10; i++)
        {
            float a = -MathF.PI * 0.5f + i * MathF.PI / 5f;
            float r = (i & 1) == 0 ? radius : radius * 0.45f;
            _points[i] = center + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        for (int i = 0; i < 10; i++) Triangle(center, _points[(i + 1) % 10], _points[i], color);
        Items++;
    }

    public void DrawHeart(Vector2 center, float radius, Color color)
    {
        if (!Visible(color) || radius <= 0f) return;
        float lobe = radius * 0.52f;
        var left = new Vector2(center.X - lobe * 0.92f, center.Y - radius * 0.3f);
        var right = new Vector2(center.X + lobe * 0.92f, center.Y - radius * 0.3f);
        FillCircle(left, lobe, color);
        FillCircle(right, lobe, color);
        var bottom = new Vector2(center.X, center.Y + radius * 0.9f);
        var l = new Vector2(center.X - radius * 0.96f, center.Y - radius * 0.12f);
        var r = new Vector2(center.X + radius * 0.96f, center.Y - radius * 0.12f);
        var mid = new Vector2(center.X, center.Y - radius * 0.3f);
        Triangle(l, bottom, mid, color);
        Triangle(mid, bottom, r, color);
        Items++;
    }

    /// <summary>A bar: rounded background and a fill for <paramref name="fraction"/> (0..1) of its width.</summary>
    public void DrawSlider(Rectangle r, float fraction, Color back, Color fill)
    {
        float radius = r.Height * 0.5f;
        FillRoundedRect(r, radius, back);
        fraction = float.IsNaN(fraction) ? 0f : Math.Clamp(fraction, 0f, 1f);
        if (fraction <= 0f) return;
        float inset = Math.Max(1f, r.Height * 0.12f);
        var inner = new Rectangle(r.X + inset, r.Y + inset, (r.Width - 2f * inset) * fraction, r.Height - 2f * inset);
        if (inner.Width > 0f && inner.Height > 0f) FillRoundedRect(inner, inner.Height * 0.5f, fill);
    }

    /// <summary>A rendered picture fitted inside the rectangle (its shape kept), tinted by <paramref name="tint"/>.</summary>
    public void DrawPicture(Picture picture, Rectangle r, Color tint)
    {
        if (!picture.IsReady || !Visible(tint) || r.Width <= 0f || r.Height <= 0f) return;
        float scale = MathF.Min(r.Width / picture.Width, r.Height / picture.Height);
        float w = picture.Width * scale, h = picture.Height * scale;
        var dest = new Rectangle(r.X + (r.Width - w) * 0.5f, r.Y + (r.Height - h) * 0.5f, w, h);
        var texture = new Texture2D
        {
            Id = picture.NativeId, Width = picture.Width, Height = picture.Height, Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        // A render target is stored bottom row first: read it upside down.
        var source = new Rectangle(0, 0, picture.Width, -picture.Height);
        Raylib.DrawTexturePro(texture, source, dest, Vector2.Zero, 0f, WorldRenderer.ToRaylib(tint));
        _flushes++;
        Items++;
    }

    // ---- text ------------------------------------------------------------------------------------------------

    public Vector2 MeasureText(ReadOnlySpan<char> text, float size) => _font.Measure(text, size);

    /// <summary>
    /// Text in lines, each placed by <paramref name="align"/> against <paramref name="anchor"/>: its x is the left
    /// edge, the centre or the right edge; its y the top. An outline keeps it readable on any background; without
    /// one it gets a soft drop shadow.
    /// </summary>
    public void DrawText(ReadOnlySpan<char> text, Vector2 anchor, float size, Color color, TextAlign align = TextAlign.Left, bool outline = true)
    {
        if (text.IsEmpty || size <= 0.5f || !Visible(color)) return;
        float y = anchor.Y;
        while (true)
        {
            int nl = text.IndexOf('\n');
            ReadOnlySpan<char> line = nl >= 0 ? text[..nl] : text;
            DrawLine(line, anchor.X, y, size, color, align, outline);
            if (nl < 0) break;
            text = text[(nl + 1)..];
            y += size;
        }
        Items++;
    }

    /// <summary>Text centred vertically in a rectangle and aligned horizontally inside it.</summary>
    public void DrawText(ReadOnlySpan<char> text, Rectangle r, float size, Color color, TextAlign align = TextAlign.Center, bool outline = true)
    {
        int lines = 1;
        foreach (char ch in text) if (ch == '\n') lines++;
        float x = align switch { TextAlign.Left => r.X, TextAlign.Right => r.X + r.Width, _ => r.X + r.Width * 0.5f };
        float y = r.Y + (r.Height - lines * size) * 0.5f;
        DrawText(text, new Vector2(x, y), size, color, align, outline);
    }

    private void DrawLine(ReadOnlySpan<char> line, float x, float y, float size, Color color, TextAlign align, bool outline)
    {
        if (line.IsEmpty) return;
        if (align != TextAlign.Left)
        {
            float w = _font.Measure(line, size).X;
            x -= align == TextAlign.Center ? w * 0.5f : w;
        }
        x = MathF.Round(x);
        y = MathF.Round(y);
        if (outline)
        {
            // About a twelfth of the size; more samples around the ring as it grows, so its corners stay round.
            float t = Math.Max(1f, size / 12f);
            int samples = t > 5f ? 16 : t > 2.5f ? 12 : 8;
            var oc = WorldRenderer.ToRaylib(OutlineColor.WithAlpha(OutlineColor.A * color.A));
            for (int i = 0; i < samples; i++)
            {
                float a = i * MathF.Tau / samples;
                _font.Draw(line, new Vector2(x + MathF.Cos(a) * t, y + MathF.Sin(a) * t), size, oc);
            }
        }
        else
        {
            float d = Math.Max(1f, size * 0.05f);
            _font.Draw(line, new Vector2(x + d * 0.5f, y + d), size, WorldRenderer.ToRaylib(new Color(0f, 0f, 0f, 0.35f * color.A)));
        }
        _font.Draw(line, new Vector2(x, y), size, WorldRenderer.ToRaylib(color));
    }

    // ---- helpers ---------------------------------------------------------------------------------------------

    private static void Triangle(Vector2 a, Vector2 b, Vector2 c, Color color) =>
        Raylib.DrawTriangle(a, b, c, WorldRenderer.ToRaylib(color));

    private static int Segments(float radius) => Math.Clamp((int)(radius * 0.6f), 4, 24);

    private static bool Visible(Color c) => c.A > 0.002f;

    private static Color Lighten(Color c, float t) => Color.Lerp(c, Color.White.WithAlpha(c.A), t);
    private static Color Darken(Color c, float t) => Color.Lerp(c, Color.Black.WithAlpha(c.A), t);

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _font.Dispose();
    }
}
