using System.Numerics;

namespace Waystop.Engine;

/// <summary>
/// The walkable grid of a level, seen from above. Each cell keeps the height of the floor under its centre and
/// its clearance: how far its centre is from the nearest obstacle, floor edge or step too high to walk. An agent
/// of radius r may stand in a cell whose clearance is at least r, so one grid serves agents of every size.
/// </summary>
internal sealed class NavGrid
{
    public const float NoFloor = -1f;
    private const float MinClearance = 1e-3f;

    public readonly float OriginX, OriginZ, CellSize;
    public readonly int Width, Height;
    public readonly float[] Clearance;
    public readonly float[] FloorY;
    // The clearance the floors alone leave, kept so that obstacles can be laid again without redoing the floors.
    private readonly float[] _floorClearance;
    private readonly float _maxClearance, _stepHeight, _agentHeight;

    private NavGrid(float originX, float originZ, float cellSize, int width, int height,
        float maxClearance, float stepHeight, float agentHeight)
    {
        OriginX = originX; OriginZ = originZ; CellSize = cellSize; Width = width; Height = height;
        Clearance = new float[width * height];
        FloorY = new float[width * height];
        _floorClearance = new float[width * height];
        _maxClearance = maxClearance; _stepHeight = stepHeight; _agentHeight = agentHeight;
    }

    public int CellCount => Width * Height;

    public int CellX(float x) => (int)MathF.Floor((x - OriginX) / CellSize);
    public int CellZ(float z) => (int)MathF.Floor((z - OriginZ) / CellSize);
    public bool InGrid(int x, int z) => (uint)x < (uint)Width && (uint)z < (uint)Height;
    public float CenterX(int x) => OriginX + (x + 0.5f) * CellSize;
    public float CenterZ(int z) => OriginZ + (z + 0.5f) * CellSize;

    public Vector3 CellCenter(int index)
    {
        int x = index % Width, z = index / Width;
        return new Vector3(CenterX(x), FloorY[index], CenterZ(z));
    }

    /// <summary>Index of the cell under a point, or −1 outside the grid.</summary>
    public int IndexAt(float x, float z)
    {
        int cx = CellX(x), cz = CellZ(z);
        return InGrid(cx, cz) ? cz * Width + cx : -1;
    }

    public bool Walkable(int index, float radius) => index >= 0 && Clearance[index] >= MathF.Max(radius, MinClearance);

    /// <summary>The clearance a cell needs for an agent of this radius.</summary>
    public float Need(float radius) => MathF.Max(radius, MinClearance);

    public float ClearanceAt(int x, int z) => InGrid(x, z) ? Clearance[z * Width + x] : NoFloor;

    /// <summary>Builds the grid from the floors and obstacles; null when there is no floor at all.</summary>
    public static NavGrid? Build(List<NavArea> floors, List<NavArea> obstacles, float cellSize, float maxClearance,
        float stepHeight, float agentHeight, int maxCells)
    {
        if (floors.Count == 0) return null;
        var floorBoxes = new NavBox[floors.Count];
        float minX = float.MaxValue, maxX = float.MinValue, minZ = float.MaxValue, maxZ = float.MinValue;
        for (int i = 0; i < floors.Count; i++)
        {
            floorBoxes[i] = floors[i].Footprint();
            floorBoxes[i].Bounds(out float x0, out float x1, out float z0, out float z1);
            minX = MathF.Min(minX, x0); maxX = MathF.Max(maxX, x1);
            minZ = MathF.Min(minZ, z0); maxZ = MathF.Max(maxZ, z1);
        }
        if (!(maxX > minX) || !(maxZ > minZ)) return null;

        // Keep huge levels within a sane number of cells by coarsening.
        float cs = cellSize;
        while ((long)MathF.Ceiling((maxX - minX) / cs) * (long)MathF.Ceiling((maxZ - minZ) / cs) > maxCells) cs *= 1.5f;
        int w = Math.Max(1, (int)MathF.Ceiling((maxX - minX) / cs));
        int h = Math.Max(1, (int)MathF.Ceiling((maxZ - minZ) / cs));
        var g = new NavGrid(minX, minZ, cs, w, h, maxClearance, stepHeight, agentHeight);
        int n = w * h;
        Array.Fill(g.FloorY, float.NegativeInfinity);

        // Floors: the highest top face over each cell centre.
        foreach (NavBox b in floorBoxes)
        {
            g.CellRange(b, 0f, out int cx0, out int cx1, out int cz0, out int cz1);
            for (int z = cz0; z <= cz1; z++)
            for (int x = cx0; x <= cx1; x++)
            {
                if (!b.Contains(g.CenterX(x), g.CenterZ(z))) continue;
                int i = z * w + x;
                if (b.Top > g.FloorY[i]) g.FloorY[i] = b.Top;
            }
        }

        // Distance to the nearest cell one cannot stand in: off the floor, off the grid, or across a step too high.
        var dist = new float[n];
        for (int z = 0; z < h; z++)
        for (int x = 0; x < w; x++)
        {
            int i = z * w + x;
            float y = g.FloorY[i];
            bool seed = float.IsNegativeInfinity(y)
                || Cliff(g, y, x - 1, z, stepHeight) || Cliff(g, y, x + 1, z, stepHeight)
                || Cliff(g, y, x, z - 1, stepHeight) || Cliff(g, y, x, z + 1, stepHeight);
            dist[i] = seed ? 0f : float.MaxValue;
        }
        Chamfer(dist, w, h);

        for (int i = 0; i < n; i++)
        {
            if (float.IsNegativeInfinity(g.FloorY[i])) { g._floorClearance[i] = NoFloor; g.FloorY[i] = 0f; continue; }
            float edge = dist[i] <= 0f ? 0f : (dist[i] - 0.5f) * cs;
            g._floorClearance[i] = MathF.Min(edge, maxClearance);
        }
        g.LayObstacles(obstacles);
        return g;
    }

    /// <summary>
    /// Clearance again from the floors' own and the obstacles as they stand now: what a rebuild gives when only
    /// obstacles were added, removed or moved, at the cost of the cells near them.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void LayObstacles(List<NavArea> obstacles)
    {
        Array.Copy(_floorClearance, Clearance, Clearance.Length);
        // Exact distance from each nearby cell centre to the box outline.
        foreach (NavArea o in obstacles)
        {
            NavBox b = o.Footprint();
            CellRange(b, _maxClearance, out int cx0, out int cx1, out int cz0, out int cz1);
            for (int z = cz0; z <= cz1; z++)
            for (int x = cx0; x <= cx1; x++)
            {
                int i = z * Width + x;
                float c = Clearance[i];
                if (c <= 0f) continue;
                float y = FloorY[i];
                if (b.Top <= y + _stepHeight || b.Bottom >= y + _agentHeight) continue;
                float d = b.Distance(CenterX(x), CenterZ(z));
                if (d < c) Clearance[i] = d;
            }
        }
    }

    private static bool Cliff(NavGrid g, float y, int x, int z, float stepHeight)
    {
        if (!g.InGrid(x, z)) return false; // the grid's border is handled by the distance pass
        float other = g.FloorY[z * g.Width + x];
        return !float.IsNegativeInfinity(other) && MathF.Abs(other - y) > stepHeight;
    }

    private void CellRange(NavBox b, float margin, out int cx0, out int cx1, out int cz0, out int cz1)
    {
        b.Bounds(out float x0, out float x1, out float z0, out float z1);
        cx0 = Math.Max(0, CellX(x0 - margin)); cx1 = Math.Min(Width - 1, CellX(x1 + margin));
        cz0 = Math.Max(0, CellZ(z0 - margin)); cz1 = Math.Min(Height - 1, CellZ(z1 + margin));
    }

    /// <summary>Two-pass chamfer distance (1 across, √2 diagonally), in cells; outside the grid counts as 0.</summary>
    private static void Chamfer(float[] d, int w, int h)
    {
        const float D = 1.41421356f;
        for (int z = 0; z < h; z++)
        for (int x = 0; x < w; x++)
        {
            int i = z * w + x;
            float v = d[i];
            if (v == 0f) continue;
            v = MathF.Min(v, x > 0 ? d[i - 1] + 1f : 1f);
            v = MathF.Min(v, z > 0 ? d[i - w] + 1f : 1f);
            v = MathF.Min(v, x > 0 && z > 0 ? d[i - w - 1] + D : D);
            v = MathF.Min(v, x < w - 1 && z > 0 ? d[i - w + 1] + D : D);
            d[i] = v;
        }
        for (int z = h - 1; z >= 0; z--)
        for (int x = w - 1; x >= 0; x--)
        {
            int i = z * w + x;
            float v = d[i];
            if (v == 0f) continue;
            v = MathF.Min(v, x < w - 1 ? d[i + 1] + 1f : 1f);
            v = MathF.Min(v, z < h - 1 ? d[i + w] + 1f : 1f);
            v = MathF.Min(v, x < w - 1 && z < h - 1 ? d[i + w + 1] + D : D);
            v = MathF.Min(v, x > 0 && z < h - 1 ? d[i + w - 1] + D : D);
            d[i] = v;
        }
    }

    // ---- queries -------------------------------------------------------------------------------------------------

    /// <summary>
    /// Whether an agent of <paramref name="radius"/> can walk the straight segment. A segment that starts in a cell
    /// it may not stand in (pressed against a wall, or off the floor) is allowed out as long as it moves away.
    /// </summary>
    public bool SegmentClear(float ax, float az, float bx, float bz, float radius)
    {
        float need = MathF.Max(radius, MinClearance);
        float x0 = (ax - OriginX) / CellSize, z0 = (az - OriginZ) / CellSize;
        float x1 = (bx - OriginX) / CellSize, z1 = (bz - OriginZ) / CellSize;
        int cx = (int)MathF.Floor(x0), cz = (int)MathF.Floor(z0);
        int ex = (int)MathF.Floor(x1), ez = (int)MathF.Floor(z1);
        float dx = x1 - x0, dz = z1 - z0;
        int sx = dx > 0 ? 1 : dx < 0 ? -1 : 0, sz = dz > 0 ? 1 : dz < 0 ? -1 : 0;
        float tdx = sx != 0 ? 1f / MathF.Abs(dx) : float.PositiveInfinity;
        float tdz = sz != 0 ? 1f / MathF.Abs(dz) : float.PositiveInfinity;
        float tmx = sx > 0 ? (cx + 1 - x0) * tdx : sx < 0 ? (x0 - cx) * tdx : float.PositiveInfinity;
        float tmz = sz > 0 ? (cz + 1 - z0) * tdz : sz < 0 ? (z0 - cz) * tdz : float.PositiveInfinity;
        int steps = Math.Abs(ex - cx) + Math.Abs(ez - cz);
        bool leaving = true;
        float previous = float.NegativeInfinity;
        for (int s = 0; ; s++)
        {
            float c = ClearanceAt(cx, cz);
            if (leaving)
            {
                if (c >= need) leaving = false;
                else if (c + 1e-4f < previous) return false;
                else previous = c;
            }
            else if (c < need) return false;
            if (s >= steps) break;
            if (tmx < tmz) { cx += sx; tmx += tdx; }
            else { cz += sz; tmz += tdz; }
        }
        return !leaving;
    }

    /// <summary>The walkable cell nearest to a point (by distance to its centre), or −1 when there is none.</summary>
    public int NearestWalkable(float px, float pz, float radius)
    {
        int cx = Math.Clamp(CellX(px), 0, Width - 1), cz = Math.Clamp(CellZ(pz), 0, Height - 1);
        float offset = MathF.Sqrt(Sq(CenterX(cx) - px) + Sq(CenterZ(cz) - pz));
        int best = -1;
        float bestD = float.MaxValue;
        int maxRing = Math.Max(Width, Height);
        for (int k = 0; k <= maxRing; k++)
        {
            if (best >= 0 && (k - 1) * CellSize - offset > bestD) break;
            int x0 = cx - k, x1 = cx + k, z0 = cz - k, z1 = cz + k;
            for (int z = z0; z <= z1; z++)
            {
                if ((uint)z >= (uint)Height) continue;
                bool edgeRow = z == z0 || z == z1;
                for (int x = x0; x <= x1; x += edgeRow ? 1 : Math.Max(1, x1 - x0))
                {
                    if ((uint)x >= (uint)Width) continue;
                    int i = z * Width + x;
                    if (!Walkable(i, radius)) continue;
                    float d = Sq(CenterX(x) - px) + Sq(CenterZ(z) - pz);
                    if (d < bestD * bestD || best < 0) { bestD = MathF.Sqrt(d); best = i; }
                }
            }
        }
        return best;
    }

    private static float Sq(float v) => v * v;
}
