namespace Waystop.Engine;

/// <summary>
/// Chooses a humanoid's clip from the int parameter "Animation". One table per kind of character:
/// <list type="bullet">
/// <item>enemy: 0 idle, 1 walk, 2 attack, 3 death, 4 throw, 5 fast walk, 6 captive, 7 freed;</item>
/// <item>player: 0 standing, 1 walking (both with the gun raised in the right hand);</item>
/// <item>hostage: 0 idle, 1 captive, 3 freed.</item>
/// </list>
/// Other values play the idle clip. While something hangs on the rig's "Carry" point the enemy's idle and walks
/// hold it overhead. An enemy roars ("Scream") the first time it starts walking from rest, and whenever the
/// trigger "Roar" is set while it walks.
/// </summary>
public sealed class HumanoidController : ClipController
{
    public const string Parameter = "Animation";
    public const string RoarTrigger = "Roar";

    private enum Kind { Enemy, Player, Hostage }

    private readonly Kind _kind;
    private Transform? _carry;
    private bool _roared;
    private bool _roaring;
    private int _lastId = int.MinValue;

    private HumanoidController(Kind kind) : base(HumanoidRig.BoneNames) { _kind = kind; }

    public static HumanoidController ForEnemy() => new(Kind.Enemy) { RoarOnWake = true };
    public static HumanoidController ForPlayer() => new(Kind.Player);
    public static HumanoidController ForHostage() => new(Kind.Hostage);

    /// <summary>Roar the first time the character starts walking from rest.</summary>
    public bool RoarOnWake { get; set; }

    /// <summary>Something is held on the "Carry" point.</summary>
    public bool IsCarrying
    {
        get
        {
            Transform? c = _carry;
            if (c == null || c.GameObject.IsDestroyed) return false;
            for (int i = 0; i < c.ChildCount; i++)
                if (c.GetChild(i).GameObject.ActiveSelf) return true;
            return false;
        }
    }

    public override void Bind(Animator animator)
    {
        base.Bind(animator);
        _carry = animator.Transform.FindDeep(HumanoidRig.Carry);
    }

    /// <summary>The clip this controller plays for an "Animation" value, before roars and carrying are considered.</summary>
    public IAnimationClip ClipFor(int id) => _kind switch
    {
        Kind.Player => id == 1 ? HumanoidClips.AimWalk : HumanoidClips.AimIdle,
        Kind.Hostage => id switch
        {
            1 => HumanoidClips.Captive,
            3 => HumanoidClips.Freed,
            _ => HumanoidClips.Idle,
        },
        _ => id switch
        {
            1 => HumanoidClips.MonsterWalk,
            2 => HumanoidClips.Attack,
            3 => HumanoidClips.Death,
            4 => HumanoidClips.Throw,
            5 => HumanoidClips.FastWalk,
            6 => HumanoidClips.Captive,
            7 => HumanoidClips.Freed,
            _ => HumanoidClips.MonsterIdle,
        },
    };

    protected override IAnimationClip? Select(Animator animator)
    {
        int id = animator.GetInteger(Parameter);
        bool walking = _kind == Kind.Enemy && id is 1 or 5;
        bool carrying = _kind == Kind.Enemy && IsCarrying;

        if (animator.ConsumeTrigger(RoarTrigger) && walking && !carrying) _roaring = true;
        if (walking && !carrying && RoarOnWake && !_roared && _lastId != int.MinValue && !(_lastId is 1 or 2 or 4 or 5))
            _roaring = true;
        _lastId = id;

        if (_roaring)
        {
            bool done = ReferenceEquals(CurrentClip, HumanoidClips.Roar) && IsClipFinished;
            if (walking && !done)
            {
                _roared = true;
                return HumanoidClips.Roar;
            }
            _roaring = false;
        }

        if (carrying)
        {
            if (id == 1) return HumanoidClips.CarryWalk;
            if (id == 5) return HumanoidClips.CarryFastWalk;
            if (id is 0 or 6 or 7 || id < 0 || id > 7) return HumanoidClips.CarryIdle;
        }
        return ClipFor(id);
    }
}
