using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Waystop.Engine;

/// <summary>
/// The simulation's copy of one collider: its primitive placed in the frame of the body that carries it (a
/// rigid body's centre of mass, the collider's own transform for static colliders and triggers).
/// The bounds of a fast continuous body reach along its coming step (<see cref="Sweep"/>), so the simulation's
/// broad phase itself names what the body may meet on the way.
/// </summary>
internal sealed class ColliderShape : TransformedShape
{
    public readonly Collider Collider;

    /// <summary>The collider's object's layer, kept here for the broad phase and rays (the object tells it of changes).</summary>
    public int Layer;

    /// <summary>How far the body expects to travel in the next step (zero for all but fast continuous bodies).</summary>
    public JVector Sweep;

    /// <summary>The collider's world scale the primitive was built at.</summary>
    public System.Numerics.Vector3 Scale;

    public ColliderShape(Collider collider, RigidBodyShape primitive, JVector translation, JMatrix rotation)
        : base(primitive, translation, rotation)
    {
        Collider = collider;
        Layer = collider.GameObject.Layer;
    }

    public override void CalculateBoundingBox(in JQuaternion orientation, in JVector position, out JBoundingBox box)
    {
        base.CalculateBoundingBox(orientation, position, out box);
        if (Sweep.X == 0f && Sweep.Y == 0f && Sweep.Z == 0f) return;
        JVector min = box.Min + Sweep, max = box.Max + Sweep;
        box.Min = JVector.Min(box.Min, min);
        box.Max = JVector.Max(box.Max, max);
    }

    /// <summary>The bounds of the shape itself, without the reach of the coming step.</summary>
    public void ExactBounds(in JQuaternion orientation, in JVector position, out JBoundingBox box)
        => base.CalculateBoundingBox(orientation, position, out box);
}
