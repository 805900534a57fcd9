using System.Numerics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Waystop.Engine;

/// <summary>
/// A ball joint with limits, as between two ragdoll parts: this object's <see cref="Rigidbody"/> hangs from
/// <see cref="ConnectedBody"/> (or from the world when that is empty) at <see cref="Anchor"/>. The part may swing
/// up to <see cref="SwingLimit"/> degrees away from its <see cref="Axis"/> and twist about it between the two twist
/// limits; the pose at the moment the joint connects is its rest pose. Limits act while either body is dynamic.
/// </summary>
public sealed class CharacterJoint : Component
{
    internal PhysicsWorld? Physics;
    internal Rigidbody? Body;       // the bodies the live constraints join
    internal Rigidbody? Connected;
    private BallSocket? _socket;
    private ConeLimit? _swing;
    private TwistAngle? _twist;

    public Rigidbody? ConnectedBody { get; set; }

    /// <summary>The pivot, in this object's local space.</summary>
    public Vector3 Anchor { get; set; }

    /// <summary>The twist axis, in this object's local space (along the limb).</summary>
    public Vector3 Axis { get; set; } = Vector3.UnitX;

    /// <summary>Degrees.</summary>
    public float LowTwistLimit { get; set; } = -20f;

    /// <summary>Degrees.</summary>
    public float HighTwistLimit { get; set; } = 70f;

    /// <summary>Largest angle in degrees between the axis at rest and now.</summary>
    public float SwingLimit { get; set; } = 40f;

    /// <summary>Whether the two jointed bodies collide with each other (not by default).</summary>
    public bool EnableCollision { get; set; }

    /// <summary>The joint holds its bodies in the simulation now.</summary>
    public bool IsConnected => _socket is { IsValid: true };

    protected internal override void OnEnable() => World.Physics().Register(this);

    protected internal override void OnDisable() => Physics?.Unregister(this);

    internal bool TryConnect(JWorld jitter, PhysicsWorld physics)
    {
        Rigidbody? own = GetComponent<Rigidbody>();
        if (own == null || own.Physics != physics || own.Body == null) return false;
        Rigidbody? other = ConnectedBody;
        if (other != null && (other.Physics != physics || other.Body == null)) return false;
        if (other == own) return false;

        // Connect at the poses the transforms show now: the rest pose of the joint.
        PhysicsWorld.PlaceAtTransform(own);
        if (other != null) PhysicsWorld.PlaceAtTransform(other);
        Vector3 anchor = Transform.TransformPoint(Anchor);
        Vector3 axis = Mathf.Normalized(Transform.TransformDirection(Axis));
        if (axis == Vector3.Zero) axis = Vector3.UnitY;
        JBody b1 = other?.Body ?? jitter.NullBody;
        Create(jitter, b1, own.Body, anchor, axis, LowTwistLimit, HighTwistLimit, SwingLimit, out _socket, out _swing, out _twist);
        Body = own;
        Connected = other;
        if (other != null && !EnableCollision)
        {
            own.IgnoreCollisionWith(other, true);
            other.IgnoreCollisionWith(own, true);
        }
        return true;
    }

    /// <summary>The constraints of one character joint between two simulated bodies, at their current poses.</summary>
    internal static void Create(JWorld jitter, JBody b1, JBody b2, Vector3 anchor, Vector3 axis, float lowTwist, float highTwist, float swing,
        out BallSocket socket, out ConeLimit swingLimit, out TwistAngle twistLimit)
    {
        JVector a = anchor.ToJ();
        JVector ax = axis.ToJ();
        socket = jitter.CreateConstraint<BallSocket>(b1, b2);
        socket.Initialize(a);
        swingLimit = jitter.CreateConstraint<ConeLimit>(b1, b2);
        swingLimit.Initialize(ax, AngularLimit.FromDegree(0f, Math.Clamp(swing, 1f, 179f)));
        twistLimit = jitter.CreateConstraint<TwistAngle>(b1, b2);
        float low = Math.Clamp(MathF.Min(lowTwist, highTwist), -179f, 179f);
        float high = Math.Clamp(MathF.Max(lowTwist, highTwist), -179f, 179f);
        twistLimit.Initialize(ax, ax, AngularLimit.FromDegree(low, high));
    }

    /// <summary>Takes the constraints out (a body left, or the joint was switched off); it connects again when it can.</summary>
    internal void Disconnect(JWorld jitter)
    {
        if (_socket != null && _socket.IsValid) jitter.Remove(_socket);
        if (_swing != null && _swing.IsValid) jitter.Remove(_swing);
        if (_twist != null && _twist.IsValid) jitter.Remove(_twist);
        _socket = null;
        _swing = null;
        _twist = null;
        if (Body != null && Connected != null && !EnableCollision)
        {
            Body.IgnoreCollisionWith(Connected, false);
            Connected.IgnoreCollisionWith(Body, false);
        }
        Body = null;
        Connected = null;
    }
}
