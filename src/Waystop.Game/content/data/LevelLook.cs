using System.Numerics;
using Waystop.Engine;

namespace Waystop.Game.Content;

/// <summary>The light and air of a level: its sun, ambient light, sky and fog.</summary>
public sealed class LevelLook
{
    public Color LightColor { get; init; } = Color.White;
    /// <summary>The direction the sunlight travels (pointing down into the level).</summary>
    public Vector3 LightDirection { get; init; } = new(-0.4f, -1f, 0.3f);
    public float LightIntensity { get; init; } = 1f;
    public Color Ambient { get; init; } = new(0.35f, 0.35f, 0.4f);
    public Color Sky { get; init; } = new(0.55f, 0.75f, 0.95f);
    public Color FogColor { get; init; } = new(0.7f, 0.8f, 0.9f);
    public float FogStart { get; init; } = 25f;
    public float FogEnd { get; init; } = 80f;
}
