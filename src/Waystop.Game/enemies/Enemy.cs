using System.Numerics;
using Waystop.Engine;

namespace Waystop.Game;

/// <summary>
/// A hostile character, in its simple form: it stands, and every physics step it looks for the player; once the
/// player is within <see cref="ActivateDistance"/> and nothing blocks the line between them it reports itself
/// (<see cref="Player.ISeeYou"/>). It dies from <see cref="Kill"/> or a click on its body, and 0.8 s later
/// raises <see cref="Dead"/> and <see cref="DeleteFromPool"/>.
/// </summary>
public class Enemy : Component
{
    /// <summary>Raised 0.8 s after death; the player adds its release here when it engages this enemy.</summary>
    public Action? Dead;
    /// <summary>Raised 0.8 s after death with this enemy's object; a swarm listens here.</summary>
    public Action<GameObject>? DeleteFromPool;

    /// <summary>Layers the sight ray tests: everything but the ignore-raycast and effects layers.</summary>
    public const int SightMask = -69;

    private float _activateDistance = 8f;
    private bool _isBoss;
    private bool _isDead;
    private bool _activated;
    private Player? _player;
    private GameManager? GM;

    public float ActivateDistance { get => _activateDistance; set => _activateDistance = value; }
    public bool IsBoss { get => _isBoss; set => _isBoss = value; }
    /// <summary>Height of the eyes above the enemy's origin, where the sight ray starts.</summary>
    public float EyeHeight { get; set; } = 1.4f;

    public bool IsDead => _isDead;
    public bool Activated => _activated;

    protected override void Awake()
    {
        _player = Find(SceneObjectNames.Player)?.GetComponent<Player>();
        GM = Find(SceneObjectNames.GameManager)?.GetComponent<GameManager>();
    }

    protected override void FixedUpdate()
    {
        if (_isDead) return;
        if (!_player.IsPresent()) { _player = Find(SceneObjectNames.Player)?.GetComponent<Player>(); if (_player == null) return; }
        if (_player!.IsDead) return;
        if (GM != null && GM.LevelFinished) return;
        if (!SeesPlayer()) return;
        _activated = true;
        LevelSettings? level = GM?.CurrentLevelSettings;
        if (level == null || !level.IsBossLevel || _isBoss) _player.ISeeYou(GameObject);
    }

    private bool SeesPlayer()
    {
        Vector3 eye = Transform.Position + new Vector3(0, EyeHeight, 0);
        Vector3 target = _player!.Transform.Position + new Vector3(0, EyeHeight, 0);
        Vector3 to = target - eye;
        to.Y = 0; // the sight ray is horizontal
        float distance = to.Length();
        if (distance > _activateDistance) return false;
        if (distance < 1e-4f) return true;
        Vector3 dir = to / distance;
        if (!World.Physics().Raycast(eye, dir, out RaycastHit hit, distance, SightMask)) return true;
        // The first thing the ray meets is the player, or this enemy's own body: nothing stands between them.
        if (hit.Collider.GetComponentInParent<Player>() != null) return true;
        return hit.Collider.GetComponentInParent<Enemy>() == this || hit.Collider.IsTrigger;
    }

    protected override void Update()
    {
        if (_isDead) return;
        var pointer = World.Pointer;
        if (!pointer.PressedThisFrame) return;
        // Only a press during play counts: not one on the start screen or an open window.
        if (GM != null && (!GM.LevelStarted || GM.LevelFinished || GM.WindowIsOpened)) return;
        Camera? cam = Camera.Main(World);
        if (cam == null) return;
        Ray ray = cam.ScreenPointToRay(pointer.Position);
        if (World.Physics().Raycast(ray.Origin, ray.Direction, out RaycastHit hit, cam.FarClip)
            && hit.Collider.GetComponentInParent<Enemy>() == this)
        {
            PlayStats.Of(World).Hits++;
            Kill();
        }
    }

    /// <summary>Kills the enemy at once (a hit or a click).</summary>
    public void Kill()
    {
        if (_isDead) return;
        _isDead = true;
        PlayStats.Of(World).Kills++;
        if (_isBoss && GM != null) GM.BossIsDead = true;
        NavAgent? agent = GetComponent<NavAgent>();
        if (agent != null) agent.IsStopped = true;
        // The death clip lays the body down; a body without an animator just tips over backwards.
        Animator? anim = GetComponentInChildren<Animator>();
        if (anim != null) anim.SetInteger(AnimParams.Animation, 3);
        else Transform.Rotation = Transform.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);
        // Dead monsters lose their colour.
        foreach (MeshRenderer r in GetComponentsInChildren<MeshRenderer>(true))
        {
            r.Material = r.Material.Clone(); // materials may be shared with the living
            r.Material.SetFloat(MaterialProps.Desaturate, 1f);
        }
        Invoke(DelayDeadInvoke, 0.8f);
    }

    private void DelayDeadInvoke()
    {
        Dead?.Invoke();
        DeleteFromPool?.Invoke(GameObject);
    }
}
