namespace Waystop.Engine;

public enum PrimitiveShape { Cube, Sphere, Capsule, Cylinder, Cone, Plane }

/// <summary>Draws one primitive mesh at the object's transform (unit size, scaled by the transform).</summary>
public sealed class MeshRenderer : Component
{
    public PrimitiveShape Shape { get; set; } = PrimitiveShape.Cube;
    private Material? _material;

    /// <summary>The surface drawn; plain white until one is given (made only if asked for first).</summary>
    public Material Material
    {
        get => _material ??= new Material(Color.White);
        set => _material = value;
    }
    public bool CastShadow { get; set; } = true;
}
