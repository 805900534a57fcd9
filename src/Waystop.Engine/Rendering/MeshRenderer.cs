namespace Waystop.Engine;

public enum PrimitiveShape { Cube, Sphere, Capsule, Cylinder, Cone, Plane }

/// <summary>Draws one primitive mesh at the object's transform (unit size, scaled by the transform).</summary>
public sealed class MeshRenderer : Component
{
    public PrimitiveShape Shape { get; set; } = PrimitiveShape.Cube;
    public Material Material { get; set; } = new(Color.White);
    public bool CastShadow { get; set; } = true;
}
