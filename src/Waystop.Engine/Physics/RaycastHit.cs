/*
 * Carries a ray cast's result; the transform, object and body are read through Collider, so a
 * default hit throws on them.
 */
using System.Numerics;

namespace Waystop.Engine;

/// <summary>What a ray cast found.</summary>
public struct RaycastHit
{
    public Collider Collider;
    public Vector3 Point;
    public Vector3 Normal;
    public float Distance;
    public readonly Transform Transform => Collider.Transform;
    public readonly GameObject GameObject => Collider.GameObject;
    public readonly Rigidbody? Rigidbody => Collider.AttachedRigidbody;
}
