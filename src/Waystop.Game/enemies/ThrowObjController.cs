using System.Numerics;
using Waystop.Engine;

namespace Waystop.Game;

/// <summary>
/// An object an enemy carries overhead and throws at the player (a crate, a barrel). Thrown, it homes on the point
/// it was thrown at and nearly stops within 3 units of it; touching the player it hurts him once. A bullet shoots
/// it down, in flight or still in hand. Dropped by a dying carrier it turns solid and harmless.
/// </summary>
public class ThrowObjController : Component
{
    /// <summary>Distance to the target point within which the object brakes.</summary>
    public const float BrakeDistance = 3f;
    public const float HomingForce = 100f;
    public const float SpinTorque = 200f;
    public const float DropForce = 800f;

    // Set by the scene.
    internal Template? _explosionVFX;
    internal SoundManager? _throwHitSound;
    internal GameObject? _visObj;

    private Rigidbody? _rb;
    private Vector3 _targetPos;
    private bool _activated;
    private Transform? _transform;
    private bool _damaged;
    private SphereCollider? _collider;

    public bool Activated => _activated;
    public bool Damaged => _damaged;
    public Vector3 TargetPos => _targetPos;

    protected override void Awake()
    {
        _rb = GetComponent<Rigidbody>();
        _collider = GetComponent<SphereCollider>();
        _transform = Transform;
    }

    /// <summary>The throw: leaves the hand and flies at <paramref name="target"/> by itself.</summary>
    public void Activate(Vector3 target)
    {
        _transform!.SetParent(null, keepWorld: true);
        if (_rb != null)
        {
            _rb.IsKinematic = false;
            _rb.UseGravity = false; // the homing force carries it
            _rb.CollisionDetectionMode = CollisionDetectionMode.ContinuousDynamic;
        }
        _activated = true;
        _targetPos = target;
        _rb?.AddTorque(_transform.Right * SpinTorque, ForceMode.Force);
    }

    protected override void FixedUpdate()
    {
        if (!_activated || _rb == null) return;
        Vector3 to = _targetPos - _transform!.Position;
        float length = to.Length();
        Vector3 dir = length > 1e-6f ? to / length : Vector3.Zero;
        if (length <= BrakeDistance) _rb.Velocity /= 200f;
        _rb.AddForce(dir * HomingForce, ForceMode.Force);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (_damaged || !other.GameObject.CompareTag(Tags.Player)) return;
        Player? player = other.GetComponentInParent<Player>();
        player?.AddDamage();
        _damaged = true;
        _throwHitSound?.PlaySound();
        _visObj?.SetActive(false);
        Destroy(GameObject, 1f);
    }

    /// <summary>A bullet entered the object's trigger: it is shot down.</summary>
    public void Damage()
    {
        if (_explosionVFX != null)
        {
            GameObject fx = World.Instantiate(_explosionVFX);
            fx.Transform.SetPositionAndRotation(_transform!.Position, Quaternion.Identity);
            Destroy(fx, 1f);
        }
        Destroy(GameObject);
    }

    /// <summary>The carrier died: the object falls away along <paramref name="dir"/>, solid and harmless.</summary>
    public void Drop(Vector3 dir)
    {
        _transform!.SetParent(null, keepWorld: true);
        if (_rb != null)
        {
            _rb.IsKinematic = false;
            _rb.UseGravity = true;
        }
        if (_collider != null) _collider.IsTrigger = false;
        float l = dir.Length();
        if (l > 1e-6f) _rb?.AddForce(dir / l * DropForce, ForceMode.Force);
        _damaged = true;
        Destroy(GameObject, 2f);
    }
}
