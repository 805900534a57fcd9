using System.Numerics;
using Waystop.Engine;

namespace Waystop.Game;

/// <summary>
/// A fired bullet. Physics moves it; its first contacts decide what it does: spark where it strikes, hurt an
/// enemy's body part, set off a barrel, mark a wall, stick where it hit (bolts and blades), collect a gem or
/// burst a thrown object. It is gone 3 s after it was fired at the latest. A gun's bullets, and the sparks and
/// marks they leave, come from the world's <see cref="Recycler"/> and go back to it when they are gone.
/// </summary>
public sealed class Bullet : Component, IRecycled, ISwapListed
{
    /// <summary>Seconds a bullet lives whatever it hits.</summary>
    public const float Life = 3f;
    /// <summary>How long an effect or a wall mark stays.</summary>
    public const float EffectLife = 1f;

    /// <summary>The damage passed to an enemy's body part.</summary>
    public float Power;

    internal Template? _bulletImpactVFX;
    internal Template? _bulletDecalPrefab;
    /// <summary>Sticks where it hits: stops, pins the body part it hit and rides along with it.</summary>
    internal bool _isFreezedPos;
    /// <summary>Stops where it hits a wall.</summary>
    internal bool _isFreezedOnlyWall;

    /// <summary>The streak drawn behind the bullet in flight: its colour and width (0: none).</summary>
    internal Color _trailColor;
    internal float _trailWidth;

    private int _liveIndex = -1; // its place among the world's live bullets
    int ISwapListed.SwapIndex { get => _liveIndex; set => _liveIndex = value; }
    private bool _isDeactivate;
    private Transform? _transform;
    private Rigidbody? _rb;
    private CapsuleCollider? _collider;
    private ConvexCollider? _meshCollider;
    private Recycler? _recycler;
    private bool _builtKinematic;
    private CollisionDetectionMode _builtDetection;

    /// <summary>The bullet has had its first collision; later ones do no more harm.</summary>
    public bool IsDeactivated => _isDeactivate;
    /// <summary>The bullet has stopped where it hit.</summary>
    public bool IsStuck => _rb != null && _rb.IsKinematic && _isDeactivate;

    protected override void Awake()
    {
        _transform = Transform;
        _rb = GetComponent<Rigidbody>();
        _collider = GetComponent<CapsuleCollider>();
        _meshCollider = GetComponent<ConvexCollider>();
        _recycler = Recycler.Of(World);
        if (_rb != null)
        {
            _builtKinematic = _rb.IsKinematic;
            _builtDetection = _rb.CollisionDetectionMode;
        }
    }

    /// <summary>Fired again: not yet hit anything, and its body as the template made it, at rest until launched.</summary>
    void IRecycled.Reused()
    {
        _isDeactivate = false;
        if (_rb == null) return;
        _rb.IsKinematic = _builtKinematic;
        _rb.CollisionDetectionMode = _builtDetection;
        _rb.Velocity = Vector3.Zero;
        _rb.AngularVelocity = Vector3.Zero;
    }

    public Color TrailColor => _trailColor;
    public float TrailWidth => _trailWidth;
    /// <summary>The bullet's speed and direction now.</summary>
    public System.Numerics.Vector3 Velocity => _rb?.Velocity ?? System.Numerics.Vector3.Zero;

    protected override void Start() => _recycler!.Release(GameObject, Life);

    protected override void OnEnable() => LiveBullets.Of(World).Add(this);

    protected override void OnDisable() => LiveBullets.Of(World).Remove(this);

    protected override void OnCollisionEnter(Collision collision)
    {
        GameObject o = collision.Rigidbody?.GameObject ?? collision.GameObject;
        Vector3 p = collision.Point;
        Vector3 n = collision.Normal;
        EnemyRagdolPart? part = o.GetComponent<EnemyRagdolPart>();

        if (!_isDeactivate && _bulletImpactVFX != null)
        {
            GameObject vfx = _recycler!.Take(_bulletImpactVFX, p, Quaternion.Identity);
            _recycler.Release(vfx, EffectLife);
        }

        if (_isFreezedPos)
        {
            part?.StapleIt(_transform!.Forward);
            Freeze();
        }

        float destroyAfter = 0.3f;
        if (part != null && o.CompareTag(Tags.EnemyRagdolPart) && !_isDeactivate)
        {
            part.AddDamage(Power, p, collision.Impulse);
            PlayStats.Of(World).Hits++;
            if (_isFreezedPos)
            {
                _transform!.SetParent(o.Transform, keepWorld: true);
                destroyAfter = 5f;
            }
        }

        if (o.CompareTag(Tags.Barrel) && !_isDeactivate) o.GetComponent<Barrel>()?.ExplodeBomb();

        if (o.CompareTag(Tags.Wall))
        {
            if (_bulletDecalPrefab != null)
            {
                Vector3 up = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
                GameObject decal = _recycler!.Take(_bulletDecalPrefab, p + up / 100f, FromUp(n));
                _recycler.Release(decal, EffectLife);
            }
            if (_isFreezedPos) destroyAfter = 5f;
            if (_isFreezedOnlyWall) Freeze();
        }

        _isDeactivate = true;
        _recycler!.Release(GameObject, destroyAfter);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        GameObject c = other.GameObject;
        if (c.CompareTag(Tags.Gems))
        {
            c.GetComponent<Gems>()?.PickUp();
            _recycler!.Release(GameObject);
        }
        if (c.CompareTag(Tags.ThrowObject))
        {
            c.GetComponent<ThrowObjController>()?.Damage();
            _recycler!.Release(GameObject);
        }
    }

    /// <summary>Stops dead: no longer simulated, no longer touching anything.</summary>
    private void Freeze()
    {
        if (_rb != null)
        {
            _rb.IsKinematic = true;
            _rb.CollisionDetectionMode = CollisionDetectionMode.Discrete;
        }
        if (_collider != null) _collider.Enabled = false;
        if (_meshCollider != null) _meshCollider.Enabled = false;
    }

    /// <summary>The rotation that turns the world's up axis onto <paramref name="normal"/>.</summary>
    internal static Quaternion FromUp(Vector3 normal)
    {
        if (normal.LengthSquared() < 1e-12f) return Quaternion.Identity;
        Vector3 n = Vector3.Normalize(normal);
        float d = Vector3.Dot(Vector3.UnitY, n);
        if (d > 0.99999f) return Quaternion.Identity;
        if (d < -0.99999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        Vector3 axis = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, n));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(d));
    }
}
