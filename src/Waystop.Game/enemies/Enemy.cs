using System.Numerics;
using Waystop.Engine;

namespace Waystop.Game;

/// <summary>
/// A hostile character: walkers, the boss, throwers and the spiders of a swarm. Every physics step it casts one
/// horizontal ray at the player; seeing him within <see cref="ActivateDistance"/> it reports itself
/// (<see cref="Player.ISeeYou"/>), walks up on the navigation grid and attacks in reach, or throws what it carries.
/// Its ragdoll parts pass hits on to <see cref="AddDamage"/>; at zero health it goes limp and grey, and 0.8 s later
/// raises <see cref="Dead"/> and <see cref="DeleteFromPool"/>, then is removed 3 s after that.
/// </summary>
public class Enemy : Component
{
    /// <summary>Raised 0.8 s after death; the player adds its release here when it engages this enemy.</summary>
    public Action? Dead;
    /// <summary>Raised 0.8 s after death with this enemy's object; a swarm listens here.</summary>
    public Action<GameObject>? DeleteFromPool;

    /// <summary>Layers the sight ray sees: all but 2 (ignored by rays), 3 (enemy bodies) and 6 (effects).</summary>
    public const int SightMask = -77;
    /// <summary>The layer of enemies' ragdoll parts, which the sight ray looks through.</summary>
    public const int BodyLayer = 3;
    /// <summary>How far the sight ray reaches.</summary>
    public const float SightRange = 100f;
    /// <summary>How far past the player's feet the sight ray looks first: beyond the player's own width.</summary>
    private const float SightPastTarget = 1f;
    /// <summary>Height above the enemy's feet at which the sight ray runs.</summary>
    public const float SightHeight = 1f;
    /// <summary>Seconds from death to the notices, and from the notices to removal.</summary>
    public const float NoticeDelay = 0.8f;
    public const float RemoveDelay = 3f;

    // Set by the scene.
    internal Material? _deadMaterial;
    internal GameObject? _throwObject;
    internal float _healthPoints;
    internal Animator? _anim;
    internal RagdollMixer? _mixer;
    internal SoundManager? _soundActivate;
    internal SoundManager? _soundDead;
    internal SoundManager? _soundImpact;
    internal SoundManager? _soundWakeup;
    internal SoundManager? _soundHeadshot;
    internal float _activateDistance = 8f;
    /// <summary>Raised with the death notices; what it calls is the level's business.</summary>
    public GameEvent DieEvent = new();
    internal List<Rigidbody> _rbForAddForce = new();
    internal bool _isBoss;
    internal bool _fastWalk;
    internal int _defaultAnimID;
    internal bool _attackHostage;
    internal List<MeshRenderer> _skinedMeshRenderer = new();

    private Player? _player;
    private NavAgent? _agent;
    private Transform? _targetTransform;
    private Transform? _transform;
    private int _currentAnimID;
    private bool _isDead;
    private bool _activated;
    private GameManager? GM;
    private int _lastBombID = -1;
    private bool _throwed;
    private bool _activateOnStart;

    public bool IsDead => _isDead;
    public NavAgent? NavAgent => _agent;

    public float ActivateDistance { get => _activateDistance; set => _activateDistance = value; }
    public bool IsBoss { get => _isBoss; set => _isBoss = value; }
    public float HealthPoints => _healthPoints;
    public bool Activated => _activated;
    public bool Throwed => _throwed;
    public int CurrentAnimID => _currentAnimID;
    public GameObject? ThrowObject => _throwObject;
    /// <summary>Height of the eyes above the enemy's feet: where a person looking at it sees its face.</summary>
    public float EyeHeight { get; set; } = 1.4f;

    protected override void Awake()
    {
        _player = Find(SceneObjectNames.Player)?.GetComponent<Player>();
        _agent = GetComponent<NavAgent>();
        _targetTransform = _player?.Transform;
        _transform = Transform;
        GM = Find(SceneObjectNames.GameManager)?.GetComponent<GameManager>();
    }

    protected override void Start()
    {
        if (_anim != null) _anim.Speed = Random.Range(1f, 1.2f);
        if (_defaultAnimID >= 1) SwtchAnim(_defaultAnimID);
        if (_activateOnStart) _mixer?.TransitionToState(0);
    }

    public void SwtchAnim(int animID)
    {
        if (animID == _currentAnimID) return;
        _currentAnimID = animID;
        _anim?.SetInteger(AnimParams.Animation, animID);
    }

    protected override void FixedUpdate()
    {
        if (_isDead) return;
        if (GM != null && GM.LevelFinished)
        {
            if (_agent != null) _agent.IsStopped = true;
            SwtchAnim(_defaultAnimID);
            return;
        }
        CheckForRaycast();
    }

    // ---- sight, approach, blows and throws -------------------------------------------------------------------

    /// <summary>The sight test: one horizontal ray toward the player, and what the enemy does about what it hits.</summary>
    public void CheckForRaycast()
    {
        if (_player == null || !_targetTransform.IsPresent()) return;
        Vector3 p = _transform!.Position;
        Vector3 t = _targetTransform!.Position;
        var dir = new Vector3(t.X - p.X, 0f, t.Z - p.Z);
        // The ray runs at a fixed height over the enemy's feet: chest height of the player on the same floor.
        var origin = new Vector3(p.X, p.Y + SightHeight, p.Z);
        // The nearest thing the ray meets short of the player (the player included) is the nearest along its whole
        // range, so it looks that far first; only a ray that passes the player by goes on to its full range.
        PhysicsWorld physics = World.Physics();
        float reach = dir.Length() + SightPastTarget;
        if (!physics.Raycast(origin, dir, out RaycastHit hit, MathF.Min(reach, SightRange), SightMask)
            && (reach >= SightRange || !physics.Raycast(origin, dir, out hit, SightRange, SightMask))) return;

        if (hit.Collider.GameObject.CompareTag(Tags.Player) && !_player.IsDead)
        {
            if (_mixer != null) { _mixer.Activate(); _mixer.TransitionToState(0); }
            if (hit.Distance > _activateDistance) return;

            LevelSettings? level = GM?.CurrentLevelSettings;
            bool bossLevel = level != null && level.IsBossLevel;
            if (!bossLevel || _isBoss)
            {
                _player.ISeeYou(GameObject);
            }
            else if (GM!.BossIsDead)
            {
                SwtchAnim(_defaultAnimID);
                if (_agent != null) _agent.IsStopped = true;
            }

            if (!_attackHostage)
            {
                UpdateTarget();
                NearByPlayer(hit.Collider.Transform.Position);
            }
            if (!_activated) _soundActivate?.PlaySound();
            _activated = true;
            return;
        }

        if (_isBoss && _activated)
        {
            // The boss, once roused, keeps coming even where it cannot see.
            _player.ISeeYou(GameObject);
            UpdateTarget();
            NearByPlayer(t);
            return;
        }
        if (_agent != null && _agent.IsStopped) SwtchAnim(_defaultAnimID);
    }

    public void UpdateTarget()
    {
        if (_agent != null && _agent.Enabled && _targetTransform.IsPresent()) _agent.SetDestination(_targetTransform!.Position);
    }

    /// <summary>The approach rule: attack in reach, else throw what is in hand, else walk up.</summary>
    public void NearByPlayer(Vector3 targetPos)
    {
        float d = Vector3.Distance(_transform!.Position, targetPos);
        float stopping = _agent?.StoppingDistance ?? 0f;
        bool playerDead = _player != null && _player.IsDead;
        if (d <= stopping + 1f)
        {
            if (_agent != null) _agent.IsStopped = true;
            if (playerDead) SwtchAnim(_defaultAnimID);
            else if (IsBossLevelWithBossDead()) SwtchAnim(_defaultAnimID);
            else SwtchAnim(2);
            return;
        }
        if (playerDead) return;
        if (HoldsThrowable())
        {
            SwtchAnim(4);
            return;
        }
        if (_agent != null) _agent.IsStopped = false;
        SwtchAnim(_fastWalk ? 5 : 1);
    }

    private bool IsBossLevelWithBossDead()
    {
        LevelSettings? level = GM?.CurrentLevelSettings;
        return level != null && level.IsBossLevel && GM!.BossIsDead;
    }

    private bool HoldsThrowable() => !_throwed && _throwObject.IsPresent() && _throwObject!.ActiveSelf;

    /// <summary>The blow of the attack animation: it lands whenever the animation gets there.</summary>
    public void Attack()
    {
        if (_player == null) return;
        _player.AddDamage();
        _soundImpact?.PlaySound();
        if (_player.IsDead)
        {
            _activated = false;
            SwtchAnim(_defaultAnimID);
        }
    }

    /// <summary>The release of the throw animation: the carried object flies at the player's chest.</summary>
    public void DeatachAndTrowObject()
    {
        if (_isDead || !_throwObject.IsPresent()) return;
        _throwed = true;
        Transform? aim = _player?.ThrowTargetPos;
        ThrowObjController? thrown = _throwObject!.GetComponent<ThrowObjController>();
        if (thrown != null && aim.IsPresent()) thrown.Activate(aim!.Position);
        if (_agent != null) _agent.IsStopped = true;
    }

    public void SetAnimToWalk()
    {
        if (_agent != null) _agent.IsStopped = false;
        SwtchAnim(1);
    }

    /// <summary>A wake-up zone the player walked into: walk to where he stands now.</summary>
    public void SetActiveByTrigger()
    {
        if (_agent != null && _agent.Enabled && _targetTransform.IsPresent()) _agent.SetDestination(_targetTransform!.Position);
        SwtchAnim(1);
        _soundWakeup?.PlaySound();
        _mixer?.TransitionToState(0);
    }

    /// <summary>A spider just spawned by a swarm: awake and walking at the player from its first frame.</summary>
    public void SetActiveByMassAttack()
    {
        _mixer?.Activate();
        _activateOnStart = true;
        if (_agent != null && _agent.Enabled && _targetTransform.IsPresent()) _agent.SetDestination(_targetTransform!.Position);
        SwtchAnim(1);
    }

    // ---- damage and death ------------------------------------------------------------------------------------

    /// <summary>
    /// A hit: health goes down by <paramref name="dmg"/> and at zero or below the enemy dies. A head shot with its
    /// body (<paramref name="headRB"/>) also throws the body back, slows time and pulses. <paramref name="impulse"/>
    /// and <paramref name="partType"/> do not change what happens.
    /// </summary>
    public void AddDamage(float dmg, bool isHeadShot, Rigidbody? headRB, Vector3 impulse = default, PartType partType = PartType.other)
    {
        if (_isDead) return;
        _healthPoints -= dmg;
        if (_mixer != null) { _mixer.Activate(); _mixer.TransitionToState(0); }
        GetComponent<EnemyHitFlash>()?.Flash();
        if (_healthPoints > 0f) return;

        _isDead = true;
        PlayStats.Of(World).Kills++;
        Invoke(DelayDeadInvoke, NoticeDelay);
        if (_mixer != null)
        {
            if (_anim != null) _anim.Enabled = false;
            _mixer.TransitionToState("dead");
        }
        GetComponent<EnemyHitFlash>()?.StopFlash();
        for (int i = 0; i < _skinedMeshRenderer.Count; i++)
        {
            MeshRenderer r = _skinedMeshRenderer[i];
            if (!r.IsPresent()) continue;
            r.Material = r.Material.Clone(); // its own copy: enemies that share a material stay coloured
            r.Material.SetFloat(MaterialProps.Desaturate, 1f);
        }
        SwtchAnim(3);
        if (_agent != null)
        {
            _agent.IsStopped = true;
            _agent.Enabled = false;
        }
        _soundDead?.PlaySound();
        if (_isBoss && GM != null) GM.BossIsDead = true;

        if (HoldsThrowable())
        {
            Vector3 away = _transform!.Position - (_targetTransform.IsPresent() ? _targetTransform!.Position : _transform.Position);
            _throwObject!.GetComponent<ThrowObjController>()?.Drop(Vector3.UnitY + away);
        }

        if (isHeadShot && headRB != null)
        {
            GM?.SlowMotion();
            Vector3 from = _targetTransform.IsPresent() ? _targetTransform!.Position : _transform!.Position - _transform.Forward;
            Vector3 n = SafeNormalize(_transform!.Position - from);
            var v = new Vector3(n.X, (1f + n.Y) * 1.2f, n.Z);
            headRB.AddForce(v * 1000f, ForceMode.Force);
            PushAll(v * 5000f);
            Vibration.Vibrate(World, HapticType.MediumImpact);
            _soundHeadshot?.PlaySound();
        }
    }

    /// <summary>One explosion's damage and push; the same explosion reaching several parts counts once.</summary>
    public void BombExplosion(Vector3 impulseDir, int damage, int id)
    {
        if (_isDead || id == _lastBombID) return;
        _lastBombID = id;
        AddDamage(damage, false, null, Vector3.Zero, PartType.other);
        PushAll(impulseDir * 5000f);
    }

    /// <summary>Pushes the bodies that take blasts, the force shared among them.</summary>
    private void PushAll(Vector3 force)
    {
        int n = _rbForAddForce.Count;
        if (n == 0) return;
        Vector3 each = force / n;
        for (int i = 0; i < n; i++)
        {
            Rigidbody rb = _rbForAddForce[i];
            if (!rb.IsPresent()) continue;
            rb.IsKinematic = false;
            rb.AddForce(each, ForceMode.Force);
        }
    }

    public void DelayDeadInvoke()
    {
        Dead?.Invoke();
        DieEvent.Invoke();
        DeleteFromPool?.Invoke(GameObject);
        Destroy(GameObject, RemoveDelay);
    }

    private static Vector3 SafeNormalize(Vector3 v)
    {
        float l = v.Length();
        return l > 1e-6f ? v / l : Vector3.UnitZ;
    }
}
