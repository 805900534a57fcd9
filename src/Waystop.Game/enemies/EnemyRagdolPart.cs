using System.Numerics;
using Waystop.Engine;

namespace Waystop.Game;

/// <summary>
/// One body part of an enemy's ragdoll (on a collider tagged "EnemyRagdolPart"): bullets, explosions and moving
/// obstacles report here and the part passes the damage on to its enemy. A head hit counts a thousandfold.
/// </summary>
public class EnemyRagdolPart : Component
{
    /// <summary>What a head hit multiplies a bullet's power by.</summary>
    public const float HeadMultiplier = 1000f;
    /// <summary>Damage of a moving obstacle's blow.</summary>
    public const float ObstacleDamage = 1000f;
    /// <summary>Fastest a bullet's push can send a part of a falling body, in metres per second.</summary>
    public const float MaxFallPush = 7f;

    // Set by the scene.
    internal Enemy? _enemy;
    internal PartType _partType = PartType.other;
    internal Template? _headShotFx;
    /// <summary>The small splash a body hit throws up.</summary>
    internal Template? _hitFx;

    private bool _isStaple;
    private Rigidbody? _rb;

    public PartType RagdollPartType => _partType;
    public Enemy? Owner => _enemy;
    public bool IsStaple => _isStaple;

    protected override void Awake() => _rb = GetComponent<Rigidbody>();

    /// <summary>A bullet hit: the bullet's power, the contact point and the collision's impulse.</summary>
    public void AddDamage(float damage, Vector3 colPos, Vector3 impulse)
    {
        if (_enemy == null || _enemy.IsDead) return;
        switch (_partType)
        {
            case PartType.head:
                PlayStats.Of(World).Headshots++;
                _enemy.AddDamage(damage * HeadMultiplier, true, _rb, impulse, PartType.other);
                Spawn(_headShotFx, colPos, 1f);
                break;
            case PartType.allBody:
                _enemy.AddDamage(damage, false, _rb, impulse, PartType.allBody);
                Spawn(_hitFx, colPos, 1f);
                break;
            default:
                _enemy.AddDamage(damage, false, null, Vector3.Zero, PartType.other);
                Spawn(_hitFx, colPos, 1f);
                break;
        }
        // The body that just went limp falls the way the bullet pushed it.
        if (_enemy.IsDead && _rb != null && !_rb.IsKinematic && impulse.LengthSquared() > 0f)
        {
            Vector3 dv = impulse / MathF.Max(_rb.Mass, 0.01f);
            float speed = dv.Length();
            if (speed > MaxFallPush) dv *= MaxFallPush / speed;
            _rb.AddForce(dv, ForceMode.VelocityChange);
        }
    }

    /// <summary>A sticking bolt pins this part; <paramref name="dir"/> is the bolt's forward direction.</summary>
    public void StapleIt(Vector3 dir)
    {
        _isStaple = true;
        _rb?.AddForce(dir * 8000f, ForceMode.Force);
    }

    /// <summary>An explosion reached this part; the torso leaves blasts to the limbs and head.</summary>
    public void BombExplosion(Vector3 dir, int damage, int id)
    {
        if (_partType == PartType.allBody || _enemy == null) return;
        _enemy.BombExplosion(dir, damage, id);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        GameObject other = collision.GameObject;
        if (other.CompareTag(Tags.Wall) && _enemy != null && _enemy.IsDead && _isStaple && _rb != null)
            _rb.IsKinematic = true; // pinned where the bolt drove it into the wall
        if (other.CompareTag(Tags.Obstacle))
            _enemy?.AddDamage(ObstacleDamage, false, null, Vector3.Zero, PartType.other);
    }

    private void Spawn(Template? fx, Vector3 at, float life)
    {
        if (fx == null) return;
        Recycler recycler = Recycler.Of(World); // a fight splashes hundreds of hits: the effects are used again
        GameObject o = recycler.Take(fx);
        o.Transform.Position = at;
        recycler.Release(o, life);
    }
}
