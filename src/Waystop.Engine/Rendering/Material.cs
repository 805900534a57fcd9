namespace Waystop.Engine;

/// <summary>Surface look with named float properties. "_Desaturate" at 1 draws the surface fully grey.</summary>
public sealed class Material
{
    /// <summary>The property that greys the surface: 0 as coloured, 1 fully grey.</summary>
    public const string DesaturateProperty = "_Desaturate";

    private Dictionary<string, float>? _floats; // made with the first property: most surfaces never set one

    public Material(Color color) { Color = color; }

    public Color Color { get; set; }
    /// <summary>Adds light of its own (muzzle flashes, eyes, lamps).</summary>
    public float Emission { get; set; }

    public void SetFloat(string name, float value) => (_floats ??= new Dictionary<string, float>(StringComparer.Ordinal))[name] = value;
    public float GetFloat(string name) => _floats != null && _floats.TryGetValue(name, out float v) ? v : 0f;
    public bool HasProperty(string name) => _floats != null && _floats.ContainsKey(name);

    /// <summary>The colour as drawn, with desaturation applied.</summary>
    public Color DisplayColor
    {
        get
        {
            float d = GetFloat(DesaturateProperty);
            return d <= 0f ? Color : Color.Lerp(Color, Color.Greyscale(), d);
        }
    }

    public Material Clone()
    {
        var m = new Material(Color) { Emission = Emission };
        if (_floats != null) m._floats = new Dictionary<string, float>(_floats, StringComparer.Ordinal);
        return m;
    }
}
