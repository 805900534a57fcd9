using System.Numerics;
using System.Text.Json;
using Waystop.Engine;

namespace Waystop.Game.Content;

/// <summary>
/// Reads one level file's JSON into a <see cref="LevelData"/>, reporting each fault under its path. Checks
/// that need only the entry itself (types, ranges, the shape of the route) happen here; checks across
/// entries and against the catalogs are <see cref="LevelChecker"/>'s.
/// </summary>
internal static class LevelParser
{
    public static readonly string[] CarryKinds = { "crate", "barrel" };
    private static readonly string[] PickupKinds = { GunPickupData.NewGun, GunPickupData.ReturnGun };

    public static LevelData? Parse(JsonElement root, int number, FaultSink faults)
    {
        JsonFields? f = JsonFields.Open(root, "", "a level", faults);
        if (f == null) return null;

        string name = f.Text("name", required: true) ?? "";
        string place = f.Text("place", required: true) ?? "";
        f.Text("notes");
        LevelLook look = ReadLook(f.Object("look", "the look of a level", required: true));

        Vector3 playerPos = Vector3.Zero;
        float playerYaw = 0;
        JsonFields? player = f.Object("player", "the player's start", required: true);
        if (player != null)
        {
            playerPos = player.Vector("position", Vector3.Zero, required: true);
            playerYaw = player.Number("yaw", 0);
            player.Finish();
        }

        int health = f.Int("health", 1, min: 1, required: true);
        bool boss = f.Flag("isBossLevel");
        int nextStairs = f.Int("nextStairsLevel", 7);
        int levelsForNext = f.Int("levelsForNextStairs", 7, min: 2);

        List<RouteStop> route = f.List("route", ReadStop(faults), required: true, minCount: 1);
        CheckRoute(f.At("route"), route, faults);

        var level = new LevelData
        {
            File = faults.File,
            Number = number,
            Name = name,
            Place = place,
            Look = look,
            PlayerPosition = playerPos,
            PlayerYaw = playerYaw,
            Health = health,
            IsBossLevel = boss,
            NextStairsLevel = nextStairs,
            LevelsForNextStairs = levelsForNext,
            Route = route,
            Floors = f.List("floors", ReadBox(faults, "a floor", Vector3.One, new Color(0.45f, 0.45f, 0.48f), sizeRequired: true), required: true, minCount: 1),
            Walls = f.List("walls", ReadBox(faults, "a wall", Vector3.One, new Color(0.7f, 0.68f, 0.62f), sizeRequired: true)),
            Props = f.List("props", ReadProp(faults)),
            Enemies = f.List("enemies", ReadEnemy(faults)),
            Exits = f.List("exits", ReadBox(faults, "an exit zone", new Vector3(4, 2, 2), Color.Clear, sizeRequired: false, coloured: false)),
            Hostages = f.List("hostages", ReadHostage(faults)),
            Gems = f.List("gems", ReadGem(faults)),
            Barrels = f.List("barrels", ReadBarrel(faults)),
            Traps = f.List("traps", ReadTrap(faults)),
            Crates = f.List("crates", ReadBox(faults, "a crate", Vector3.One, new Color(0.62f, 0.42f, 0.22f), sizeRequired: false)),
            GunPickups = f.List("gunPickups", ReadPickup(faults)),
            WakeZones = f.List("wakeZones", ReadWakeZone(faults)),
            Swarms = f.List("swarms", ReadSwarm(faults)),
            FocusPoints = f.List("focusPoints", ReadFocusPoint(faults)),
        };
        f.Finish();
        return level;
    }

    // ---- look -------------------------------------------------------------------------------------------------

    private static LevelLook ReadLook(JsonFields? f)
    {
        if (f == null) return new LevelLook();
        var d = new LevelLook();
        Color lightColor = d.LightColor;
        Vector3 lightDir = d.LightDirection;
        float intensity = d.LightIntensity;
        JsonFields? light = f.Object("light", "the sunlight", required: true);
        if (light != null)
        {
            lightColor = light.Colour("color", d.LightColor, required: true);
            lightDir = light.Vector("direction", d.LightDirection, required: true);
            if (light.Has("direction") && lightDir.Y >= 0)
            {
                light.Fault("direction", $"is {JsonFields.Show(lightDir)}, it must point down (y below 0)");
                lightDir = d.LightDirection;
            }
            intensity = light.Number("intensity", 1f, min: 0, above: true, max: 4f);
            light.Finish();
        }
        Color ambient = f.Colour("ambient", d.Ambient, required: true);
        Color sky = f.Colour("sky", d.Sky, required: true);
        Color fogColor = d.FogColor;
        float fogStart = d.FogStart, fogEnd = d.FogEnd;
        JsonFields? fog = f.Object("fog", "the fog", required: true);
        if (fog != null)
        {
            fogColor = fog.Colour("color", d.FogColor, required: true);
            fogStart = fog.Number("start", d.FogStart, min: 0, required: true);
            fogEnd = fog.Number("end", d.FogEnd, min: 0, above: true, required: true);
            if (fog.Has("start") && fog.Has("end") && fogEnd <= fogStart)
                fog.Fault("end", $"is {JsonFields.Show(fogEnd)}, must be beyond start ({JsonFields.Show(fogStart)})");
            fog.Finish();
        }
        f.Finish();
        return new LevelLook
        {
            LightColor = lightColor, LightDirection = Vector3.Normalize(lightDir), LightIntensity = intensity,
            Ambient = ambient, Sky = sky, FogColor = fogColor, FogStart = fogStart, FogEnd = fogEnd,
        };
    }

    // ---- route ------------------------------------------------------------------------------------------------

    private static Func<JsonElement, string, RouteStop?> ReadStop(FaultSink faults) => (e, path) =>
    {
        JsonFields? f = JsonFields.Open(e, path, "a route stop", faults);
        if (f == null) return null;
        var stop = new RouteStop
        {
            Path = path,
            Id = f.Text("id"),
            Position = f.Vector("position", Vector3.Zero, required: true),
            Trigger = f.Size("trigger", new Vector3(2, 2, 2)),
            IsFinish = f.Flag("isFinish"),
            IsMassAttack = f.Flag("isMassAttack"),
            WaitTime = f.Number("waitTime", 0, min: 0),
            JumpTo = f.Int("jumpTo", -1, min: -1),
            WaitForSignal = f.Flag("waitForSignal"),
            Focus = f.Text("focus"),
            MassAttack = f.Text("massAttack"),
            Events = f.List("events", ReadCall(faults)),
        };
        f.Finish();
        return stop;
    };

    /// <summary>The route's own shape: a finish at the end and only there, jumps that land on the route.</summary>
    private static void CheckRoute(string path, List<RouteStop> route, FaultSink faults)
    {
        int n = route.Count;
        if (n == 0) return;
        for (int i = 0; i < n; i++)
        {
            RouteStop s = route[i];
            if (s.IsFinish && i < n - 1)
                faults.Add($"{s.Path}.isFinish", $"is set on stop {i} of {n}; the stops after it could never be reached");
            if (s.JumpTo >= n)
                faults.Add($"{s.Path}.jumpTo", $"is {s.JumpTo}, past the end of a {n}-stop route");
            else if (s.JumpTo == i)
                faults.Add($"{s.Path}.jumpTo", $"is {i}, the stop itself; a jump must lead to another stop");
            if (s.JumpTo >= 0 && s.WaitTime > 0)
                faults.Add($"{s.Path}.jumpTo", "is ignored because waitTime is set");
            else if (s.JumpTo >= 0 && s.WaitForSignal)
                faults.Add($"{s.Path}.jumpTo", "is ignored because waitForSignal is set");
            if (s.MassAttack != null && !s.IsMassAttack)
                faults.Add($"{s.Path}.massAttack", "names a swarm but isMassAttack is not set");
        }
        RouteStop last = route[n - 1];
        if (!last.IsFinish) faults.Add(last.Path, "is the last stop but isFinish is not set; a route must end in a finish");
    }

    private static Func<JsonElement, string, EventCall?> ReadCall(FaultSink faults) => (e, path) =>
    {
        JsonFields? f = JsonFields.Open(e, path, "an event call", faults);
        if (f == null) return null;
        string? name = f.Text("call", required: true);
        LevelCall? entry = null;
        if (name != null)
        {
            entry = LevelCalls.Find(name);
            if (entry == null) f.Fault("call", $"is \"{name}\", not one of {string.Join(", ", LevelCalls.Names)}");
        }
        EventCall? call = null;
        if (entry != null)
        {
            switch (entry.Argument)
            {
                case CallArgument.None:
                    if (f.Has("arg")) f.Fault("arg", $"is given, but {name} takes none");
                    else call = new EventCall(entry.Name);
                    break;
                case CallArgument.GunId:
                {
                    int before = faults.Count;
                    int id = f.Int("arg", 0, min: 1, max: 11, required: true);
                    if (faults.Count == before) call = new EventCall(entry.Name, IntArg: id);
                    break;
                }
                case CallArgument.Coins:
                {
                    int before = faults.Count;
                    int coins = f.Int("arg", 0, min: 1, required: true);
                    if (faults.Count == before) call = new EventCall(entry.Name, IntArg: coins);
                    break;
                }
                case CallArgument.SoundName:
                {
                    string? sound = f.Text("arg", required: true);
                    if (sound != null) call = new EventCall(entry.Name, TextArg: sound);
                    break;
                }
            }
        }
        else f.Has("arg");
        f.Finish();
        return call;
    };

    // ---- things in the level ------------------------------------------------------------------------------------

    private static Func<JsonElement, string, BoxData?> ReadBox(FaultSink faults, string what, Vector3 size, Color color,
        bool sizeRequired, bool coloured = true) => (e, path) =>
    {
        JsonFields? f = JsonFields.Open(e, path, what, faults);
        if (f == null) return null;
        var box = new BoxData
        {
            Path = path,
            Id = f.Text("id"),
            Position = f.Vector("position", Vector3.Zero, required: true),
            Size = f.Size("size", size, required: sizeRequired),
            Yaw = f.Number("yaw", 0),
            Color = coloured ? f.Colour("color", color) : color,
        };
        f.Finish();
        return box;
    };

    private static Func<JsonElement, string, PropData?> ReadProp(FaultSink faults) => (e, path) =>
    {
        JsonFields? f = JsonFields.Open(e, path, "a prop", faults);
        if (f == null) return null;
        string? kind = f.Choice("kind", PropBuilder.Kinds, required: true);
        Vector3 size = Vector3.One;
        float scale = 1f;
        if (kind == null)
        {
            // Without a known kind there is no telling whether size or scale belongs.
            f.Has("size");
            f.Has("scale");
        }
        else if (PropBuilder.IsPlain(kind))
        {
            size = f.Size("size", Vector3.One, required: true);
            if (f.Has("scale")) f.Fault("scale", $"is for built shapes; a {kind} takes size");
        }
        else
        {
            scale = f.Number("scale", 1f, min: 0, above: true, max: 10f);
            if (f.Has("size")) f.Fault("size", $"is for plain shapes; a {kind} takes scale");
        }
        var prop = new PropData
        {
            Path = path,
            Id = f.Text("id"),
            Kind = kind ?? "box",
            Position = f.Vector("position", Vector3.Zero, required: true),
            Yaw = f.Number("yaw", 0),
            Size = size,
            Scale = scale,
            Color = f.Has("color") ? f.Colour("color", Color.Grey) : null,
            Solid = f.Flag("solid", true),
        };
        f.Finish();
        return prop;
    };

    private static Func<JsonElement, string, EnemyData?> ReadEnemy(FaultSink faults) => (e, path) =>
    {
        JsonFields? f = JsonFields.Open(e, path, "an enemy", faults);
        if (f == null) return null;
        var enemy = new EnemyData
        {
            Path = path,
            Id = f.Text("id"),
            Kind = f.Text("kind", required: true) ?? "walker",
            Position = f.Vector("position", Vector3.Zero, required: true),
            Yaw = f.Number("yaw", 0),
            ActivateDistance = f.Has("activateDistance") ? f.Number("activateDistance", 8f, min: 0, above: true, max: 100f) : null,
            Carry = f.Choice("carry", CarryKinds),
            AttackHostage = f.Flag("attackHostage"),
            OnDeath = f.List("onDeath", ReadCall(faults)),
        };
        f.Finish();
        return enemy;
    };

    private static Func<JsonElement, string, HostageData?> ReadHostage(FaultSink faults) => (e, path) =>
    {
        JsonFields? f = JsonFields.Open(e, path, "a hostage", faults);
        if (f == null) return null;
        var hostage = new HostageData
        {
            Path = path,
            Id = f.Text("id"),
            Position = f.Vector("position", Vector3.Zero, required: true),
            Yaw = f.Number("yaw", 0),
            Guards = f.List("guards", ReadName(faults, "the id of a guard"), required: true),
        };
        f.Finish();
        return hostage;
    };

    private static Func<JsonElement, string, string?> ReadName(FaultSink faults, string what) => (e, path) =>
    {
        if (e.ValueKind == JsonValueKind.String && e.GetString()!.Trim().Length > 0) return e.GetString();
        faults.Add(path, $"is {JsonFields.Describe(e)}, expected {what}");
        return null;
    };

    private static Func<JsonElement, string, GemData?> ReadGem(FaultSink faults) => (e, path) =>
    {
        JsonFields? f = JsonFields.Open(e, path, "a gem", faults);
        if (f == null) return null;
        var gem = new GemData { Path = path, Id = f.Text("id"), Position = f.Vector("position", Vector3.Zero, required: true) };
        f.Finish();
        return gem;
    };

    private static Func<JsonElement, string, BarrelData?> ReadBarrel(FaultSink faults) => (e, path) =>
    {
        JsonFields? f = JsonFields.Open(e, path, "a barrel", faults);
        if (f == null) return null;
        var barrel = new BarrelData
        {
            Path = path,
            Id = f.Text("id"),
            Position = f.Vector("position", Vector3.Zero, required: true),
            Yaw = f.Number("yaw", 0),
            Damage = f.Int("damage", 10, min: 1),
            Radius = f.Number("radius", 4f, min: 0, above: true, max: 20f),
        };
        f.Finish();
        return barrel;
    };

    private static Func<JsonElement, string, TrapData?> ReadTrap(FaultSink faults) => (e, path) =>
    {
        JsonFields? f = JsonFields.Open(e, path, "a trap", faults);
        if (f == null) return null;
        var trap = new TrapData
        {
            Path = path,
            Id = f.Text("id"),
            Position = f.Vector("position", Vector3.Zero, required: true),
            Yaw = f.Number("yaw", 0),
            Length = f.Number("length", 4f, min: 0, above: true, max: 20f),
            Switch = f.Vector("switch", Vector3.Zero, required: true),
        };
        f.Finish();
        return trap;
    };

    private static Func<JsonElement, string, GunPickupData?> ReadPickup(FaultSink faults) => (e, path) =>
    {
        JsonFields? f = JsonFields.Open(e, path, "a gun pick-up", faults);
        if (f == null) return null;
        string kind = f.Choice("kind", PickupKinds, required: true) ?? GunPickupData.NewGun;
        string? gun = null;
        if (kind == GunPickupData.NewGun) gun = f.Text("gun", required: true);
        else if (f.Has("gun")) f.Fault("gun", "is given, but a ReturnGun spot hands back the previous gun");
        var pickup = new GunPickupData
        {
            Path = path,
            Id = f.Text("id"),
            Kind = kind,
            Gun = gun,
            Position = f.Vector("position", Vector3.Zero, required: true),
            Yaw = f.Number("yaw", 0),
        };
        f.Finish();
        return pickup;
    };

    private static Func<JsonElement, string, WakeZoneData?> ReadWakeZone(FaultSink faults) => (e, path) =>
    {
        JsonFields? f = JsonFields.Open(e, path, "a wake-up zone", faults);
        if (f == null) return null;
        var zone = new WakeZoneData
        {
            Path = path,
            Id = f.Text("id"),
            Position = f.Vector("position", Vector3.Zero, required: true),
            Size = f.Size("size", new Vector3(4, 2, 4)),
            Yaw = f.Number("yaw", 0),
            Enemy = f.Text("enemy", required: true) ?? "",
        };
        f.Finish();
        return zone;
    };

    private static Func<JsonElement, string, SwarmData?> ReadSwarm(FaultSink faults) => (e, path) =>
    {
        JsonFields? f = JsonFields.Open(e, path, "a swarm", faults);
        if (f == null) return null;
        var swarm = new SwarmData
        {
            Path = path,
            Id = f.Text("id"),
            Position = f.Vector("position", Vector3.Zero),
            Count = f.Int("count", 1, min: 1, max: 200, required: true),
            SpawnPoints = f.Points("spawnPoints", required: true, minCount: 1),
            Focus = f.Vector("focus", Vector3.Zero, required: true),
            OnLevel = f.Flag("onLevel"),
        };
        f.Finish();
        return swarm;
    };

    private static Func<JsonElement, string, FocusPointData?> ReadFocusPoint(FaultSink faults) => (e, path) =>
    {
        JsonFields? f = JsonFields.Open(e, path, "a focus point", faults);
        if (f == null) return null;
        var point = new FocusPointData
        {
            Path = path,
            Id = f.Text("id", required: true),
            Position = f.Vector("position", Vector3.Zero, required: true),
        };
        f.Finish();
        return point;
    };
}
