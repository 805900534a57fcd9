using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Waystop.Engine;

// Colliders, bodies and joints joining and leaving the simulation.
public sealed partial class PhysicsWorld
{
    // ---- registration ----------------------------------------------------------------------------------------

    internal void Register(Collider c)
    {
        if (c.Physics == this) return;
        c.Physics = this;
        c.Seq = ++_nextSeq;
        Enqueue(c);
    }

    internal void Unregister(Collider c)
    {
        if (c.Physics != this) return;
        if (c.Pending) { _pending.Remove(c); c.Pending = false; }
        else Detach(c);
        c.Physics = null;
        c.Seq = 0;
    }

    /// <summary>A shape property changed: rebuild it at the next sync.</summary>
    internal void Reshape(Collider c)
    {
        if (c.Physics != this || c.Pending) return;
        Detach(c);
        c.Spare = null; // changed: a new shape
        Enqueue(c);
    }

    private void Enqueue(Collider c)
    {
        c.Pending = true;
        _pending.Add(c);
    }

    private void Attach(Collider c)
    {
        c.Pending = false;
        if (c.Physics != this) return;
        Transform t = c.Transform;
        Vector3 scale = PhysicsMath.Abs(t.LossyScale);
        Vector3 offset = c.Center * scale;
        Quaternion turn = c.PrimitiveRotation;
        Rigidbody? rb = FindOwner(c);
        c.Owner = rb;

        if (c.IsTrigger)
        {
            c.Shape = ShapeFor(c, scale, offset.ToJ(), PhysicsMath.ToMatrix(turn));
            c.Attachment = ColliderAttachment.Trigger;
            _triggers.Add(c);
            return;
        }

        if (rb != null)
        {
            Transform bt = rb.Transform;
            Quaternion inverse = Quaternion.Conjugate(bt.Rotation);
            Quaternion relative = Quaternion.Normalize(inverse * t.Rotation);
            Vector3 at = Vector3.Transform(t.Position - bt.Position, inverse) + Vector3.Transform(offset, relative);
            c.BodyOffset = at;
            c.Shape = ShapeFor(c, scale, (at - rb.CenterOfMassLocal).ToJ(), PhysicsMath.ToMatrix(relative * turn));
            c.Shape.Sweep = rb.Reach;
            rb.Body!.AddShape(c.Shape, MassInertiaUpdateMode.Preserve);
            rb.Colliders.Add(c);
            c.Attachment = ColliderAttachment.Body;
            MarkMassDirty(rb);
        }
        else
        {
            JBody body = _jitter.CreateRigidBody();
            c.Shape = ShapeFor(c, scale, offset.ToJ(), PhysicsMath.ToMatrix(turn));
            body.AddShape(c.Shape, MassInertiaUpdateMode.Preserve);
            c.PlacedPosition = t.Position;
            c.PlacedRotation = t.Rotation;
            Place(body, c.PlacedPosition, c.PlacedRotation);
            body.MotionType = MotionType.Static;
            body.Tag = c;
            c.StaticBody = body;
            c.Attachment = ColliderAttachment.Static;
            _statics.Add(c);
        }
        _shapes[c.Shape.ShapeId] = c.Shape;
    }

    /// <summary>
    /// The collider's shape in the simulation, placed in its carrier's frame. A collider switched off and on again
    /// (a recycled bullet's) takes up the shape it had when nothing about it has changed since (its size, offset
    /// and scale), rather than a new one and a new primitive; only once the contacts of a step have been collected
    /// without it, so the contact reporter remembers nothing of it under its old id.
    /// </summary>
    private ColliderShape ShapeFor(Collider c, Vector3 scale, JVector translation, JMatrix rotation)
    {
        ColliderShape? spare = c.Spare;
        c.Spare = null;
        if (spare != null && spare.RigidBody == null && spare.Scale == scale && c.SpareStep < _steps)
        {
            spare.Translation = translation;
            spare.Transformation = rotation;
            spare.Layer = c.GameObject.Layer;
            spare.Sweep = JVector.Zero;
            return spare;
        }
        return new ColliderShape(c, c.CreatePrimitive(scale), translation, rotation) { Scale = scale };
    }

    private void Detach(Collider c)
    {
        ColliderShape? shape = c.Shape;
        if (shape == null) return;
        _shapes.Remove(shape.ShapeId);
        switch (c.Attachment)
        {
            case ColliderAttachment.Trigger:
                _triggers.Remove(c);
                break;
            case ColliderAttachment.Body:
                Rigidbody rb = c.Owner!;
                rb.Body?.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
                rb.Colliders.Remove(c);
                MarkMassDirty(rb);
                break;
            case ColliderAttachment.Static:
                _jitter.Remove(c.StaticBody!);
                _statics.Remove(c);
                break;
        }
        c.Spare = shape;
        c.SpareStep = _steps;
        c.Shape = null;
        c.Owner = null;
        c.StaticBody = null;
        c.Attachment = ColliderAttachment.None;
    }

    private Rigidbody? FindOwner(Collider c)
    {
        for (Transform? t = c.Transform; t != null; t = t.Parent)
        {
            Rigidbody? rb = t.GameObject.GetComponent<Rigidbody>();
            if (rb != null && rb.Physics == this) return rb;
        }
        return null;
    }

    internal void Register(Rigidbody rb)
    {
        if (rb.Physics == this) return;
        rb.Physics = this;
        JBody body = Revive(rb) ?? _jitter.CreateRigidBody();
        rb.CenterOfMassLocal = Vector3.Zero;
        Place(body, rb.Transform.Position, rb.Transform.Rotation);
        rb.Bind(body);
        _bodies.Add(rb);
        _orderDirty = true;
        _jointsDirty = true;
        MarkMassDirty(rb);
        Rehome(rb, rb.Transform);
    }

    /// <summary>Colliders below a body that just came in now belong to it rather than to a body further up, or to none.</summary>
    private void Rehome(Rigidbody rb, Transform t)
    {
        GameObject obj = t.GameObject;
        if (obj != rb.GameObject)
        {
            Rigidbody? own = obj.GetComponent<Rigidbody>();
            if (own != null && own.Physics == this) return; // that subtree has its own body
        }
        IReadOnlyList<Component> components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Collider c && c.Physics == this && !c.Pending && c.Owner != rb)
            {
                Detach(c);
                Enqueue(c);
            }
        }
        for (int i = 0; i < t.ChildCount; i++) Rehome(rb, t.GetChild(i));
    }

    /// <summary>
    /// A body switched off keeps its simulated body, shapeless, for when it comes on again (a recycled bullet,
    /// fired hundreds of times in a fight): Jitter builds a new body's sets and lists each time. A body being
    /// destroyed (<paramref name="keepBody"/> false) leaves the simulation, as does a kept one when its component is
    /// destroyed.
    /// </summary>
    internal void Unregister(Rigidbody rb, bool keepBody = true)
    {
        if (rb.Physics != this) return;
        // Its colliders go to the next body up, or become static, unless they are leaving too.
        for (int i = rb.Colliders.Count - 1; i >= 0; i--)
        {
            Collider c = rb.Colliders[i];
            Detach(c);
            Enqueue(c);
        }
        for (int i = _triggers.Count - 1; i >= 0; i--)
        {
            Collider t = _triggers[i];
            if (t.Owner != rb) continue;
            Detach(t);
            Enqueue(t);
        }
        for (int i = 0; i < _joints.Count; i++)
        {
            CharacterJoint j = _joints[i];
            if (j.Body == rb || j.Connected == rb) { j.Disconnect(_jitter); _jointsDirty = true; }
        }
        JBody gone = rb.Body!;
        rb.Unbind();
        if (keepBody && gone.Shapes.Count == 0 && gone.Constraints.Count == 0) KeepDormant(rb, gone);
        else _jitter.Remove(gone);
        _bodies.Remove(rb);
        _massDirty.Remove(rb);
        _orderDirty = true; // bodies that hung from it no longer do
    }

    internal void MarkMassDirty(Rigidbody rb)
    {
        if (rb.Physics != this || _massDirty.Contains(rb)) return;
        _massDirty.Add(rb);
    }

    /// <summary>Mass and inertia from the shapes, the body's origin moved to their centre of mass so it turns about it.</summary>
    private static void RebuildMass(Rigidbody rb)
    {
        JBody? body = rb.Body;
        if (body == null) return;
        Vector3 centre = Vector3.Zero;
        float total = 0f;
        float thinnest = float.MaxValue;
        JQuaternion qi = JQuaternion.Identity;
        JVector origin = JVector.Zero;
        for (int i = 0; i < rb.Colliders.Count; i++)
        {
            Collider c = rb.Colliders[i];
            c.Shape!.CalculateMassInertia(out _, out JVector com, out float mass);
            centre += (com.ToN() + rb.CenterOfMassLocal) * mass;
            total += mass;
            c.Shape.OriginalShape.CalculateBoundingBox(qi, origin, out JBoundingBox box);
            Vector3 half = (box.Max - box.Min).ToN() * 0.5f;
            thinnest = MathF.Min(thinnest, MathF.Min(half.X, MathF.Min(half.Y, half.Z)));
        }
        rb.HasShapes = rb.Colliders.Count > 0;
        rb.Thickness = rb.HasShapes ? thinnest : 0f;
        centre = total > 0f ? centre / total : Vector3.Zero;
        for (int i = 0; i < rb.Colliders.Count; i++)
        {
            Collider c = rb.Colliders[i];
            c.Shape!.Translation = (c.BodyOffset - centre).ToJ();
        }
        rb.CenterOfMassLocal = centre;
        try { body.SetMassInertia(rb.Mass); }
        catch (ArgumentException)
        {
            // A degenerate hull has no usable inertia: fall back to a ball's.
            float i = 0.1f * rb.Mass;
            var inertia = new JSymmetricMatrix(i, 0f, 0f, i, 0f, i);
            body.SetMassInertia(inertia, rb.Mass);
        }
        // Keep the body where its transform is, now that its origin sits at the new centre of mass.
        Transform t = rb.Transform;
        Place(body, t.Position + Vector3.Transform(centre, t.Rotation), t.Rotation);
    }

    internal void Register(CharacterJoint joint)
    {
        if (joint.Physics == this) return;
        joint.Physics = this;
        _joints.Add(joint);
        _jointsDirty = true;
    }

    internal void Unregister(CharacterJoint joint)
    {
        if (joint.Physics != this) return;
        joint.Disconnect(_jitter);
        joint.Physics = null;
        _joints.Remove(joint);
    }

    private void ConnectJoints()
    {
        bool waiting = false;
        for (int i = 0; i < _joints.Count; i++)
        {
            CharacterJoint j = _joints[i];
            if (j.IsConnected) continue;
            if (!j.TryConnect(_jitter, this)) waiting = true;
        }
        _jointsDirty = waiting;
    }

    protected internal override void ObjectDestroyed(GameObject obj)
    {
        // Colliders first, so a leaving body does not hand them on to another.
        IReadOnlyList<Component> components = obj.Components;
        for (int i = 0; i < components.Count; i++) if (components[i] is Collider c) Unregister(c);
        for (int i = 0; i < components.Count; i++) if (components[i] is CharacterJoint j) Unregister(j);
        for (int i = 0; i < components.Count; i++) if (components[i] is Rigidbody rb) Unregister(rb, keepBody: false);
    }

    /// <summary>
    /// Kept kinematic, unmoving and awake: a new body is awake from the start and finds its pairs in the broad phase
    /// at once, and one woken from sleep would miss the first step's contacts (Jitter wakes bodies in the step,
    /// after it has looked for contacts). With nothing to touch, stepping it costs next to nothing.
    /// </summary>
    private void KeepDormant(Rigidbody rb, JBody body)
    {
        body.MotionType = MotionType.Kinematic;
        body.Velocity = JVector.Zero;
        body.AngularVelocity = JVector.Zero;
        rb.DormantDeactivation = body.DeactivationTime;
        body.DeactivationTime = TimeSpan.MaxValue;
        body.SetActivationState(true);
        body.Tag = null;
        rb.Dormant = body;
        rb.DormantIn = this;
    }

    /// <summary>The body kept for <paramref name="rb"/> while it was off, awake as a new one, or null to make a new one.</summary>
    private JBody? Revive(Rigidbody rb)
    {
        JBody? body = rb.DormantIn == this ? rb.Dormant : null;
        if (body == null) return null;
        rb.Dormant = null;
        rb.DormantIn = null;
        if (!body.IsActive)
        {
            // Asleep when it was switched off and not stepped since: not yet awake again.
            _jitter.Remove(body);
            return null;
        }
        body.DeactivationTime = rb.DormantDeactivation;
        body.SetActivationState(true); // its time at rest starts again, as a new body's does
        return body;
    }

    /// <summary>A switched-off body's component is destroyed: its kept simulated body goes.</summary>
    internal void DropDormant(Rigidbody rb)
    {
        if (rb.DormantIn != this || rb.Dormant == null) return;
        _jitter.Remove(rb.Dormant);
        rb.Dormant = null;
        rb.DormantIn = null;
    }
}
