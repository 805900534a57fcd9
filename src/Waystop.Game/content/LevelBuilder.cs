using System.Numerics;
using Waystop.Engine;

namespace Waystop.Game.Content;

/// <summary>
/// Builds the object tree of one level from its data. The root carries <see cref="LevelSettings"/> (and the
/// level's own swarm, if it has one); below it stand the start point, the sun and the sky, the ground, walls
/// and props, the route's waypoints with their triggers, the enemies, exits and everything else the level holds.
/// Things the game has no component for yet are built as visible stand-ins with the tags the game looks for.
/// </summary>
internal static class LevelBuilder
{
    public const string WaypointTag = Tags.Waypoint;
    public const string ExitTag = Tags.Exit;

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
        foreach (FocusPointData f in level.FocusPoints) Named(f, m.Object(f.Id!, focus, f.Position));

        Transform route = Group(m, r, "Route");
        var waypoints = new List<Waypoint>();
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
        for (int i = 0; i < level.Hostages.Count; i++)
        {
            HostageData h = level.Hostages[i];
            GameObject o = m.Object(h.Id ?? $"Hostage {i}", hostages, h.Position, h.Yaw);
            BodyBuilder.Hostage(m, o);
            Named(h, o);
        }

        Transform gems = Group(m, r, "Gems");
        for (int i = 0; i < level.Gems.Count; i++) Named(level.Gems[i], Gem(m, gems, level.Gems[i], $"Gem {i}"));
        Transform barrels = Group(m, r, "Barrels");
        for (int i = 0; i < level.Barrels.Count; i++) Named(level.Barrels[i], Barrel(m, barrels, level.Barrels[i], $"Barrel {i}"));
        Transform traps = Group(m, r, "Traps");
        for (int i = 0; i < level.Traps.Count; i++) Named(level.Traps[i], Trap(m, traps, level.Traps[i], $"Trap {i}"));
        Transform crates = Group(m, r, "Crates");
        for (int i = 0; i < level.Crates.Count; i++) Named(level.Crates[i], Crate(m, crates, level.Crates[i], $"Crate {i}"));
        Transform guns = Group(m, r, "GunPickups");
        for (int i = 0; i < level.GunPickups.Count; i++)
            Named(level.GunPickups[i], GunPickup(m, guns, level.GunPickups[i], catalogs, $"{level.GunPickups[i].Kind} {i}"));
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
            if (s.Focus != null) waypoints[i].FocusPos = ids[s.Focus];
            if (s.MassAttack != null) waypoints[i].MassAttack = swarmComponents[s.MassAttack];
        }
        return root;
    }

    /// <summary>The root's name: the file's name without its extension ("03-gas-station").</summary>
    public static string LevelName(LevelData level) => Path.GetFileNameWithoutExtension(level.File);

    private static Transform Group(PartMaker m, Transform parent, string name) => m.Object(name, parent, Vector3.Zero).Transform;

    private static void BuildLook(PartMaker m, Transform parent, LevelLook look)
    {
        GameObject sun = m.Object("Sun", parent, new Vector3(0, 30, 0));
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
        GameObject o = m.Object(f.Id ?? name, parent, f.Position - new Vector3(0, f.Size.Y / 2, 0), f.Yaw);
        o.Tag = PartMaker.WallTag;
        m.Part(o.Transform, "Mesh", PrimitiveShape.Cube, Vector3.Zero, f.Size, f.Color).GetComponent<MeshRenderer>()!.CastShadow = false;
        o.AddComponent<BoxCollider>().Size = f.Size;
        o.AddComponent<NavFloor>().Size = f.Size;
        return o;
    }

    private static GameObject Wall(PartMaker m, Transform parent, BoxData w, string name)
    {
        GameObject o = m.Object(w.Id ?? name, parent, w.Position + new Vector3(0, w.Size.Y / 2, 0), w.Yaw);
        o.Tag = PartMaker.WallTag;
        m.Part(o.Transform, "Mesh", PrimitiveShape.Cube, Vector3.Zero, w.Size, w.Color);
        o.AddComponent<BoxCollider>().Size = w.Size;
        o.AddComponent<NavObstacle>().Size = w.Size;
        return o;
    }

    private const string GemsTag = Tags.Gems;
    private const string BarrelTag = Tags.Barrel;
    private const string BoxTag = Tags.Box;
    private const string ObstacleTag = Tags.Obstacle;

    /// <summary>A gem stand-in: a glowing turned cube in a trigger tagged "Gems".</summary>
    private static GameObject Gem(PartMaker m, Transform parent, GemData g, string name)
    {
        GameObject o = m.Object(g.Id ?? name, parent, g.Position);
        o.Tag = GemsTag;
        SphereCollider trigger = o.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = 0.45f;
        trigger.Center = new Vector3(0, 0.5f, 0);
        var container = m.Object("GemContainer", o.Transform, new Vector3(0, 0.5f, 0));
        m.Part(container.Transform, "Gem", PrimitiveShape.Cube, Vector3.Zero, new Vector3(0.4f, 0.4f, 0.4f), Color.FromHex("#3FE0D0"),
            Rotation.Euler(45, 0, 45), emission: 0.8f);
        return o;
    }

    /// <summary>An explosive barrel stand-in: red with a white band, solid, tagged "Barrel".</summary>
    private static GameObject Barrel(PartMaker m, Transform parent, BarrelData b, string name)
    {
        GameObject o = m.Object(b.Id ?? name, parent, b.Position, b.Yaw);
        o.Tag = BarrelTag;
        m.Part(o.Transform, "Mesh", PrimitiveShape.Cylinder, new Vector3(0, 0.5f, 0), new Vector3(0.7f, 1.0f, 0.7f), Color.FromHex("#D63A2F"));
        m.Part(o.Transform, "Band", PrimitiveShape.Cylinder, new Vector3(0, 0.62f, 0), new Vector3(0.72f, 0.12f, 0.72f), Color.White);
        m.Part(o.Transform, "Mark", PrimitiveShape.Cube, new Vector3(0, 0.4f, 0.35f), new Vector3(0.25f, 0.25f, 0.02f),
            Color.FromHex("#F2C230"), Rotation.Euler(0, 0, 45));
        BoxCollider c = o.AddComponent<BoxCollider>();
        c.Size = new Vector3(0.7f, 1.0f, 0.7f);
        c.Center = new Vector3(0, 0.5f, 0);
        o.AddComponent<NavObstacle>().Size = new Vector3(0.7f, 1.0f, 0.7f);
        return o;
    }

    /// <summary>A swinging-beam trap stand-in: a frame, a beam tagged "Obstacle" hanging from it, and a switch to shoot.</summary>
    private static GameObject Trap(PartMaker m, Transform parent, TrapData t, string name)
    {
        GameObject o = m.Object(t.Id ?? name, parent, t.Position, t.Yaw);
        Color steel = Color.FromHex("#D8A21F");
        float half = t.Length / 2 + 0.3f;
        m.Part(o.Transform, "Post", PrimitiveShape.Cube, new Vector3(-half, 2.2f, 0), new Vector3(0.25f, 4.4f, 0.25f), steel);
        m.Part(o.Transform, "Post", PrimitiveShape.Cube, new Vector3(half, 2.2f, 0), new Vector3(0.25f, 4.4f, 0.25f), steel);
        m.Part(o.Transform, "Top", PrimitiveShape.Cube, new Vector3(0, 4.4f, 0), new Vector3(2 * half + 0.25f, 0.25f, 0.25f), steel);
        m.Solid(o.Transform, new Vector3(-half, 2.2f, 0), new Vector3(0.25f, 4.4f, 0.25f));
        m.Solid(o.Transform, new Vector3(half, 2.2f, 0), new Vector3(0.25f, 4.4f, 0.25f));

        GameObject pivot = m.Object("Pivot", o.Transform, new Vector3(0, 4.3f, 0));
        // At rest the beam is held up and back, clear of the path; set off, it swings down through it.
        pivot.Transform.LocalRotation = Rotation.Euler(-75, 0, 0);
        GameObject beam = m.Object("Beam", pivot.Transform, new Vector3(0, -2.6f, 0));
        beam.Tag = ObstacleTag;
        m.Part(beam.Transform, "Mesh", PrimitiveShape.Cube, Vector3.Zero, new Vector3(t.Length, 0.5f, 0.5f), Color.FromHex("#7F8C8D"));
        for (int i = 0; i < 3; i++)
            m.Part(beam.Transform, "Stripe", PrimitiveShape.Cube, new Vector3(-t.Length / 3 + i * t.Length / 3, 0, 0),
                new Vector3(0.3f, 0.52f, 0.52f), Color.FromHex("#F2C230"));
        m.Part(pivot.Transform, "Chain", PrimitiveShape.Cube, new Vector3(0, -1.2f, 0), new Vector3(0.06f, 2.4f, 0.06f), Color.FromHex("#333333"));
        BoxCollider beamBox = beam.AddComponent<BoxCollider>();
        beamBox.Size = new Vector3(t.Length, 0.5f, 0.5f);

        // The switch stands where it was placed in the level, not relative to the frame.
        GameObject sw = m.Object("Switch", parent, t.Switch);
        m.Part(sw.Transform, "Box", PrimitiveShape.Cube, new Vector3(0, 0.3f, 0), new Vector3(0.4f, 0.6f, 0.25f), Color.FromHex("#2B2B2B"));
        m.Part(sw.Transform, "Button", PrimitiveShape.Sphere, new Vector3(0, 0.45f, 0.13f), new Vector3(0.2f, 0.2f, 0.1f),
            Color.FromHex("#E23B3B"), emission: 0.8f);
        BoxCollider swBox = sw.AddComponent<BoxCollider>();
        swBox.IsTrigger = true;
        swBox.Size = new Vector3(0.6f, 0.8f, 0.6f);
        swBox.Center = new Vector3(0, 0.3f, 0);
        return o;
    }

    /// <summary>A breakable crate stand-in: a wooden box tagged "Box".</summary>
    private static GameObject Crate(PartMaker m, Transform parent, BoxData c, string name)
    {
        GameObject o = m.Object(c.Id ?? name, parent, c.Position + new Vector3(0, c.Size.Y / 2, 0), c.Yaw);
        o.Tag = BoxTag;
        m.Part(o.Transform, "Whole", PrimitiveShape.Cube, Vector3.Zero, c.Size, c.Color);
        m.Part(o.Transform, "Slat", PrimitiveShape.Cube, Vector3.Zero, c.Size * new Vector3(1.02f, 0.15f, 1.02f), PartMaker.Shade(c.Color, 0.7f));
        m.Part(o.Transform, "Slat", PrimitiveShape.Cube, Vector3.Zero, c.Size * new Vector3(0.15f, 1.02f, 1.02f), PartMaker.Shade(c.Color, 0.7f));
        o.AddComponent<BoxCollider>().Size = c.Size;
        o.AddComponent<NavObstacle>().Size = c.Size;
        return o;
    }

    /// <summary>
    /// A gun lying on a stand with a trigger under it tagged "NewGun", or a "ReturnGun" spot: a blue ring the
    /// player walks over.
    /// </summary>
    private static GameObject GunPickup(PartMaker m, Transform parent, GunPickupData g, Catalogs catalogs, string name)
    {
        GameObject o = m.Object(g.Id ?? name, parent, g.Position, g.Yaw);
        GameObject trigger = m.Object("Trigger", o.Transform, Vector3.Zero);
        m.Trigger(trigger, new Vector3(1.6f, 2f, 1.6f), g.Kind);
        if (g.Kind == GunPickupData.ReturnGun)
        {
            m.Part(o.Transform, "Ring", PrimitiveShape.Cylinder, new Vector3(0, 0.03f, 0), new Vector3(1.4f, 0.05f, 1.4f),
                Color.FromHex("#2F80ED"), emission: 0.6f);
            return o;
        }
        GunInfo gun = catalogs.Guns!.First(x => x.Name == g.Gun);
        trigger.AddComponent<NewGunTrigger>().GunName = (GunNames)gun.Id;
        m.Part(o.Transform, "Stand", PrimitiveShape.Cylinder, new Vector3(0, 0.35f, 0), new Vector3(0.8f, 0.7f, 0.8f), Color.FromHex("#3A3F47"));
        m.Part(o.Transform, "Glow", PrimitiveShape.Cylinder, new Vector3(0, 0.71f, 0), new Vector3(0.85f, 0.03f, 0.85f),
            Color.FromHex("#FFE08A"), emission: 1f);
        GameObject model = m.Object("Gun", o.Transform, new Vector3(0, 1.05f, 0));
        m.Part(model.Transform, "Barrel", PrimitiveShape.Cube, new Vector3(0, 0.05f, 0.1f), new Vector3(0.12f, 0.12f, 0.7f), gun.Color);
        m.Part(model.Transform, "Grip", PrimitiveShape.Cube, new Vector3(0, -0.12f, -0.15f), new Vector3(0.1f, 0.3f, 0.14f), PartMaker.Shade(gun.Color, 0.6f));
        if (g.Gun == nameof(GunNames.Crossbow))
            m.Part(model.Transform, "Bow", PrimitiveShape.Cube, new Vector3(0, 0.05f, 0.38f), new Vector3(0.8f, 0.05f, 0.08f), PartMaker.Shade(gun.Color, 0.8f));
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
        attack._focusPos = m.Object("Focus", swarm, s.Focus - s.Position).Transform;
    }
}
