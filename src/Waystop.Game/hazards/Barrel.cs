using System.Numerics;
using Waystop.Engine;

namespace Waystop.Game;

/// <summary>
/// An explosive barrel (tagged "Barrel", with a rigid body): a bullet sets it off. The blast is a trigger under the
/// barrel's body, switched on for 0.3 s: every enemy body part it touches is told of the explosion, every loose box
/// it touches is thrown. The barrel kicks itself up, shakes the camera, bursts into debris, and is gone 3 s later.
/// Other barrels in the blast stay whole; only bullets set a barrel off.
/// </summary>
public class Barrel : Component
{
    private const float Lift = 800f;
    private const float Spin = 80f;
    private const float DebrisForce = 2000f;
    private const float BoxPush = 400f;

    internal GameObject? _explosionTrigger;
    internal ParticleSystem? _explosionVFX;
    internal SoundManager? _expSound;
    internal ImpulseSource? _impulseSource;
    internal int _damage = 10;
    internal List<Rigidbody> _explodedPartRB = new();
    internal GameObject? _explodedContainer;
    internal Collider? _barrelCollider;
    internal MeshRenderer? _meshRenderer;
    /// <summary>Further pieces of the intact barrel's look (bands, marks), hidden with its mesh.</summary>
    internal List<MeshRenderer> _trim = new();

    private Rigidbody? _rb;
    private bool _exploded;
    private Transform? _transform;

    public bool Exploded => _exploded;
    public int Damage => _damage;

    protected override void Awake()
    {
        _transform = Transform;
        _rb = GetComponent<Rigidbody>();
    }

    public void ExplodeBomb()
    {
        if (_exploded) return;
        _exploded = true;

        _explosionTrigger?.SetActive(true);
        PlayEffect();

        if (_rb != null)
        {
            _rb.AddForce(Vector3.UnitY * Lift, ForceMode.Acceleration);
            _rb.AddTorque(_transform!.Right * Spin, ForceMode.Acceleration);
        }

        _expSound?.PlaySound();
        Vibration.Vibrate(World, HapticType.HeavyImpact);

        Destroy(GameObject, 3f);
        if (_explosionTrigger != null) Destroy(_explosionTrigger, 0.3f);

        _impulseSource?.GenerateImpulse();

        Vector3 centre = _transform!.Position;
        if (_explodedContainer != null)
        {
            _explodedContainer.SetActive(true);
            foreach (Rigidbody piece in _explodedPartRB)
            {
                // Toward the barrel's centre: the pieces meet there and burst apart off each other.
                Vector3 toCentre = Mathf.Normalized(centre - piece.Transform.Position);
                piece.AddForce(toCentre * DebrisForce);
            }
        }

        if (_meshRenderer != null) _meshRenderer.Enabled = false;
        foreach (MeshRenderer r in _trim) r.Enabled = false;
        if (_barrelCollider != null) _barrelCollider.Enabled = false;
        if (_explodedContainer != null) Destroy(_explodedContainer, 5f);
    }

    /// <summary>The explosion effect and the effects under it (its smoke, its sparks).</summary>
    private void PlayEffect()
    {
        if (_explosionVFX == null) return;
        foreach (ParticleSystem ps in _explosionVFX.GetComponentsInChildren<ParticleSystem>(true)) ps.Play();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        GameObject o = other.GameObject;
        Vector3 centre = _transform!.Position;
        if (o.CompareTag(Tags.EnemyRagdolPart))
        {
            EnemyRagdolPart? part = o.GetComponent<EnemyRagdolPart>();
            part?.BombExplosion(BlastDirection(o.Transform.Position, centre), _damage, (int)GameObject.Id);
        }
        if (o.CompareTag(Tags.Box))
        {
            Rigidbody? box = other.AttachedRigidbody;
            box?.AddForce((o.Transform.Position - centre) * BoxPush, ForceMode.Acceleration);
        }
    }

    /// <summary>
    /// The push an explosion gives a body part: from the barrel to the part, three times as hard upward, and not
    /// normalised, so farther parts are pushed harder.
    /// </summary>
    public static Vector3 BlastDirection(Vector3 part, Vector3 barrel)
        => new(part.X - barrel.X, (part.Y - barrel.Y) * 3f, part.Z - barrel.Z);
}
