using System.Numerics;

namespace Waystop.Engine;

/// <summary>A collision shape on a scene object, in the object's local space.</summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }
    /// <summary>Offset of the shape in the object's local space.</summary>
    public Vector3 Center { get; set; }
    public Rigidbody? AttachedRigidbody => GetComponentInParent<Rigidbody>();
}

public sealed class BoxCollider : Collider
{
    public Vector3 Size { get; set; } = Vector3.One;
}

public sealed class SphereCollider : Collider
{
    public float Radius { get; set; } = 0.5f;
}

public sealed class CapsuleCollider : Collider
{
    public float Radius { get; set; } = 0.5f;
    /// <summary>Total height, caps included.</summary>
    public float Height { get; set; } = 2f;
    /// <summary>Axis of the capsule: 0 X, 1 Y, 2 Z.</summary>
    public int Direction { get; set; } = 1;
}

/// <summary>The convex hull of a set of local points.</summary>
public sealed class ConvexCollider : Collider
{
    public Vector3[] Points { get; set; } = Array.Empty<Vector3>();
}
