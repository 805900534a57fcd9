/*
 * Immutable colour value shared by materials, lights and UI tints; operations return a new colour,
 * and components are stored as given, without clamping.
 */
namespace Waystop.Engine;

/// <summary>An RGBA colour with components in [0, 1].</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1, 1, 1);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Clear = new(0, 0, 0, 0);
    public static readonly Color Red = new(1, 0, 0);
    public static readonly Color Green = new(0, 1, 0);
    public static readonly Color Grey = new(0.5f, 0.5f, 0.5f);

    public static Color FromHex(string hex)
    {
        string h = hex.TrimStart('#');
        if (h.Length is not (6 or 8)) throw new FormatException($"'{hex}' is not a #RRGGBB or #RRGGBBAA colour");
        // Reads the two hex digits at i as a byte and scales it to 0–1, so "80" gives 128 / 255,
        // about 0.502.
        float C(int i) => Convert.ToInt32(h.Substring(i, 2), 16) / 255f;
        return new Color(C(0), C(2), C(4), h.Length == 8 ? C(6) : 1f);
    }

    public static Color Lerp(Color a, Color b, float t)
    {
        // Holding t to 0–1 keeps the result between a and b, so a material's desaturation above 1
        // acts as 1.
        t = Mathf.Clamp01(t);
        return new Color(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    public Color WithAlpha(float a) => this with { A = a };

    /// <summary>Luminance grey of this colour.</summary>
    public Color Greyscale()
    {
        // The weights sum to 1, so white stays white, while pure red becomes a 0.299 grey.
        float l = 0.299f * R + 0.587f * G + 0.114f * B;
        return new Color(l, l, l, A);
    }
}
