using System.Numerics;
using Waystop.Engine;

namespace Waystop.Game;

/// <summary>
/// Walks its navigation agent from <see cref="PointA"/> to <see cref="PointB"/> and back, forever, resting a moment
/// at each end. Drives the "Animation" parameter of its animator: 1 while it walks, 0 while it stands.
/// </summary>
public sealed class SandboxWalker : Component
{
    public const string AnimationParameter = AnimParams.Animation;

    private NavAgent? _agent;
    private Animator? _animator;
    private bool _resting;
    private int _animation = -1;

    public Vector3 PointA { get; set; }
    public Vector3 PointB { get; set; }

    /// <summary>Ground distance at which an end point counts as reached.</summary>
    public float ArriveDistance { get; set; } = 0.3f;

    /// <summary>Seconds spent standing at each end.</summary>
    public float RestTime { get; set; } = 0.8f;

    /// <summary>The end the walker is heading for (or resting at).</summary>
    public Vector3 Target { get; private set; }

    /// <summary>How many times an end point was reached.</summary>
    public int Arrivals { get; private set; }

    protected override void Start()
    {
        _agent = GetComponent<NavAgent>();
        _animator = GetComponent<Animator>();
        GoTo(PointB);
    }

    protected override void Update()
    {
        if (_agent == null) return;
        if (!_resting && GroundDistance(Transform.Position, Target) <= ArriveDistance)
        {
            Arrivals++;
            _resting = true;
            Invoke(TurnBack, RestTime);
        }
        SetAnimation(_agent.Velocity.LengthSquared() > 0.04f ? 1 : 0);
    }

    private void TurnBack()
    {
        _resting = false;
        GoTo(Target == PointB ? PointA : PointB);
    }

    private void GoTo(Vector3 point)
    {
        Target = point;
        _agent?.SetDestination(point);
    }

    private void SetAnimation(int value)
    {
        if (value == _animation || _animator == null) return;
        _animation = value;
        _animator.SetInteger(AnimationParameter, value);
    }

    private static float GroundDistance(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }
}
