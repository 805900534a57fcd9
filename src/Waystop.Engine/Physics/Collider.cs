using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Waystop.Engine;

/// <summary>
/// A collision shape on a scene object, in the object's local space (scaled by the object's scale). It joins the
/// nearest enabled <see cref="Rigidbody"/> in its parents as part of that body; with none it is static. A trigger
/// never collides: it reports <c>OnTriggerEnter</c> once when an overlap begins and <c>OnTriggerExit</c> when it ends.
/// Changing the shape, the offset or the trigger flag while enabled rebuilds it at the next physics step.
/// </summary>
public abstract class Collider : Component
{
    private bool _isTrigger;
    private Vector3 _center;

    internal PhysicsWorld? Physics;      // set while registered (enabled in an active object)
    internal int Seq;                    // registration number, new at each enable: orders reports, keys overlaps
    internal bool Pending;               // registered, waiting for the next sync to be attached
    internal ColliderAttachment Attachment;
    internal ColliderShape? Shape;
    internal Rigidbody? Owner;           // the rigid body carrying it (physical or trigger)
    internal Jitter2.Dynamics.RigidBody? StaticBody;
    internal Vector3 BodyOffset;         // shape origin relative to the owner's transform, in the owner's axes
    internal Vector3 PlacedPosition;     // static colliders: the pose last given to the static body
    internal Quaternion PlacedRotation = Quaternion.Identity;
    internal JBoundingBox TriggerBox;    // triggers: world bounds at the last overlap pass
    internal JVector TriggerPosition;
    internal JQuaternion TriggerRotation;
    internal bool RefilterQueued;        // waiting to look for its broad-phase pairs again (see PhysicsWorld.Refilter)
    internal ColliderShape? Spare;       // its last shape, kept while it is switched off, for when it comes on unchanged
    internal int SpareStep;              // the physics step after which it was taken out

    public bool IsTrigger
    {
        get => _isTrigger;
        set { if (_isTrigger == value) return; _isTrigger = value; Reshape(); }
    }

    /// <summary>Offset of the shape in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set { if (_center == value) return; _center = value; Reshape(); }
    }

    /// <summary>The rigid body this collider is part of, or null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody => Physics != null && !Pending ? Owner : GetComponentInParent<Rigidbody>();

    /// <summary>World-space bounds of the shape as the simulation holds it (empty while not simulated).</summary>
    public (Vector3 Min, Vector3 Max) Bounds
    {
        get
        {
            if (Shape == null) return (Vector3.Zero, Vector3.Zero);
            JQuaternion q;
            JVector p;
            if (Attachment == ColliderAttachment.Trigger || Shape.RigidBody == null)
            {
                q = Transform.Rotation.ToJ();
                p = Transform.Position.ToJ();
            }
            else
            {
                q = Shape.RigidBody.Orientation;
                p = Shape.RigidBody.Position;
            }
            Shape.ExactBounds(q, p, out JBoundingBox box);
            return (box.Min.ToN(), box.Max.ToN());
        }
    }

    /// <summary>The unscaled primitive, built at the collider's scale.</summary>
    internal abstract RigidBodyShape CreatePrimitive(Vector3 scale);

    /// <summary>Turn of the primitive inside the collider's axes (capsules along X or Z).</summary>
    internal virtual Quaternion PrimitiveRotation => Quaternion.Identity;

    /// <summary>Call when a shape property changes.</summary>
    protected void Reshape()
    {
        Spare = null;
        Physics?.Reshape(this);
    }

    protected internal sealed override void OnEnable() => World.Physics().Register(this);

    protected internal sealed override void OnDisable() => Physics?.Unregister(this);
}
