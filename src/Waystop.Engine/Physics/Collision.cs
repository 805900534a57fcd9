using System.Numerics;

namespace Waystop.Engine;

/// <summary>
/// A collision contact as reported to both objects: the other object, the first contact point, its normal and the
/// total impulse. A value, not an object: a fight reports hundreds of contacts a second and each handler reads
/// a few fields of its report, so none of them is made on the heap.
/// </summary>
public readonly struct Collision
{
    public Collision(Collider collider, Vector3 point, Vector3 normal, Vector3 impulse, Vector3 relativeVelocity)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Impulse = impulse;
        RelativeVelocity = relativeVelocity;
    }

    /// <summary>The other collider.</summary>
    public Collider Collider { get; }
    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
    /// <summary>The first contact point, on the surface, in world space.</summary>
    public Vector3 Point { get; }
    /// <summary>Contact normal pointing from the other collider toward this one.</summary>
    public Vector3 Normal { get; }
    public Vector3 Impulse { get; }
    public Vector3 RelativeVelocity { get; }
}
