using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Jitter2.Unmanaged;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Waystop.Engine;

/// <summary>
/// A simulated body on a scene object; its colliders are on the same object or below it. A dynamic body is moved
/// by the simulation, which writes its pose to the transform each physics step; setting the transform of a dynamic
/// body places it there. A kinematic body follows its transform (moved by code, animation or a navigation agent)
/// and pushes dynamic bodies on its way; forces do not act on it.
/// </summary>
public sealed class Rigidbody : Component
{
    private float _mass = 1f;
    private bool _isKinematic;
    private bool _useGravity = true;
    private float _drag;
    private float _angularDrag = 0.05f;
    private RigidbodyConstraints _constraints;
    private CollisionDetectionMode _collisionDetectionMode;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;
    private Vector3 _pendingVelocity;        // velocity change waiting for the next step
    private Vector3 _pendingAngularVelocity; // angular velocity change, mass ignored
    private Vector3 _pendingAngularImpulse;  // angular impulse, turned into a velocity change through the inertia
    private bool _hasPending;
    private List<Rigidbody>? _ignored;
    private int _collisionGroup;

    internal PhysicsWorld? Physics;
    internal JBody? Body;
    internal JHandle<RigidBodyData> Handle; // the simulated body's data, one hop nearer than through Body
    internal JBody? Dormant;                 // while switched off: its simulated body, kept for when it comes on
    internal PhysicsWorld? DormantIn;
    internal TimeSpan DormantDeactivation;   // the kept body's own time to fall asleep, while it is kept awake
    internal Transform? Tf;                  // the transform, without the walk through the scene object
    internal bool HasShapes;                 // it carries colliders (as of the last mass rebuild)
    internal readonly List<Collider> Colliders = new(1);
    internal Vector3 CenterOfMassLocal;      // in the transform's axes, from the transform's origin
    internal bool HasPose;                   // the simulated body has been placed from the transform
    internal Vector3 WrittenPosition;        // the world pose last written to the transform (read from it while kinematic)
    internal Quaternion WrittenRotation = Quaternion.Identity;
    internal Vector3 PreStepVelocity;
    internal JVector PreStepPosition;
    internal int Depth;
    internal Transform? Parent;              // the transform's parent when the order was last worked out
    internal Rigidbody? ParentBody;          // a body on that parent, whose pose this one's transform hangs from
    internal float ParentScale;              // that parent's uniform world scale (0 when not uniform)
    internal Vector3 WrittenLocalPosition;   // the local pose the last write left, to tell a move by code cheaply
    internal Quaternion WrittenLocalRotation = Quaternion.Identity;
    internal bool Placed;                    // placed from its transform this step (its children follow it)
    internal int PushedStep;                 // the physics step that last pushed this kinematic body along its transform,
    internal float PushedScale;              // and the transform's even world scale it found (its pose: WrittenPosition)
    internal float Thickness;                // the smallest half-extent of its shapes: moving further in a step may skip a wall
    internal JVector Reach;                  // the step its shapes' bounds reach along (see ColliderShape.Sweep)
    internal bool SearchPath;                // its bounds did not cover this step's path: look along it in the tree
    internal float FirstHit = 1f;            // earliest impact found on this step's path, as a fraction of it
    internal SweptHit Hit;

    public float Mass
    {
        get => _mass;
        set
        {
            float m = MathF.Max(value, 1e-4f);
            if (m == _mass) return;
            _mass = m;
            Physics?.MarkMassDirty(this);
        }
    }

    public bool IsKinematic
    {
        get => _isKinematic;
        set { if (_isKinematic == value) return; _isKinematic = value; if (Body != null) ApplyMotion(Body); }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set { _useGravity = value; if (Body != null) Body.AffectedByGravity = value; }
    }

    /// <summary>Linear drag: the fraction of velocity lost per second (0 keeps it exactly).</summary>
    public float Drag
    {
        get => _drag;
        set { _drag = MathF.Max(0f, value); if (Body != null) ApplyDamping(Body); }
    }

    public float AngularDrag
    {
        get => _angularDrag;
        set { _angularDrag = MathF.Max(0f, value); if (Body != null) ApplyDamping(Body); }
    }

    /// <summary>Frozen world axes; they hold while the body is dynamic.</summary>
    public RigidbodyConstraints Constraints
    {
        get => _constraints;
        set { _constraints = value; if (Body != null) ApplyMotion(Body); }
    }

    /// <summary>The continuous modes sweep the body between steps so it cannot pass through thin walls.</summary>
    public CollisionDetectionMode CollisionDetectionMode
    {
        get => _collisionDetectionMode;
        set => _collisionDetectionMode = value;
    }

    /// <summary>Bodies that share a non-zero group never collide with each other (the parts of one ragdoll).</summary>
    public int CollisionGroup
    {
        get => _collisionGroup;
        set { if (_collisionGroup == value) return; _collisionGroup = value; Physics?.Refilter(this); }
    }

    public Vector3 Velocity
    {
        get => Body != null ? Body.Velocity.ToN() : _velocity;
        set { _velocity = value; if (Body != null) Body.Velocity = value.ToJ(); }
    }

    public Vector3 AngularVelocity
    {
        get => Body != null ? Body.AngularVelocity.ToN() : _angularVelocity;
        set { _angularVelocity = value; if (Body != null) Body.AngularVelocity = value.ToJ(); }
    }

    /// <summary>Where forces act without turning the body, in world space.</summary>
    public Vector3 WorldCenterOfMass => Body != null && HasPose
        ? Body.Position.ToN()
        : Transform.Position + Vector3.Transform(CenterOfMassLocal, Transform.Rotation);

    public bool IsSleeping => Body != null && !Body.IsActive;

    public void WakeUp() => Body?.SetActivationState(true);

    internal bool IsContinuous => _collisionDetectionMode != CollisionDetectionMode.Discrete;

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        float dt = GameObject.World.Clock.FixedDeltaTime;
        _pendingVelocity += mode switch
        {
            ForceMode.Force => force * (dt / _mass),
            ForceMode.Acceleration => force * dt,
            ForceMode.Impulse => force / _mass,
            _ => force,
        };
        _hasPending = true;
    }

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        float dt = GameObject.World.Clock.FixedDeltaTime;
        switch (mode)
        {
            case ForceMode.Force: _pendingAngularImpulse += torque * dt; break;
            case ForceMode.Impulse: _pendingAngularImpulse += torque; break;
            case ForceMode.Acceleration: _pendingAngularVelocity += torque * dt; break;
            default: _pendingAngularVelocity += torque; break;
        }
        _hasPending = true;
    }

    /// <summary>A force at a world point: the push of <see cref="AddForce"/> plus the turn it causes about the centre of mass.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        AddForce(force, mode);
        AddTorque(Vector3.Cross(position - WorldCenterOfMass, force), mode);
    }

    /// <summary>
    /// A push away from <paramref name="position"/>, fading linearly to nothing at <paramref name="radius"/> (a radius of 0
    /// pushes at full strength at any distance). <paramref name="upwardsModifier"/> lowers the centre of the blast so bodies lift.
    /// </summary>
    public void AddExplosionForce(float force, Vector3 position, float radius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        Vector3 centre = WorldCenterOfMass;
        Vector3 d = centre - (position - Vector3.UnitY * upwardsModifier);
        float distance = d.Length();
        if (radius > 0f && Vector3.Distance(centre, position) > radius) return;
        float falloff = radius > 0f ? 1f - Mathf.Clamp01(distance / radius) : 1f;
        Vector3 dir = distance > 1e-6f ? d / distance : Vector3.UnitY;
        AddForce(dir * (force * falloff), mode);
    }

    public void MovePosition(Vector3 position) => Transform.Position = position;
    public void MoveRotation(Quaternion rotation) => Transform.Rotation = rotation;

    protected internal override void OnEnable() => World.Physics().Register(this);

    protected internal override void OnDisable() => Physics?.Unregister(this);

    protected internal override void OnDestroy() => DormantIn?.DropDormant(this);

    // ---- the simulation's side ---------------------------------------------------------------------------------

    internal void Bind(JBody body)
    {
        Body = body;
        Handle = body.Handle;
        Tf = Transform;
        body.Tag = this;
        ApplyMotion(body);
        ApplyDamping(body);
        body.AffectedByGravity = _useGravity;
        HasPose = false;
        if (!_isKinematic)
        {
            body.Velocity = _velocity.ToJ();
            body.AngularVelocity = _angularVelocity.ToJ();
        }
    }

    internal void Unbind()
    {
        if (Body != null)
        {
            _velocity = Body.Velocity.ToN();
            _angularVelocity = Body.AngularVelocity.ToN();
        }
        Body = null;
        Handle = JHandle<RigidBodyData>.Zero;
        HasShapes = false;
        HasPose = false;
        Physics = null;
    }

    private void ApplyMotion(JBody body)
    {
        if (_isKinematic)
        {
            if (body.MotionType != MotionType.Kinematic) body.MotionType = MotionType.Kinematic;
            // A kinematic body goes wherever its transform goes.
            if (body.AllowedMotion != MotionAxes.All) body.AllowedMotion = MotionAxes.All;
            DropPending();
        }
        else
        {
            if (body.MotionType != MotionType.Dynamic)
            {
                body.MotionType = MotionType.Dynamic;
                // Start from where the transform stands now. Being placed also puts its shapes back through the
                // broad phase, which now pairs them with the kinematic bodies it left out before.
                HasPose = false;
            }
            MotionAxes axes = AllowedAxes(_constraints);
            if (body.AllowedMotion != axes) body.AllowedMotion = axes;
        }
    }

    private void ApplyDamping(JBody body)
    {
        float dt = GameObject.World.Clock.FixedDeltaTime;
        body.Damping = (Mathf.Clamp01(_drag * dt), Mathf.Clamp01(_angularDrag * dt));
    }

    private static MotionAxes AllowedAxes(RigidbodyConstraints c)
    {
        MotionAxes a = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) a &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) a &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) a &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) a &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) a &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) a &= ~MotionAxes.AngularZ;
        return a;
    }

    /// <summary>Adds the forces gathered since the last step to the body's velocities (dynamic bodies only).</summary>
    internal void ApplyPending(JBody body)
    {
        if (!_hasPending) return;
        JVector v = body.Velocity + _pendingVelocity.ToJ();
        JVector w = body.AngularVelocity + _pendingAngularVelocity.ToJ();
        if (_pendingAngularImpulse != Vector3.Zero)
        {
            JQuaternion q = body.Orientation;
            JVector impulse = _pendingAngularImpulse.ToJ();
            JVector local = JVector.ConjugatedTransform(impulse, q);
            JSymmetricMatrix inverseInertia = body.InverseInertia;
            local = JVector.Transform(local, inverseInertia);
            w += JVector.Transform(local, q);
        }
        body.SetActivationState(true);
        body.Velocity = v;
        body.AngularVelocity = w;
        DropPending();
    }

    internal void DropPending()
    {
        if (!_hasPending) return;
        _pendingVelocity = Vector3.Zero;
        _pendingAngularVelocity = Vector3.Zero;
        _pendingAngularImpulse = Vector3.Zero;
        _hasPending = false;
    }

    internal void IgnoreCollisionWith(Rigidbody other, bool ignore)
    {
        if (ignore) { (_ignored ??= new List<Rigidbody>(2)).Add(other); }
        else _ignored?.Remove(other);
    }

    internal bool IgnoresCollisionWith(Rigidbody other)
    {
        List<Rigidbody>? list = _ignored;
        if (list == null) return false;
        for (int i = 0; i < list.Count; i++) if (list[i] == other) return true;
        return false;
    }
}
