using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Waystop.Engine;

/// <summary>
/// The simulation's copy of one collider: its primitive placed in the frame of the body that carries it (a
/// rigid body's centre of mass, the collider's own transform for static colliders and triggers).
/// </summary>
internal sealed class ColliderShape : TransformedShape
{
    public readonly Collider Collider;

    public ColliderShape(Collider collider, RigidBodyShape primitive, JVector translation, JMatrix rotation)
        : base(primitive, translation, rotation)
    {
        Collider = collider;
    }
}
