using System.Numerics;

namespace Waystop.Engine;

/// <summary>
/// A* over the walkable grid (8 neighbours, no cutting corners), then string-pulling by line of sight so agents
/// walk straight between the few corners that matter. Buffers are kept between queries: a query allocates nothing
/// once they have grown to the grid.
/// </summary>
internal sealed class NavPathfinder
{
    private const float Diagonal = 1.41421356f;

    private float[] _g = Array.Empty<float>();
    private int[] _parent = Array.Empty<int>();
    private int[] _seen = Array.Empty<int>();   // stamp: the node has a g value from this query
    private int[] _closed = Array.Empty<int>(); // stamp: the node is expanded in this query
    private int _stamp;
    private int[] _heapCell = new int[256];
    private float[] _heapF = new float[256];
    private int[] _heapPos = Array.Empty<int>(); // where an open cell sits in the heap
    private int _heapCount;
    private readonly List<int> _cells = new();
    private readonly List<Vector3> _turns = new();

    /// <summary>Nodes expanded by the last query (for the benchmark and tests).</summary>
    public int LastExpanded { get; private set; }

    public NavPathStatus FindPath(NavGrid grid, Vector3 from, Vector3 to, float radius, List<Vector3> corners)
    {
        corners.Clear();
        LastExpanded = 0;

        int goal = grid.IndexAt(to.X, to.Z);
        bool goalExact = grid.Walkable(goal, radius);
        if (!goalExact) goal = grid.NearestWalkable(to.X, to.Z, radius);
        if (goal < 0) return NavPathStatus.Invalid;
        Vector3 goalPoint = goalExact ? new Vector3(to.X, grid.FloorY[goal], to.Z) : grid.CellCenter(goal);

        if (grid.SegmentClear(from.X, from.Z, goalPoint.X, goalPoint.Z, radius))
        {
            corners.Add(goalPoint);
            return goalExact ? NavPathStatus.Complete : NavPathStatus.Partial;
        }

        int start = grid.IndexAt(from.X, from.Z);
        bool snapped = !grid.Walkable(start, radius);
        if (snapped) start = grid.NearestWalkable(from.X, from.Z, radius);
        if (start < 0) return NavPathStatus.Invalid;

        int end = Search(grid, start, goal, radius, out bool reached);
        _cells.Clear();
        for (int c = end; c >= 0; c = _parent[c]) _cells.Add(c);
        _cells.Reverse();

        if (!reached) { goalPoint = grid.CellCenter(end); goalExact = false; }
        BuildTurns(grid, goalPoint, snapped);
        StringPull(grid, from, radius, corners);
        return reached && goalExact ? NavPathStatus.Complete : NavPathStatus.Partial;
    }

    /// <summary>Makes the search's per-cell arrays large enough for a grid of <paramref name="n"/> cells.</summary>
    public void Grow(int n)
    {
        if (_g.Length >= n) return;
        _g = new float[n];
        _parent = new int[n];
        _seen = new int[n];
        _closed = new int[n];
        _heapPos = new int[n];
        _stamp = 0;
    }

    /// <summary>Runs A*; returns the goal, or (when it cannot be reached) the expanded node nearest to it.</summary>
    private int Search(NavGrid grid, int start, int goal, float radius, out bool reached)
    {
        Grow(grid.CellCount);
        if (++_stamp == int.MaxValue) { Array.Clear(_seen); Array.Clear(_closed); _stamp = 1; }
        int stamp = _stamp;
        int w = grid.Width, h = grid.Height;
        int gx = goal % w, gz = goal / w;
        float[] clear = grid.Clearance;
        float need = grid.Need(radius);
        _heapCount = 0;
        _g[start] = 0f; _parent[start] = -1; _seen[start] = stamp;
        Push(start, Heuristic(start % w, start / w, gx, gz));
        int best = start;
        float bestH = float.MaxValue;
        int expanded = 0;

        while (_heapCount > 0)
        {
            int cur = Pop();
            _closed[cur] = stamp;
            expanded++;
            if (cur == goal) { LastExpanded = expanded; reached = true; return goal; }
            int cx = cur % w, cz = cur / w;
            float hCur = Heuristic(cx, cz, gx, gz);
            if (hCur < bestH) { bestH = hCur; best = cur; }
            float gCur = _g[cur];

            bool e = cx + 1 < w && clear[cur + 1] >= need;
            bool wst = cx > 0 && clear[cur - 1] >= need;
            bool n = cz + 1 < h && clear[cur + w] >= need;
            bool s = cz > 0 && clear[cur - w] >= need;
            if (e) Relax(cur, cur + 1, gCur + 1f, cx + 1, cz, gx, gz, stamp);
            if (wst) Relax(cur, cur - 1, gCur + 1f, cx - 1, cz, gx, gz, stamp);
            if (n) Relax(cur, cur + w, gCur + 1f, cx, cz + 1, gx, gz, stamp);
            if (s) Relax(cur, cur - w, gCur + 1f, cx, cz - 1, gx, gz, stamp);
            if (e && n && clear[cur + w + 1] >= need) Relax(cur, cur + w + 1, gCur + Diagonal, cx + 1, cz + 1, gx, gz, stamp);
            if (wst && n && clear[cur + w - 1] >= need) Relax(cur, cur + w - 1, gCur + Diagonal, cx - 1, cz + 1, gx, gz, stamp);
            if (e && s && clear[cur - w + 1] >= need) Relax(cur, cur - w + 1, gCur + Diagonal, cx + 1, cz - 1, gx, gz, stamp);
            if (wst && s && clear[cur - w - 1] >= need) Relax(cur, cur - w - 1, gCur + Diagonal, cx - 1, cz - 1, gx, gz, stamp);
        }
        LastExpanded = expanded;
        reached = false;
        return best;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Relax(int from, int next, float g, int nx, int nz, int gx, int gz, int stamp)
    {
        if (_closed[next] == stamp) return;
        float f = g + Heuristic(nx, nz, gx, gz);
        if (_seen[next] == stamp)
        {
            if (_g[next] <= g) return;
            _g[next] = g;
            _parent[next] = from;
            SiftUp(_heapPos[next], next, f); // already open: a shorter way to it
            return;
        }
        _seen[next] = stamp;
        _g[next] = g;
        _parent[next] = from;
        Push(next, f);
    }

    /// <summary>
    /// Octile distance, weighted up: the search goes for the goal more greedily and expands far fewer cells, and
    /// the slightly longer routes it may find are straightened by the string-pulling anyway.
    /// </summary>
    private static float Heuristic(int x, int z, int gx, int gz)
    {
        int dx = Math.Abs(x - gx), dz = Math.Abs(z - gz);
        int lo = Math.Min(dx, dz), hi = Math.Max(dx, dz);
        return (hi - lo + lo * Diagonal) * HeuristicWeight;
    }

    private const float HeuristicWeight = 1.3f;

    private void Push(int cell, float f)
    {
        if (_heapCount == _heapCell.Length)
        {
            Array.Resize(ref _heapCell, _heapCount * 2);
            Array.Resize(ref _heapF, _heapCount * 2);
        }
        SiftUp(_heapCount++, cell, f);
    }

    /// <summary>Places <paramref name="cell"/> with priority <paramref name="f"/> at slot <paramref name="i"/> or above it.</summary>
    private void SiftUp(int i, int cell, float f)
    {
        while (i > 0)
        {
            int p = (i - 1) >> 1;
            if (_heapF[p] <= f) break;
            int moved = _heapCell[p];
            _heapCell[i] = moved; _heapF[i] = _heapF[p]; _heapPos[moved] = i;
            i = p;
        }
        _heapCell[i] = cell; _heapF[i] = f; _heapPos[cell] = i;
    }

    private int Pop()
    {
        int top = _heapCell[0];
        int n = --_heapCount;
        if (n > 0)
        {
            int cell = _heapCell[n];
            float f = _heapF[n];
            int i = 0;
            while (true)
            {
                int l = 2 * i + 1;
                if (l >= n) break;
                int r = l + 1;
                int m = r < n && _heapF[r] < _heapF[l] ? r : l;
                if (_heapF[m] >= f) break;
                int moved = _heapCell[m];
                _heapCell[i] = moved; _heapF[i] = _heapF[m]; _heapPos[moved] = i;
                i = m;
            }
            _heapCell[i] = cell; _heapF[i] = f; _heapPos[cell] = i;
        }
        return top;
    }

    /// <summary>The path's cells reduced to the ones where its direction changes, ending at the goal point.</summary>
    private void BuildTurns(NavGrid grid, Vector3 goalPoint, bool fromStartCell)
    {
        _turns.Clear();
        // An agent standing where it may not stand first steps back onto the cell the search began from.
        if (fromStartCell && _cells.Count > 1) _turns.Add(grid.CellCenter(_cells[0]));
        int w = grid.Width;
        int count = _cells.Count;
        for (int i = 1; i < count - 1; i++)
        {
            int a = _cells[i - 1], b = _cells[i], c = _cells[i + 1];
            int d1x = b % w - a % w, d1z = b / w - a / w;
            int d2x = c % w - b % w, d2z = c / w - b / w;
            if (d1x != d2x || d1z != d2z) _turns.Add(grid.CellCenter(b));
        }
        _turns.Add(goalPoint);
    }

    /// <summary>From the agent's position, jump each time to the farthest turn still in straight sight.</summary>
    private void StringPull(NavGrid grid, Vector3 from, float radius, List<Vector3> corners)
    {
        float ax = from.X, az = from.Z;
        int i = 0, n = _turns.Count;
        while (i < n)
        {
            int pick = i;
            for (int j = n - 1; j > i; j--)
            {
                if (grid.SegmentClear(ax, az, _turns[j].X, _turns[j].Z, radius)) { pick = j; break; }
            }
            Vector3 p = _turns[pick];
            corners.Add(p);
            ax = p.X; az = p.Z;
            i = pick + 1;
        }
    }
}
