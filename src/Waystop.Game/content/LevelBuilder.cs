/*
 * Turns a LevelData into live objects in two passes: Build makes the groups under the root in a
 * fixed order, then a last pass connects things that refer to each other. The two are linked by
 * the ids dictionary, local to one Build call, where each placed thing with an id is entered
 * through Named as it is made. Swarm components have a dictionary of their own, because a swarm's
 * component may sit on the root instead of on the swarm's object. The data has to be checked
 * beforehand, since several lookups index directly and throw on an unknown id.
 */
using System.Numerics;
using Waystop.Engine;

namespace Waystop.Game.Content;

/// <summary>
/// Builds the object tree of one level from its data. The root carries <see cref="LevelSettings"/> (and the
/// level's own swarm, if it has one); below it stand the start point, the sun and the sky, the ground, walls
/// and props, the route's waypoints with their triggers, the enemies, exits and everything else the level holds.
/// The things the player shoots or takes are <see cref="LevelObjectBuilder"/>'s.
/// </summary>
internal static class LevelBuilder
{
    public const string WaypointTag = Tags.Waypoint;
    public const string ExitTag = Tags.Exit;

    /// <summary>
    /// Catalogs.EnemyKinds may be null only for a level with neither enemies nor swarms, as both
    /// index it without a check. Parts that look something up while being made, such as wake zones,
    /// depend on the order of the groups here, so moving a group can break them.
    /// </summary>
    public static GameObject Build(World world, Transform? parent, LevelData level, Catalogs catalogs)
    {
        var m = new PartMaker(world);
        var root = new GameObject(world, LevelName(level), parent);
        LevelSettings settings = root.AddComponent<LevelSettings>();
        root.AddComponent<LevelSource>().Data = level;
        settings.PlayerHealthPoints = level.Health;
        settings.IsBossLevel = level.IsBossLevel;
        settings.NextStairsLevel = level.NextStairsLevel;
        settings.LevelsForNextStairs = level.LevelsForNextStairs;

        Transform r = root.Transform;
        settings.PlayerStartPos = m.Object("PlayerStart", r, level.PlayerPosition, level.PlayerYaw).Transform;
        BuildLook(m, r, level.Look);

        var ids = new Dictionary<string, Transform>(StringComparer.Ordinal);
        // Things without an id are skipped, so nothing can refer to them. Ids share one namespace
        // across all groups and are compared case-sensitively; a repeated id replaces the earlier
        // entry, so the last one made wins.
        void Named(Placed p, GameObject o) { if (p.Id != null) ids[p.Id] = o.Transform; }

        Transform floors = Group(m, r, "Floors");
        for (int i = 0; i < level.Floors.Count; i++) Named(level.Floors[i], Floor(m, floors, level.Floors[i], $"Floor {i}"));
        Transform walls = Group(m, r, "Walls");
        for (int i = 0; i < level.Walls.Count; i++) Named(level.Walls[i], Wall(m, walls, level.Walls[i], $"Wall {i}"));
        Transform props = Group(m, r, "Props");
        for (int i = 0; i < level.Props.Count; i++)
        {
            PropData p = level.Props[i];
            Named(p, PropBuilder.Build(m, props, p, p.Id ?? $"{p.Kind} {i}"));
        }

        Transform focus = Group(m, r, "FocusPoints");
        // A focus point exists to be referred to, so its id must not be null: it is used as the
        // object's name with no numbered fallback.
        foreach (FocusPointData f in level.FocusPoints) Named(f, m.Object(f.Id!, focus, f.Position));

        Transform route = Group(m, r, "Route");
        var waypoints = new List<Waypoint>();
        // Adds exactly one waypoint per stop, in order, so that waypoints[i] belongs to Route[i];
        // the last pass relies on this to set focus and swarm.
        for (int i = 0; i < level.Route.Count; i++)
        {
            RouteStop s = level.Route[i];
            GameObject o = m.Object(s.Id ?? $"Waypoint {i}", route, s.Position);
            Waypoint wp = o.AddComponent<Waypoint>();
            m.Trigger(o, s.Trigger, WaypointTag);
            wp.IsFinish = s.IsFinish;
            wp.IsMassAttack = s.IsMassAttack;
            wp.WaitTime = s.WaitTime;
            wp.JumpToWaypoint = s.JumpTo;
            wp.WaitForSignal = s.WaitForSignal;
            // The stop's events become one listener, and a stop without events gets none.
            // WaypointsList is assigned only after this loop, so the composed calls can count on
            // it when they run, not while they are being composed.
            if (s.Events.Count > 0) wp.WaypointEvent.AddListener(LevelCalls.Compose(settings, s.Events));
            waypoints.Add(wp);
            Named(s, o);
        }
        settings.WaypointsList = waypoints;

        Transform exits = Group(m, r, "Exits");
        for (int i = 0; i < level.Exits.Count; i++)
        {
            BoxData e = level.Exits[i];
            GameObject o = m.Object(e.Id ?? $"Exit {i}", exits, e.Position, e.Yaw);
            m.Trigger(o, e.Size, ExitTag);
            Named(e, o);
        }

        Transform enemies = Group(m, r, "Enemies");
        for (int i = 0; i < level.Enemies.Count; i++)
        {
            EnemyData e = level.Enemies[i];
            EnemyKindInfo kind = catalogs.EnemyKinds![e.Kind];
            // A null ActivateDistance or Carry makes EnemyBuilder use the kind's own value. Carry
            // has no effect on a spider, whose build returns before the held object is made.
            GameObject o = EnemyBuilder.Build(m, enemies, kind, e.Id ?? $"{e.Kind} {i}", e.Position, e.Yaw, e.ActivateDistance, e.Carry,
                e.AttackHostage);
            if (e.OnDeath.Count > 0)
            {
                Action calls = LevelCalls.Compose(settings, e.OnDeath);
                o.GetComponent<Enemy>()!.Dead += calls;
            }
            Named(e, o);
        }

        Transform hostages = Group(m, r, "Hostages");
        // Indexed like level.Hostages, so the last pass can add each hostage's guards without
        // needing the hostage to have an id.
        var hostageComponents = new Hostage[level.Hostages.Count];
        for (int i = 0; i < level.Hostages.Count; i++)
        {
            HostageData h = level.Hostages[i];
            hostageComponents[i] = LevelObjectBuilder.Hostage(m, hostages, h, settings, $"Hostage {i}");
            Named(h, hostageComponents[i].GameObject);
        }

        Transform gems = Group(m, r, "Gems");
        for (int i = 0; i < level.Gems.Count; i++) Named(level.Gems[i], LevelObjectBuilder.Gem(m, gems, level.Gems[i], catalogs, $"Gem {i}"));
        Transform barrels = Group(m, r, "Barrels");
        for (int i = 0; i < level.Barrels.Count; i++)
            Named(level.Barrels[i], LevelObjectBuilder.Barrel(m, barrels, level.Barrels[i], catalogs, $"Barrel {i}"));
        Transform traps = Group(m, r, "Traps");
        for (int i = 0; i < level.Traps.Count; i++)
        {
            TrapData t = level.Traps[i];
            // The hinge stays null when the trap has no pivot or no focus point has that id.
            // Pivots are matched against focus points only, not against ids, and the position
            // passed on is the one written in the level data.
            Vector3? hinge = null;
            foreach (FocusPointData f in level.FocusPoints)
                if (t.Pivot != null && f.Id == t.Pivot) hinge = f.Position;
            Named(t, LevelObjectBuilder.Trap(m, traps, t, catalogs, $"Trap {i}", hinge));
        }
        Transform crates = Group(m, r, "Crates");
        for (int i = 0; i < level.Crates.Count; i++)
            Named(level.Crates[i], LevelObjectBuilder.Crate(m, crates, level.Crates[i], catalogs, $"Crate {i}"));
        Transform guns = Group(m, r, "GunPickups");
        for (int i = 0; i < level.GunPickups.Count; i++)
            Named(level.GunPickups[i], LevelObjectBuilder.GunPickup(m, guns, level.GunPickups[i], catalogs, $"{level.GunPickups[i].Kind} {i}"));
        // Has to come after the enemies, because the id is looked up right here and not in the
        // last pass. An id that is not found leaves a zone with its trigger box but no
        // EnemyActivateTrigger.
        Transform zones = Group(m, r, "WakeZones");
        for (int i = 0; i < level.WakeZones.Count; i++)
        {
            WakeZoneData z = level.WakeZones[i];
            GameObject o = m.Object(z.Id ?? $"WakeZone {i}", zones, z.Position, z.Yaw);
            m.Trigger(o, z.Size);
            // The enemy it wakes is named by id; the level checker has made sure it is one.
            if (ids.TryGetValue(z.Enemy, out Transform? woken)) o.AddComponent<EnemyActivateTrigger>()._enemy = woken.GameObject.GetComponent<Enemy>();
            Named(z, o);
        }

        Transform swarms = Group(m, r, "Swarms");
        var swarmComponents = new Dictionary<string, SpiderMassAttack>(StringComparer.Ordinal);
        for (int i = 0; i < level.Swarms.Count; i++)
        {
            SwarmData s = level.Swarms[i];
            GameObject o = m.Object(s.Id ?? $"Swarm {i}", swarms, s.Position);
            // An OnLevel swarm puts its component on the root, but its spawn points and focus
            // still hang under its own object. The component is therefore kept in swarmComponents
            // by swarm id, since looking on the swarm's object would miss it.
            SpiderMassAttack attack = (s.OnLevel ? root : o).AddComponent<SpiderMassAttack>();
            attack._spidersCount = s.Count;
            attack._spiderPrefab = EnemyBuilder.Template(catalogs.EnemyKinds![EnemyKindInfo.Spider]);
            SwarmPoints(m, o.Transform, s, attack);
            if (s.Id != null) swarmComponents[s.Id] = attack;
            Named(s, o);
        }

        // References last: everything they may name has been made.
        for (int i = 0; i < level.Route.Count; i++)
        {
            RouteStop s = level.Route[i];
            // Focus may name any placed thing with an id, not just a focus point. An unknown name
            // throws here, unlike in a wake zone.
            if (s.Focus != null) waypoints[i].FocusPos = ids[s.Focus];
            if (s.MassAttack != null) waypoints[i].MassAttack = swarmComponents[s.MassAttack];
        }
        for (int i = 0; i < level.Hostages.Count; i++)
            foreach (string guard in level.Hostages[i].Guards)
                hostageComponents[i]._attackedEnemys.Add(ids[guard].GameObject.GetComponent<Enemy>());
        return root;
    }

    /// <summary>The root's name: the file's name without its extension ("03-gas-station").</summary>
    public static string LevelName(LevelData level) => Path.GetFileNameWithoutExtension(level.File);

    /// <summary>
    /// Groups stand at zero so that their children can use level positions unchanged.
    /// </summary>
    private static Transform Group(PartMaker m, Transform parent, string name) => m.Object(name, parent, Vector3.Zero).Transform;

    private static void BuildLook(PartMaker m, Transform parent, LevelLook look)
    {
        GameObject sun = m.Object("Sun", parent, new Vector3(0, 30, 0));
        // The up vector must not be parallel to the light's direction, or the rotation is
        // undefined. A light pointing straight down, (0, -1, 0), has |Y| = 1, above 0.99, and so
        // takes Z as up; a slanted one such as (0.6, -0.8, 0) keeps Y.
        sun.Transform.LocalRotation = Rotation.LookRotation(look.LightDirection,
            MathF.Abs(look.LightDirection.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY);
        DirectionalLight light = sun.AddComponent<DirectionalLight>();
        light.Color = look.LightColor;
        light.Intensity = look.LightIntensity;

        Waystop.Engine.SceneEnvironment env = m.Object("Environment", parent, Vector3.Zero).AddComponent<Waystop.Engine.SceneEnvironment>();
        env.SkyColor = look.Sky;
        env.AmbientColor = look.Ambient;
        env.FogColor = look.FogColor;
        env.FogStart = look.FogStart;
        env.FogEnd = look.FogEnd;
    }

    /// <summary>A slab whose top face is at the floor's position.</summary>
    private static GameObject Floor(PartMaker m, Transform parent, BoxData f, string name)
    {
        // The object stands at the slab's centre, half its height below the given position: a
        // floor 0.2 thick at Y = 0 is centred at -0.1 and its top is at 0. Mesh, collider and
        // NavFloor all take the same size, so change them together.
        GameObject o = m.Object(f.Id ?? name, parent, f.Position - new Vector3(0, f.Size.Y / 2, 0), f.Yaw);
        o.Tag = PartMaker.WallTag;
        m.Part(o.Transform, "Mesh", PrimitiveShape.Cube, Vector3.Zero, f.Size, f.Color).GetComponent<MeshRenderer>()!.CastShadow = false;
        o.AddComponent<BoxCollider>().Size = f.Size;
        o.AddComponent<NavFloor>().Size = f.Size;
        return o;
    }

    /// <summary>
    /// The given position is the middle of the wall's foot, the opposite of a floor: a wall 3 high
    /// at Y = 0 is centred at 1.5 and reaches from 0 to 3.
    /// </summary>
    private static GameObject Wall(PartMaker m, Transform parent, BoxData w, string name)
    {
        GameObject o = m.Object(w.Id ?? name, parent, w.Position + new Vector3(0, w.Size.Y / 2, 0), w.Yaw);
        o.Tag = PartMaker.WallTag;
        m.Part(o.Transform, "Mesh", PrimitiveShape.Cube, Vector3.Zero, w.Size, w.Color);
        o.AddComponent<BoxCollider>().Size = w.Size;
        o.AddComponent<NavObstacle>().Size = w.Size;
        return o;
    }

    private static void SwarmPoints(PartMaker m, Transform swarm, SwarmData s, SpiderMassAttack attack)
    {
        for (int i = 0; i < s.SpawnPoints.Count; i++)
        {
            // Spawn points are written in level space; the swarm object may stand elsewhere.
            GameObject p = m.Object($"SpawnPoint {i}", swarm, s.SpawnPoints[i] - s.Position);
            m.Part(p.Transform, "Hole", PrimitiveShape.Cylinder, new Vector3(0, 0.02f, 0), new Vector3(1.2f, 0.03f, 1.2f), Color.FromHex("#151515"));
            attack._startPosList.Add(p.Transform);
        }
        // Same shift as for the spawn points: with the swarm at (10, 0, 5), a focus at (12, 0, 5)
        // becomes (2, 0, 0) locally. Plain subtraction is enough only while the swarm object is
        // neither turned nor scaled; Build passes no yaw for it.
        attack._focusPos = m.Object("Focus", swarm, s.Focus - s.Position).Transform;
    }
}
