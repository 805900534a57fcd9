using System.Numerics;
using Raylib_cs;

namespace Waystop.Desktop.Rendering;

/// <summary>
/// The interface's font: a TTF rasterised once at a large base size, scaled down with mipmaps.
/// Its atlas also carries a small white patch that raylib's shapes draw with, so shapes and text share one
/// texture and the whole interface goes out in a single batch.
/// </summary>
public sealed unsafe class UiFont : IDisposable
{
    public const int DefaultBaseSize = 96;
    public const string DefaultFile = "OpenSans-ExtraBold.ttf";

    private readonly int[] _latin = new int[256];
    private readonly Dictionary<int, int> _other = new();
    private Font _font;
    private bool _disposed;

    public UiFont(string path, int baseSize = DefaultBaseSize)
    {
        int[] codepoints = Codepoints();
        if (File.Exists(path))
        {
            _font = Raylib.LoadFontEx(path, baseSize, codepoints, codepoints.Length);
            Loaded = _font.GlyphCount > 0 && _font.Texture.Id != Raylib.GetFontDefault().Texture.Id;
        }
        if (!Loaded)
        {
            Console.Error.WriteLine($"waystop: font '{path}' could not be loaded; using the built-in one");
            _font = Raylib.GetFontDefault();
        }

        Array.Fill(_latin, -1);
        for (int i = 0; i < _font.GlyphCount; i++)
        {
            int cp = _font.Glyphs[i].Value;
            if (cp is >= 0 and < 256) _latin[cp] = i;
            else _other[cp] = i;
        }
        LineHeight = _font.BaseSize;
        if (Loaded) AddWhitePatchAndMipmaps();
    }

    /// <summary>Finds the shipped font beside the executable (assets/fonts), else in the working tree.</summary>
    public static string DefaultPath()
    {
        string beside = Path.Combine(AppContext.BaseDirectory, "assets", "fonts", DefaultFile);
        if (File.Exists(beside)) return beside;
        return Path.GetFullPath(Path.Combine("assets", "fonts", DefaultFile));
    }

    public bool Loaded { get; }
    public float LineHeight { get; }
    public Font Font => _font;

    /// <summary>A pixel-exact white area in the atlas, for shapes.</summary>
    public Rectangle WhiteRect { get; private set; }

    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC });
        return list.ToArray();
    }

    private void AddWhitePatchAndMipmaps()
    {
        Image atlas = Raylib.LoadImageFromTexture(_font.Texture);
        int h = atlas.Height;
        Raylib.ImageResizeCanvas(ref atlas, atlas.Width, h + 8, 0, 0, new Raylib_cs.Color(255, 255, 255, 0));
        Raylib.ImageDrawRectangle(ref atlas, 0, h + 1, 8, 6, new Raylib_cs.Color(255, 255, 255, 255));
        Raylib.UnloadTexture(_font.Texture);
        Texture2D tex = Raylib.LoadTextureFromImage(atlas);
        Raylib.UnloadImage(atlas);
        Raylib.GenTextureMipmaps(ref tex);
        Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
        _font.Texture = tex;
        // The middle of the patch, away from its edges, so filtering never picks up the transparent border.
        WhiteRect = new Rectangle(2, h + 3, 2, 2);
    }

    private int GlyphIndex(int codepoint)
    {
        if (codepoint is >= 0 and < 256)
        {
            int i = _latin[codepoint];
            return i >= 0 ? i : _latin['?'];
        }
        return _other.TryGetValue(codepoint, out int j) ? j : _latin['?'];
    }

    private static int NextCodepoint(ReadOnlySpan<char> text, ref int i)
    {
        char c = text[i++];
        if (char.IsHighSurrogate(c) && i < text.Length && char.IsLowSurrogate(text[i]))
            return char.ConvertToUtf32(c, text[i++]);
        return c;
    }

    private float Advance(int glyph, float scale, float spacing)
    {
        if (glyph < 0) return 0f;
        GlyphInfo g = _font.Glyphs[glyph];
        return (g.AdvanceX != 0 ? g.AdvanceX : _font.Recs[glyph].Width) * scale + spacing;
    }

    /// <summary>Width and height in pixels of one line of text at a size (the height is the line height).</summary>
    public Vector2 Measure(ReadOnlySpan<char> text, float size)
    {
        float scale = size / LineHeight;
        float spacing = SpacingFor(size);
        float width = 0f, widest = 0f;
        int lines = 1;
        for (int i = 0; i < text.Length;)
        {
            int cp = NextCodepoint(text, ref i);
            if (cp == '\n') { widest = Math.Max(widest, width); width = 0f; lines++; continue; }
            width += Advance(GlyphIndex(cp), scale, spacing);
        }
        widest = Math.Max(widest, width);
        if (widest > 0f) widest -= spacing;
        return new Vector2(widest, lines * size);
    }

    private static float SpacingFor(float size) => size * 0.01f;

    /// <summary>Draws one line of text with its top-left at <paramref name="position"/>; returns glyph quads drawn.</summary>
    public int Draw(ReadOnlySpan<char> text, Vector2 position, float size, Raylib_cs.Color tint)
    {
        float scale = size / LineHeight;
        float spacing = SpacingFor(size);
        float pad = _font.GlyphPadding;
        float x = position.X, y = position.Y;
        int quads = 0;
        for (int i = 0; i < text.Length;)
        {
            int cp = NextCodepoint(text, ref i);
            if (cp == '\n') { x = position.X; y += size; continue; }
            int glyph = GlyphIndex(cp);
            if (glyph < 0) continue;
            if (cp != ' ' && cp != '\t' && cp != 0xA0)
            {
                Rectangle rec = _font.Recs[glyph];
                GlyphInfo g = _font.Glyphs[glyph];
                var src = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2f * pad, rec.Height + 2f * pad);
                var dst = new Rectangle(x + (g.OffsetX - pad) * scale, y + (g.OffsetY - pad) * scale,
                    (rec.Width + 2f * pad) * scale, (rec.Height + 2f * pad) * scale);
                Raylib.DrawTexturePro(_font.Texture, src, dst, Vector2.Zero, 0f, tint);
                quads++;
            }
            x += Advance(glyph, scale, spacing);
        }
        return quads;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (Loaded) Raylib.UnloadFont(_font);
    }
}
