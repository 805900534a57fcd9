namespace Waystop.Engine;

/// <summary>The sun: a directional light shining along the object's forward axis.</summary>
public sealed class DirectionalLight : Component
{
    public Color Color { get; set; } = Color.White;
    public float Intensity { get; set; } = 1f;
}

/// <summary>The look of a place: sky, ambient light and coloured fog that hides the far end.</summary>
public sealed class Environment : Component
{
    public Color SkyColor { get; set; } = new(0.55f, 0.75f, 0.95f);
    public Color AmbientColor { get; set; } = new(0.35f, 0.35f, 0.4f);
    public Color FogColor { get; set; } = new(0.7f, 0.8f, 0.9f);
    public float FogStart { get; set; } = 25f;
    public float FogEnd { get; set; } = 80f;
}
