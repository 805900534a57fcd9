using System.Numerics;

namespace Waystop.Engine;

/// <summary>
/// A character that walks the level's walkable grid to a destination. The agent moves its own transform each
/// frame (game time), turns toward where it walks, keeps to the floor's height, speeds up and brakes with
/// <see cref="Acceleration"/>, and stops within <see cref="StoppingDistance"/> of the end of its path. A stopped
/// agent keeps its path and walks on when resumed; a disabled agent does nothing. Distances are measured on the
/// ground (horizontally). A kinematic rigid body on the same object follows the transform.
/// </summary>
public sealed class NavAgent : Component
{
    private readonly List<Vector3> _corners = new();
    private NavigationSystem? _system;
    private int _cornerIndex;
    private int _pathVersion = -1;
    private int _goalCell = -2;
    private float _pathRadius;
    private bool _hasTarget;
    private Vector3 _target;
    private Vector3 _plannedTarget;
    private double _plannedAt = double.NegativeInfinity;
    private bool _planDue;
    private float _speedNow;
    private bool _walking;

    public float Speed { get; set; } = 3.5f;
    /// <summary>Degrees per second the agent turns toward its walking direction.</summary>
    public float AngularSpeed { get; set; } = 360f;
    /// <summary>Metres per second squared, for speeding up and for braking at the end of the path.</summary>
    public float Acceleration { get; set; } = 8f;
    public float StoppingDistance { get; set; }
    public bool IsStopped { get; set; }
    /// <summary>Half the agent's width: it keeps this far from obstacles, floor edges and other agents.</summary>
    public float Radius { get; set; } = 0.4f;
    /// <summary>Turn the transform toward the walking direction (off when the game steers the facing itself).</summary>
    public bool UpdateRotation { get; set; } = true;
    /// <summary>Take part in the pushing apart of overlapping agents.</summary>
    public bool Separation { get; set; } = true;

    /// <summary>Where the path ends: the requested point, or the nearest reachable point when it cannot be reached.</summary>
    public Vector3 Destination { get; private set; }
    public bool HasPath => _hasTarget && _corners.Count > 0;
    public NavPathStatus PathStatus { get; private set; } = NavPathStatus.Invalid;
    /// <summary>The path's corners after the start, the last being <see cref="Destination"/>.</summary>
    public IReadOnlyList<Vector3> PathCorners => _corners;

    /// <summary>The actual velocity of the last frame that moved time; zero while stopped or disabled.</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>Length of the path still to walk (0 without a path).</summary>
    public float RemainingDistance
    {
        get
        {
            if (!HasPath) return 0f;
            EnsurePath();
            return PathLeft(Transform.Position);
        }
    }

    /// <summary>Walking a path this frame (not stopped, not yet within the stopping distance).</summary>
    internal bool IsWalking => _walking;

    private NavigationSystem Nav => _system ??= World.GetOrAddSystem<NavigationSystem>();

    protected internal override void Awake() => _system ??= World.GetOrAddSystem<NavigationSystem>();

    protected internal override void OnEnable()
    {
        Nav.AddAgent(this);
        _pathVersion = -1; // plan afresh from wherever the agent was put while disabled
    }

    protected internal override void OnDisable()
    {
        _system?.RemoveAgent(this);
        Velocity = Vector3.Zero;
        _speedNow = 0f;
        _walking = false;
    }

    /// <summary>Plans a path to <paramref name="target"/>; an unreachable point is replaced by the nearest reachable one.</summary>
    public bool SetDestination(Vector3 target)
    {
        NavigationSystem nav = Nav;
        int cell = nav.CellIndex(target);
        bool pathStands = _hasTarget && _pathVersion == nav.Version && _pathRadius == Radius && _corners.Count > 0;
        _target = target;
        _hasTarget = true;
        if (pathStands && cell == _goalCell && cell >= 0)
        {
            // Same cell as before: the path stands, only its end point follows the target.
            if (PathStatus == NavPathStatus.Complete) MoveEnd(target);
            return true;
        }
        if (pathStands && FlatDistance(target, _plannedTarget) < FollowDistance)
        {
            // A target moving a little (a chased player): if the last leg can still run straight to it, bend
            // only that leg instead of planning the whole way again.
            Vector3 anchor = _cornerIndex >= _corners.Count - 1 ? Transform.Position : _corners[^2];
            if (PathStatus == NavPathStatus.Complete && nav.IsWalkable(target, Radius) && nav.IsStraightPathClear(anchor, target, Radius))
            {
                _goalCell = cell;
                MoveEnd(target);
                _planDue = false;
                return true;
            }
            if (Time.Time - _plannedAt < ReplanInterval)
            {
                // Planned a moment ago: keep walking the old path and plan again once the interval is up.
                _planDue = true;
                return true;
            }
        }
        Plan();
        return PathStatus != NavPathStatus.Invalid;
    }

    /// <summary>How far a target may wander from where the path was planned before the agent plans anew.</summary>
    private const float FollowDistance = 2f;

    /// <summary>Game seconds between full plans while following a wandering target.</summary>
    private const float ReplanInterval = 0.25f;

    private void MoveEnd(Vector3 target)
    {
        Vector3 end = _corners[^1];
        if (Nav.TryGetFloorHeight(target, out float y)) end.Y = y;
        end = new Vector3(target.X, end.Y, target.Z);
        _corners[^1] = end;
        Destination = end;
        if (_cornerIndex >= _corners.Count) _cornerIndex = _corners.Count - 1; // arrived: walk the small way on
    }

    private static float FlatDistance(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    public void ResetPath()
    {
        _hasTarget = false;
        _planDue = false;
        _corners.Clear();
        _cornerIndex = 0;
        PathStatus = NavPathStatus.Invalid;
        _goalCell = -2;
    }

    /// <summary>Moves the agent to a point at once (onto the floor), planning its path again from there.</summary>
    public void Warp(Vector3 position)
    {
        if (Nav.TryGetFloorHeight(position, out float y)) position.Y = y;
        Transform.Position = position;
        _speedNow = 0f;
        if (_hasTarget) Plan();
    }

    private void EnsurePath()
    {
        if (!_hasTarget) return;
        if (_pathVersion != Nav.Version || (_planDue && Time.Time - _plannedAt >= ReplanInterval)) Plan();
    }

    private void Plan()
    {
        NavigationSystem nav = Nav;
        Vector3 from = Transform.Position;
        PathStatus = nav.CalculatePath(from, _target, Radius, _corners);
        _plannedTarget = _target;
        _plannedAt = Time.Time;
        _planDue = false;
        _pathVersion = nav.Version;
        _goalCell = nav.CellIndex(_target);
        _pathRadius = Radius;
        _cornerIndex = 0;
        Destination = _corners.Count > 0 ? _corners[^1] : from;
    }

    private float PathLeft(Vector3 from)
    {
        float total = 0f;
        float px = from.X, pz = from.Z;
        for (int i = _cornerIndex; i < _corners.Count; i++)
        {
            Vector3 c = _corners[i];
            float dx = c.X - px, dz = c.Z - pz;
            total += MathF.Sqrt(dx * dx + dz * dz);
            px = c.X; pz = c.Z;
        }
        return total;
    }

    internal void AddPush(Vector3 velocity) => Velocity += velocity;

    /// <summary>One frame of walking (called by the navigation system with the frame's game time).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void Step(float dt)
    {
        _walking = false;
        Transform t = Transform;
        Vector3 pos = t.Position;
        Vector3 start = pos;
        EnsurePath();
        if (IsStopped || !HasPath)
        {
            _speedNow = 0f;
            Velocity = Vector3.Zero;
            return;
        }

        float left = PathLeft(pos) - StoppingDistance;
        if (left <= 1e-4f)
        {
            _speedNow = 0f;
            Velocity = Vector3.Zero;
            return;
        }
        _walking = true;

        // Speed up toward Speed; brake so as to come to rest at the stopping distance.
        float wanted = Speed;
        if (Acceleration > 0f)
        {
            float brake = MathF.Sqrt(2f * Acceleration * left);
            wanted = MathF.Min(wanted, MathF.Max(brake, MathF.Min(Speed, 0.25f)));
            _speedNow = Mathf.MoveTowards(_speedNow, wanted, Acceleration * dt);
            if (_speedNow > wanted) _speedNow = wanted;
        }
        else _speedNow = wanted;

        float step = MathF.Min(_speedNow * dt, left);
        float dirX = 0f, dirZ = 0f;
        while (step > 0f && _cornerIndex < _corners.Count)
        {
            Vector3 c = _corners[_cornerIndex];
            float dx = c.X - pos.X, dz = c.Z - pos.Z;
            float d = MathF.Sqrt(dx * dx + dz * dz);
            if (d > 1e-6f) { dirX = dx / d; dirZ = dz / d; }
            if (d <= step)
            {
                pos.X = c.X; pos.Z = c.Z;
                step -= d;
                _cornerIndex++;
            }
            else
            {
                pos.X += dx / d * step; pos.Z += dz / d * step;
                step = 0f;
            }
        }
        if (Nav.TryGetFloorHeight(pos, out float y)) pos.Y = y;
        t.Position = pos;

        Velocity = new Vector3(pos.X - start.X, 0f, pos.Z - start.Z) / dt;

        if (UpdateRotation && (dirX != 0f || dirZ != 0f))
        {
            Quaternion want = Rotation.LookRotation(new Vector3(dirX, 0f, dirZ), Vector3.UnitY);
            t.Rotation = RotateTowards(t.Rotation, want, AngularSpeed * dt);
        }
    }

    private static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        float angle = Rotation.Angle(from, to);
        if (angle <= maxDegrees || angle < 1e-3f) return to;
        return Quaternion.Slerp(from, to, maxDegrees / angle);
    }
}
