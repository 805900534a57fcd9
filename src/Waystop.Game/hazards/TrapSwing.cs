using System.Numerics;
using Waystop.Engine;

namespace Waystop.Game;

/// <summary>
/// The swing of a trap's beam, on the object with the trap's animator. At rest the beam is held up and back on its
/// pivot. When the animator's "Animation" turns 1 the beam drops through the path like a pendulum, up the far side,
/// back through the path and up to rest again, where it stays. While it swings it is a heavy moving body steered
/// along that path, so it strikes whatever stands in its way (a body part that meets it, alive or limp, is told so)
/// and knocks loose things aside.
/// </summary>
public sealed class TrapSwing : Component
{
    private Animator? _anim;
    private bool _swinging;
    private bool _done;
    private float _time;

    /// <summary>The beam's body; it hangs from <see cref="Pivot"/>.</summary>
    public Rigidbody? Beam;
    /// <summary>The hinge the beam hangs from; it swings about the hinge's own X axis.</summary>
    public Transform? Pivot;
    /// <summary>Distance from the hinge down to the beam's centre.</summary>
    public float HangLength = 2.6f;
    /// <summary>Degrees the beam is held back at rest (about the hinge's X axis).</summary>
    public float RestAngle = -75f;
    /// <summary>Seconds of one pass from one side to the other.</summary>
    public float PassTime = 0.9f;

    public bool IsSwinging => _swinging;
    public bool HasSwung => _done;

    /// <summary>The beam's angle, in degrees, <paramref name="t"/> seconds after the trap was sprung.</summary>
    public float AngleAt(float t)
    {
        if (t <= 0f) return RestAngle;
        if (t >= 2f * PassTime) return RestAngle;
        return RestAngle * MathF.Cos(MathF.PI * t / PassTime);
    }

    protected override void Awake()
    {
        _anim = GetComponent<Animator>();
    }

    protected override void Start()
    {
        if (Beam == null || Pivot == null) return;
        Beam.IsKinematic = true;
        Beam.UseGravity = false;
        Place(RestAngle);
    }

    protected override void FixedUpdate()
    {
        if (Beam == null || Pivot == null || _done) return;
        if (!_swinging)
        {
            if (_anim == null || _anim.GetInteger(AnimParams.Animation) != 1) return;
            _swinging = true;
            _time = 0f;
            Beam.IsKinematic = false;
            Beam.WakeUp();
        }

        float dt = Time.FixedDeltaTime;
        _time += dt;
        if (_time >= 2f * PassTime)
        {
            // Caught back at rest: held there from now on.
            _swinging = false;
            _done = true;
            Beam.Velocity = Vector3.Zero;
            Beam.AngularVelocity = Vector3.Zero;
            Beam.IsKinematic = true;
            Place(RestAngle);
            return;
        }

        // Steer the body onto the pose the swing has at the end of this step, from wherever it was knocked to.
        (Vector3 position, Quaternion rotation) = PoseAt(AngleAt(_time));
        Transform beam = Beam.Transform;
        Beam.Velocity = (position - beam.Position) / dt;
        Quaternion turn = Quaternion.Normalize(rotation * Quaternion.Inverse(beam.Rotation));
        if (turn.W < 0f) turn = new Quaternion(-turn.X, -turn.Y, -turn.Z, -turn.W);
        float sin = MathF.Sqrt(MathF.Max(0f, 1f - turn.W * turn.W));
        float angle = 2f * MathF.Atan2(sin, turn.W);
        Beam.AngularVelocity = sin > 1e-6f ? new Vector3(turn.X, turn.Y, turn.Z) / sin * (angle / dt) : Vector3.Zero;
    }

    private void Place(float angleDeg)
    {
        (Vector3 position, Quaternion rotation) = PoseAt(angleDeg);
        Beam!.Transform.SetPositionAndRotation(position, rotation);
    }

    /// <summary>Where the beam's centre is, and how it is turned, at an angle of the swing.</summary>
    private (Vector3 Position, Quaternion Rotation) PoseAt(float angleDeg)
    {
        Quaternion swing = Pivot!.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitX, angleDeg * Mathf.Deg2Rad);
        return (Pivot.Position + Vector3.Transform(new Vector3(0f, -HangLength, 0f), swing), swing);
    }
}
