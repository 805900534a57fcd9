using System.Numerics;

namespace Waystop.Game.Content;

/// <summary>
/// Checks of a read level across its entries and against the catalogs: ids and the references to them, enemy
/// kinds, gun and sound names, the boss, and the ground plan (everything stands on a floor, no walk of the route
/// crosses the trigger of a stop it would set off early, every enemy can see some part of the route, no solid prop
/// left as a copy of another). Every list is bounded by <see cref="ContentRules"/>, so these passes stay small.
/// </summary>
internal static class LevelChecker
{
    /// <summary>The player's capsule radius, as far as crossing a trigger goes.</summary>
    private const float PlayerRadius = 0.4f;
    /// <summary>How far above or below a floor's top something may stand and still be on it.</summary>
    private const float StandTolerance = 0.6f;

    public static void Check(LevelData level, Catalogs catalogs, FaultSink faults)
    {
        // The ground plan is only worth checking once everything in the file was read as written.
        bool clean = faults.Count == 0;
        Dictionary<string, Placed> ids = CollectIds(level, faults);
        CheckReferences(level, ids, faults);
        CheckCatalogNames(level, catalogs, faults);
        if (clean && faults.Count == 0) CheckGround(level, catalogs, faults);
    }

    private static IEnumerable<Placed> Everything(LevelData l)
    {
        foreach (Placed p in l.Route) yield return p;
        foreach (Placed p in l.Floors) yield return p;
        foreach (Placed p in l.Walls) yield return p;
        foreach (Placed p in l.Props) yield return p;
        foreach (Placed p in l.Enemies) yield return p;
        foreach (Placed p in l.Exits) yield return p;
        foreach (Placed p in l.Hostages) yield return p;
        foreach (Placed p in l.Gems) yield return p;
        foreach (Placed p in l.Barrels) yield return p;
        foreach (Placed p in l.Traps) yield return p;
        foreach (Placed p in l.Crates) yield return p;
        foreach (Placed p in l.GunPickups) yield return p;
        foreach (Placed p in l.WakeZones) yield return p;
        foreach (Placed p in l.Swarms) yield return p;
        foreach (Placed p in l.FocusPoints) yield return p;
    }

    private static Dictionary<string, Placed> CollectIds(LevelData level, FaultSink faults)
    {
        var ids = new Dictionary<string, Placed>(StringComparer.Ordinal);
        foreach (Placed p in Everything(level))
        {
            if (p.Id == null) continue;
            if (ids.TryGetValue(p.Id, out Placed? first))
                faults.Add($"{p.Path}.id", $"is \"{p.Id}\", already the id of {first.Path}");
            else ids[p.Id] = p;
        }
        return ids;
    }

    private static void CheckReferences(LevelData level, Dictionary<string, Placed> ids, FaultSink faults)
    {
        int levelSwarms = 0;
        foreach (SwarmData s in level.Swarms)
        {
            if (!s.OnLevel) continue;
            if (++levelSwarms > 1) faults.Add($"{s.Path}.onLevel", "is set on a second swarm; a level has one swarm of its own");
        }

        foreach (RouteStop stop in level.Route)
        {
            if (stop.Focus != null && !ids.ContainsKey(stop.Focus))
                faults.Add($"{stop.Path}.focus", $"names \"{stop.Focus}\", which is no id in this level");
            if (stop.MassAttack != null)
            {
                if (!ids.TryGetValue(stop.MassAttack, out Placed? target))
                    faults.Add($"{stop.Path}.massAttack", $"names \"{stop.MassAttack}\", which is no id in this level");
                else if (target is not SwarmData)
                    faults.Add($"{stop.Path}.massAttack", $"names \"{stop.MassAttack}\", which is {target.Path}, not a swarm");
            }
            else if (stop.IsMassAttack && levelSwarms == 0)
                faults.Add($"{stop.Path}.isMassAttack", "is set with no massAttack, and the level has no swarm of its own (onLevel)");
        }

        foreach (WakeZoneData zone in level.WakeZones)
            CheckEnemyRef(ids, zone.Enemy, $"{zone.Path}.enemy", faults);
        foreach (HostageData h in level.Hostages)
            for (int i = 0; i < h.Guards.Count; i++)
                CheckEnemyRef(ids, h.Guards[i], $"{h.Path}.guards[{i}]", faults);

        // A trap's beam hangs from its own frame, or from a point of the level that it names.
        foreach (TrapData t in level.Traps)
        {
            if (t.Pivot == null) continue;
            if (!ids.TryGetValue(t.Pivot, out Placed? target))
                faults.Add($"{t.Path}.pivot", $"names \"{t.Pivot}\", which is no id in this level");
            else if (target is not FocusPointData)
                faults.Add($"{t.Path}.pivot", $"names \"{t.Pivot}\", which is {target.Path}, not a focus point to hang the beam from");
        }
    }

    private static void CheckEnemyRef(Dictionary<string, Placed> ids, string id, string path, FaultSink faults)
    {
        if (!ids.TryGetValue(id, out Placed? target))
            faults.Add(path, $"names \"{id}\", which is no id in this level");
        else if (target is not EnemyData)
            faults.Add(path, $"names \"{id}\", which is {target.Path}, not an enemy");
    }

    private static void CheckCatalogNames(LevelData level, Catalogs catalogs, FaultSink faults)
    {
        bool anyBoss = false;
        foreach (EnemyData e in level.Enemies)
        {
            if (catalogs.EnemyKinds == null) break;
            if (!catalogs.EnemyKinds.TryGetValue(e.Kind, out EnemyKindInfo? kind))
                faults.Add($"{e.Path}.kind", $"is \"{e.Kind}\", not one of {string.Join(", ", catalogs.EnemyKinds.Keys)}");
            else
            {
                if (kind.IsBoss) anyBoss = true;
                if (e.Carry != null && kind.Body == EnemyKindInfo.Spider)
                    faults.Add($"{e.Path}.carry", $"is \"{e.Carry}\", but a {e.Kind} has no hands to carry it");
            }
        }
        if (level.IsBossLevel && catalogs.EnemyKinds != null && !anyBoss)
            faults.Add("isBossLevel", "is set, but no enemy of the level is a boss");

        if (catalogs.Guns != null)
            foreach (GunPickupData g in level.GunPickups)
                if (g.Gun != null && !catalogs.Guns.Any(x => x.Name == g.Gun))
                    faults.Add($"{g.Path}.gun", $"is \"{g.Gun}\", not a gun of the gun catalog");

        if (catalogs.Sounds != null)
        {
            foreach (RouteStop s in level.Route) CheckSounds(s.Events, $"{s.Path}.events", catalogs, faults);
            foreach (EnemyData e in level.Enemies) CheckSounds(e.OnDeath, $"{e.Path}.onDeath", catalogs, faults);
            foreach (HostageData h in level.Hostages) CheckSounds(h.OnFreed, $"{h.Path}.onFreed", catalogs, faults);
        }
    }

    private static void CheckSounds(List<EventCall> calls, string path, Catalogs catalogs, FaultSink faults)
    {
        for (int i = 0; i < calls.Count; i++)
        {
            EventCall c = calls[i];
            if (c.TextArg != null && LevelCalls.Find(c.Call)?.Argument == CallArgument.SoundName && !catalogs.Sounds!.ContainsKey(c.TextArg))
                faults.Add($"{path}[{i}].arg", $"is \"{c.TextArg}\", not a sound of the sound catalog");
        }
    }

    // ---- ground plan ----------------------------------------------------------------------------------------

    private static void CheckGround(LevelData level, Catalogs catalogs, FaultSink faults)
    {
        if (!OnFloor(level, level.PlayerPosition))
            faults.Add("player.position", $"is {JsonFields.Show(level.PlayerPosition)}, on no floor");
        foreach (RouteStop s in level.Route) CheckStanding(level, s, faults);
        foreach (EnemyData e in level.Enemies) CheckStanding(level, e, faults);
        foreach (HostageData h in level.Hostages) CheckStanding(level, h, faults);
        foreach (GunPickupData g in level.GunPickups) CheckStanding(level, g, faults);
        foreach (TrapData t in level.Traps) CheckTrap(level, t, faults);
        foreach (SwarmData s in level.Swarms)
            for (int i = 0; i < s.SpawnPoints.Count; i++)
                if (!OnFloor(level, s.SpawnPoints[i]))
                    faults.Add($"{s.Path}.spawnPoints[{i}]", $"is {JsonFields.Show(s.SpawnPoints[i])}, on no floor; spiders come out walking");

        foreach (RouteStop s in level.Route)
            foreach (BoxData w in level.Walls)
                if (InFootprint(w.Position, w.Size, w.Yaw, s.Position, 0f))
                    faults.Add($"{s.Path}.position", $"is {JsonFields.Show(s.Position)}, inside the wall {w.Path}");

        CheckWalks(level, faults);
        if (catalogs.EnemyKinds != null) CheckSight(level, catalogs, faults);
        CheckCopies(level, faults);
    }

    /// <summary>
    /// A solid prop standing exactly where another of its kind stands is a copy left behind: the player sees one,
    /// the physics holds two bodies pressed into each other. Found through a hash of the props' places, so a
    /// level full of props is checked in one pass.
    /// </summary>
    private static void CheckCopies(LevelData level, FaultSink faults)
    {
        var seen = new Dictionary<(string Kind, int X, int Y, int Z), PropData>();
        foreach (PropData p in level.Props)
        {
            if (!p.Solid) continue;
            var key = (p.Kind, Cell(p.Position.X), Cell(p.Position.Y), Cell(p.Position.Z));
            if (!seen.TryGetValue(key, out PropData? first)) { seen[key] = p; continue; }
            if (MathF.Abs(first.Yaw - p.Yaw) < 0.5f && first.Size == p.Size && first.Scale == p.Scale)
                faults.Add(p.Path, $"is a solid {p.Kind} standing where {first.Path} stands, a copy of it");
        }
    }

    /// <summary>
    /// A trap's frame stands on a floor, and its beam swings clear of the floor under its hinge: a beam hung lower
    /// would plough through the ground and never reach what it is meant to strike.
    /// </summary>
    private static void CheckTrap(LevelData level, TrapData t, FaultSink faults)
    {
        if (t.Pivot == null)
        {
            CheckStanding(level, t, faults);
            return;
        }
        FocusPointData? point = level.FocusPoints.Find(f => f.Id == t.Pivot);
        if (point == null) return;
        Vector3 hinge = point.Position;
        string where = $"{t.Path}.pivot";
        float reach = LevelObjectBuilder.HangLength + LevelObjectBuilder.BeamSize / 2;
        float? ground = FloorTopUnder(level, hinge);
        if (ground is { } top && hinge.Y - top < reach + BeamClearance)
            faults.Add(where, $"names \"{t.Pivot}\" at {JsonFields.Show(hinge)}, {JsonFields.Show(hinge.Y - top)} m over the floor; " +
                $"the beam hangs {JsonFields.Show(reach)} m below its hinge and needs {JsonFields.Show(reach + BeamClearance)} m");
    }

    /// <summary>Room between a trap's beam at the bottom of its swing and the floor.</summary>
    private const float BeamClearance = 0.3f;

    /// <summary>The top of the highest floor under a point, if any.</summary>
    private static float? FloorTopUnder(LevelData level, Vector3 p)
    {
        float? top = null;
        foreach (BoxData f in level.Floors)
            if (f.Position.Y <= p.Y && InFootprint(f.Position, f.Size, f.Yaw, p, 0f))
                top = top is { } t ? MathF.Max(t, f.Position.Y) : f.Position.Y;
        return top;
    }

    /// <summary>A place to the centimetre.</summary>
    private static int Cell(float v) => (int)MathF.Round(v * 100f);

    private static void CheckStanding(LevelData level, Placed p, FaultSink faults)
    {
        if (!OnFloor(level, p.Position))
            faults.Add($"{p.Path}.position", $"is {JsonFields.Show(p.Position)}, on no floor");
    }

    private static bool OnFloor(LevelData level, Vector3 p)
    {
        foreach (BoxData f in level.Floors)
            if (MathF.Abs(p.Y - f.Position.Y) <= StandTolerance && InFootprint(f.Position, f.Size, f.Yaw, p, 0.05f))
                return true;
        return false;
    }

    /// <summary>Whether a point lies over a box's ground rectangle (turned by its yaw), grown by a margin.</summary>
    private static bool InFootprint(Vector3 centre, Vector3 size, float yawDeg, Vector3 p, float margin)
    {
        Vector2 local = ToLocal(centre, yawDeg, p);
        return MathF.Abs(local.X) <= size.X / 2 + margin && MathF.Abs(local.Y) <= size.Z / 2 + margin;
    }

    private static Vector2 ToLocal(Vector3 centre, float yawDeg, Vector3 p)
    {
        // Yaw turns +Z toward +X: world = (lx cos + lz sin, -lx sin + lz cos); this undoes it.
        float a = yawDeg * MathF.PI / 180f;
        float dx = p.X - centre.X, dz = p.Z - centre.Z;
        float c = MathF.Cos(a), s = MathF.Sin(a);
        return new Vector2(dx * c - dz * s, dx * s + dz * c);
    }

    /// <summary>
    /// The player sets off any unchecked stop whose trigger he walks through, not only the one he walks to.
    /// Each walk of the route is checked against the stops that are still unchecked while it is walked.
    /// </summary>
    private static void CheckWalks(LevelData level, FaultSink faults)
    {
        List<RouteStop> route = level.Route;
        int n = route.Count;
        if (n == 0) return;
        CheckWalk(level, level.PlayerPosition, -1, 0, k => k > 0, "the walk from the player's start", faults);
        for (int i = 0; i + 1 < n; i++)
        {
            // After a jump back to j every mark is cleared, so stops before j stay unchecked on the walks that follow.
            int reset = -1;
            foreach (RouteStop s in route)
                if (s.JumpTo >= 0 && s.JumpTo <= i) reset = Math.Max(reset, s.JumpTo);
            int from = i, to = i + 1;
            CheckWalk(level, route[from].Position, from, to, k => k > to || k < reset, $"the walk from route[{from}]", faults);
        }
        for (int i = 0; i < n; i++)
        {
            int j = route[i].JumpTo;
            if (j < 0 || j >= n || j == i) continue;
            int from = i;
            CheckWalk(level, route[i].Position, from, j, k => k != from && k != j, $"the jump back from route[{from}]", faults);
        }
    }

    private static void CheckWalk(LevelData level, Vector3 start, int from, int to, Func<int, bool> stillUnchecked, string walk, FaultSink faults)
    {
        Vector3 end = level.Route[to].Position;
        for (int k = 0; k < level.Route.Count; k++)
        {
            if (k == from || k == to || !stillUnchecked(k)) continue;
            RouteStop s = level.Route[k];
            if (SegmentHitsBox(start, end, s.Position, s.Trigger / 2 + new Vector3(PlayerRadius)))
                faults.Add(s.Path, $"has its trigger on {walk} to route[{to}], so it would go off early");
        }
    }

    private static bool SegmentHitsBox(Vector3 a, Vector3 b, Vector3 centre, Vector3 half)
    {
        float t0 = 0, t1 = 1;
        return Slab(a.X, b.X, centre.X, half.X, ref t0, ref t1) && Slab(a.Z, b.Z, centre.Z, half.Z, ref t0, ref t1);
    }

    private static bool Slab(float a, float b, float c, float h, ref float t0, ref float t1)
    {
        float d = b - a;
        if (MathF.Abs(d) < 1e-6f) return MathF.Abs(a - c) <= h;
        float u0 = (c - h - a) / d, u1 = (c + h - a) / d;
        if (u0 > u1) (u0, u1) = (u1, u0);
        t0 = MathF.Max(t0, u0);
        t1 = MathF.Min(t1, u1);
        return t0 <= t1;
    }

    /// <summary>An enemy that sees the player from nowhere on the route is never met (unless a zone wakes it).</summary>
    private static void CheckSight(LevelData level, Catalogs catalogs, FaultSink faults)
    {
        var woken = new HashSet<string>(level.WakeZones.Select(z => z.Enemy), StringComparer.Ordinal);
        var path = new List<Vector3> { level.PlayerPosition };
        path.AddRange(level.Route.Select(s => s.Position));
        foreach (EnemyData e in level.Enemies)
        {
            if (e.AttackHostage || (e.Id != null && woken.Contains(e.Id))) continue;
            if (!catalogs.EnemyKinds!.TryGetValue(e.Kind, out EnemyKindInfo? kind)) continue;
            float sight = e.ActivateDistance ?? kind.ActivateDistance;
            float nearest = float.MaxValue;
            for (int i = 0; i + 1 < path.Count; i++) nearest = MathF.Min(nearest, FlatDistance(e.Position, path[i], path[i + 1]));
            if (nearest > sight)
                faults.Add($"{e.Path}.position", $"is {JsonFields.Show(nearest)} m from the route; it sees the player only within {JsonFields.Show(sight)} m");
        }
    }

    private static float FlatDistance(Vector3 p, Vector3 a, Vector3 b)
    {
        var p2 = new Vector2(p.X, p.Z);
        var a2 = new Vector2(a.X, a.Z);
        var b2 = new Vector2(b.X, b.Z);
        Vector2 ab = b2 - a2;
        float len2 = ab.LengthSquared();
        float t = len2 < 1e-8f ? 0 : Math.Clamp(Vector2.Dot(p2 - a2, ab) / len2, 0, 1);
        return Vector2.Distance(p2, a2 + ab * t);
    }
}
