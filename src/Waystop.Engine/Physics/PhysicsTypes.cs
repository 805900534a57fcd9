/*
 * Gives physics callers their option values, the result of a ray cast and the bit tests that pick
 * layers.
 */
using System.Numerics;

namespace Waystop.Engine;

public enum ForceMode { Force, Acceleration, Impulse, VelocityChange }

public enum CollisionDetectionMode { Discrete, Continuous, ContinuousDynamic, ContinuousSpeculative }

[Flags]
public enum RigidbodyConstraints
{
    None = 0,
    FreezePositionX = 2, FreezePositionY = 4, FreezePositionZ = 8,
    FreezeRotationX = 16, FreezeRotationY = 32, FreezeRotationZ = 64,
    FreezePosition = FreezePositionX | FreezePositionY | FreezePositionZ,
    FreezeRotation = FreezeRotationX | FreezeRotationY | FreezeRotationZ,
    /// <summary>
    /// 14 | 112 = 126; the lowest bit belongs to no axis.
    /// </summary>
    FreezeAll = FreezePosition | FreezeRotation,
}

/// <summary>What a ray cast found.</summary>
public struct RaycastHit
{
    public Collider Collider;
    public Vector3 Point;
    public Vector3 Normal;
    public float Distance;
    /// <summary>
    /// These three read through Collider, so they throw on the default hit that a missed ray
    /// leaves.
    /// </summary>
    public readonly Transform Transform => Collider.Transform;
    public readonly GameObject GameObject => Collider.GameObject;
    public readonly Rigidbody? Rigidbody => Collider.AttachedRigidbody;
}

/// <summary>Layer masks: bit i stands for layer i. The game's masks −69 and −77 leave out layers 2, 6 and 2, 3, 6.</summary>
public static class LayerMask
{
    public const int Everything = -1;
    /// <summary>
    /// Of(2, 6) is 4 | 64 = 68, whose complement is −69; repeated layers change nothing, and no
    /// layers give 0, which matches none.
    /// </summary>
    public static int Of(params int[] layers) { int m = 0; foreach (int l in layers) m |= 1 << l; return m; }
    public static bool Contains(int mask, int layer) => (mask & (1 << layer)) != 0;
}
