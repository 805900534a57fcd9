using System.Numerics;

namespace Waystop.Engine;

/// <summary>
/// The level's walkable grid and the agents that walk it. The grid is built from every active
/// <see cref="NavFloor"/> (the top face of its box) minus every active <see cref="NavObstacle"/>, and rebuilt
/// lazily, on the next query, after areas were added, removed, moved or resized. When only obstacles changed,
/// the floors' part is kept and only the obstacles are laid again. Each frame, after the
/// components' updates, it moves every enabled agent along its path and keeps agents from overlapping.
/// With no floor in the world agents walk straight to their destinations at their own height.
/// </summary>
public sealed class NavigationSystem : WorldSystem
{
    private readonly List<NavArea> _floors = new();
    private readonly List<NavArea> _obstacles = new();
    private readonly List<NavAgent> _agents = new();
    private readonly NavPathfinder _pathfinder = new();
    private NavGrid? _grid;
    private bool _dirty = true;          // the whole grid is out of date
    private bool _obstaclesDirty;        // only the obstacles on it are
    private float _cellSize = 0.25f;

    public override int Order => SystemOrder.Navigation;

    /// <summary>Side of a grid cell in metres.</summary>
    public float CellSize
    {
        get => _cellSize;
        set { if (!(value > 0f)) throw new ArgumentOutOfRangeException(nameof(value)); _cellSize = value; _dirty = true; }
    }

    /// <summary>Clearance is measured up to this far; agents wider than it are treated as this wide.</summary>
    public float MaxClearance { get; set; } = 1.5f;

    /// <summary>Obstacles rising less than this above the floor, and floor steps up to it, are walked over.</summary>
    public float StepHeight { get; set; } = 0.3f;

    /// <summary>Obstacles whose bottom is higher than this above the floor are walked under.</summary>
    public float AgentHeight { get; set; } = 1.8f;

    /// <summary>Upper bound on the grid's cells; larger levels get coarser cells.</summary>
    public int MaxCells { get; set; } = 4_000_000;

    /// <summary>An area that moved less than this (metres, at any corner) since the last rebuild keeps the grid.</summary>
    public float MoveTolerance => _cellSize * 0.25f;

    /// <summary>Agents push each other apart when they overlap.</summary>
    public bool Separation { get; set; } = true;

    /// <summary>Counts grid rebuilds; a path made on an older grid is planned again.</summary>
    public int Version { get; private set; }

    public IReadOnlyList<NavAgent> Agents => _agents;

    /// <summary>Whether any floor exists (after a rebuild if one is due).</summary>
    public bool HasGrid => Grid != null;

    internal NavGrid? Grid
    {
        get
        {
            if (IsDue) Rebuild();
            return _grid;
        }
    }

    private bool IsDue => _dirty || _obstaclesDirty;

    public void MarkDirty() => _dirty = true;

    internal void MarkDirty(NavArea changed)
    {
        if (changed is NavFloor) _dirty = true;
        else _obstaclesDirty = true;
    }

    /// <summary>Builds the grid now.</summary>
    public void Rebuild()
    {
        foreach (NavArea a in _obstacles) a.RememberPose();
        if (_dirty || _grid == null)
        {
            foreach (NavArea a in _floors) a.RememberPose();
            _grid = NavGrid.Build(_floors, _obstacles, _cellSize, MaxClearance, StepHeight, AgentHeight, MaxCells);
            // The search's arrays grow with the grid now, while a level is being built, not at its first path.
            if (_grid != null) _pathfinder.Grow(_grid.CellCount);
        }
        else
        {
            _grid.LayObstacles(_obstacles);
        }
        _dirty = _obstaclesDirty = false;
        Version++;
    }

    internal void AddArea(NavArea area)
    {
        List<NavArea> list = area is NavFloor ? _floors : _obstacles;
        if (!list.Contains(area)) list.Add(area);
        MarkDirty(area);
    }

    internal void RemoveArea(NavArea area)
    {
        if ((area is NavFloor ? _floors : _obstacles).Remove(area)) MarkDirty(area);
    }

    internal void AddAgent(NavAgent agent) { if (!_agents.Contains(agent)) _agents.Add(agent); }
    internal void RemoveAgent(NavAgent agent) => _agents.Remove(agent);

    // ---- queries ---------------------------------------------------------------------------------------------

    /// <summary>Plans a path for an agent of <paramref name="radius"/>; the corners (not the start) go into <paramref name="corners"/>.</summary>
    public NavPathStatus CalculatePath(Vector3 from, Vector3 to, float radius, List<Vector3> corners)
    {
        NavGrid? g = Grid;
        if (g == null)
        {
            corners.Clear();
            corners.Add(new Vector3(to.X, from.Y, to.Z));
            return NavPathStatus.Complete;
        }
        return _pathfinder.FindPath(g, from, to, radius, corners);
    }

    /// <summary>Nodes the last path search expanded.</summary>
    public int LastSearchExpanded => _pathfinder.LastExpanded;

    /// <summary>Whether an agent of <paramref name="radius"/> may stand at a point (always, with no floor).</summary>
    public bool IsWalkable(Vector3 position, float radius)
    {
        NavGrid? g = Grid;
        return g == null || g.Walkable(g.IndexAt(position.X, position.Z), radius);
    }

    /// <summary>Whether an agent of <paramref name="radius"/> can walk straight from one point to another.</summary>
    public bool IsStraightPathClear(Vector3 from, Vector3 to, float radius)
    {
        NavGrid? g = Grid;
        return g == null || g.SegmentClear(from.X, from.Z, to.X, to.Z, radius);
    }

    /// <summary>The nearest point where an agent of <paramref name="radius"/> may stand, at floor height.</summary>
    public bool SamplePosition(Vector3 position, float radius, out Vector3 nearest)
    {
        NavGrid? g = Grid;
        if (g == null) { nearest = position; return true; }
        int i = g.IndexAt(position.X, position.Z);
        if (g.Walkable(i, radius)) { nearest = new Vector3(position.X, g.FloorY[i], position.Z); return true; }
        i = g.NearestWalkable(position.X, position.Z, radius);
        if (i < 0) { nearest = position; return false; }
        nearest = g.CellCenter(i);
        return true;
    }

    /// <summary>Height of the floor under a point; false off the floor or with no floor.</summary>
    public bool TryGetFloorHeight(Vector3 position, out float height)
    {
        NavGrid? g = Grid;
        int i = g?.IndexAt(position.X, position.Z) ?? -1;
        if (g == null || i < 0 || g.Clearance[i] < 0f) { height = position.Y; return false; }
        height = g.FloorY[i];
        return true;
    }

    internal int CellIndex(Vector3 position) => Grid?.IndexAt(position.X, position.Z) ?? -1;

    // ---- the frame -------------------------------------------------------------------------------------------

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    protected internal override void Update(float dt)
    {
        if (dt <= 0f || _agents.Count == 0) return;
        if (IsDue) Rebuild();
        for (int i = 0; i < _agents.Count; i++) _agents[i].Step(dt);
        if (Separation) Separate(dt);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    protected internal override void EndFrame()
    {
        if (_dirty) return;
        float tolerance = MoveTolerance;
        for (int i = 0; i < _floors.Count; i++) if (_floors[i].HasMoved(tolerance)) { _dirty = true; return; }
        if (_obstaclesDirty) return;
        for (int i = 0; i < _obstacles.Count; i++) if (_obstacles[i].HasMoved(tolerance)) { _obstaclesDirty = true; return; }
    }

    /// <summary>Pushes overlapping agents apart; only agents walking a path this frame are pushed.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Separate(float dt)
    {
        NavGrid? g = _grid;
        int n = _agents.Count;
        for (int i = 0; i < n; i++)
        {
            NavAgent a = _agents[i];
            if (!a.Separation) continue;
            for (int j = i + 1; j < n; j++)
            {
                NavAgent b = _agents[j];
                if (!b.Separation || (!a.IsWalking && !b.IsWalking)) continue;
                Vector3 pa = a.Transform.Position, pb = b.Transform.Position;
                float dx = pa.X - pb.X, dz = pa.Z - pb.Z;
                float reach = a.Radius + b.Radius;
                float d2 = dx * dx + dz * dz;
                if (d2 >= reach * reach) continue;
                float d = MathF.Sqrt(d2);
                float overlap = (reach - d) * 0.5f;
                if (d < 1e-4f) { dx = 1f; dz = 0f; d = 1f; } // on top of each other: part along x
                float nx = dx / d, nz = dz / d;
                float shareA = a.IsWalking ? (b.IsWalking ? 0.5f : 1f) : 0f;
                float shareB = 1f - shareA;
                if (shareA > 0f) Push(a, g, nx * overlap * shareA, nz * overlap * shareA, dt);
                if (shareB > 0f) Push(b, g, -nx * overlap * shareB, -nz * overlap * shareB, dt);
            }
        }
    }

    private static void Push(NavAgent agent, NavGrid? g, float dx, float dz, float dt)
    {
        Vector3 p = agent.Transform.Position;
        var q = new Vector3(p.X + dx, p.Y, p.Z + dz);
        if (g != null)
        {
            int i = g.IndexAt(q.X, q.Z);
            if (!g.Walkable(i, agent.Radius)) return;
            q.Y = g.FloorY[i];
        }
        agent.Transform.Position = q;
        agent.AddPush(new Vector3(dx, 0f, dz) / dt);
    }
}
