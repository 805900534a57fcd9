namespace Waystop.Engine;

/// <summary>The look of a place: sky, ambient light and coloured fog that hides the far end.</summary>
public sealed class SceneEnvironment : Component
{
    public Color SkyColor { get; set; } = new(0.55f, 0.75f, 0.95f);
    public Color AmbientColor { get; set; } = new(0.35f, 0.35f, 0.4f);
    public Color FogColor { get; set; } = new(0.7f, 0.8f, 0.9f);
    public float FogStart { get; set; } = 25f;
    public float FogEnd { get; set; } = 80f;
}
