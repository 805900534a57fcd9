using System.Numerics;
using Waystop.Engine;

namespace Waystop.Game;

/// <summary>
/// A captive kneeling under a "HELP" banner, held by a list of enemies. The moment every one of them is dead (or gone
/// from the scene) the hostage is free: the banner goes, the freed animation plays and the hostage turns to the
/// player. It pays and offers nothing by itself; the level's events on its animation do that.
/// </summary>
public sealed class Hostage : Component
{
    internal List<Enemy?> _attackedEnemys = new();
    internal Animator? _anim;
    internal GameObject? _helpBanner;

    private bool _iAmFree;
    private int _currentAnimID;
    private GameManager? GM;
    private Transform? _transform;

    public bool IAmFree => _iAmFree;
    public int CurrentAnimID => _currentAnimID;

    protected override void Awake()
    {
        GM = Find(SceneObjectNames.GameManager)?.GetComponent<GameManager>();
        _transform = Transform;
    }

    protected override void Start() => SwtchAnim(1);

    protected override void FixedUpdate()
    {
        if (!GuardsAreDead() || _iAmFree) return;
        _iAmFree = true;
        _helpBanner?.SetActive(false);
        SwtchAnim(3);
    }

    /// <summary>Every guard still in the scene is dead; a guard already removed counts as dead.</summary>
    private bool GuardsAreDead()
    {
        List<Enemy?> guards = _attackedEnemys;
        for (int i = 0; i < guards.Count; i++)
        {
            Enemy? e = guards[i];
            if (e.IsPresent() && !e!.IsDead) return false;
        }
        return true;
    }

    protected override void Update()
    {
        if (!_iAmFree) return;
        Transform? player = GM?.PlayerLink.IsPresent() == true ? GM!.PlayerLink!.Transform : null;
        if (player == null) return;
        Vector3 look = player.Position - _transform!.Position;
        if (look.LengthSquared() < 1e-8f) return;
        Quaternion target = Rotation.LookRotation(look, Vector3.UnitY);
        _transform.Rotation = Rotation.Lerp(_transform.Rotation, target, Time.DeltaTime * 10f);
    }

    public void SwtchAnim(int animID)
    {
        if (animID == _currentAnimID) return;
        _currentAnimID = animID;
        _anim?.SetInteger(AnimParams.Animation, animID);
    }

    public void SwitchToIDLE() => SwtchAnim(0);
}
