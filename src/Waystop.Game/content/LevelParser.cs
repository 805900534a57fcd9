/*
 * Turns one level's JSON tree into a LevelData by asking JsonFields for each field by name, with a
 * fallback value and an allowed range where they apply. Parse is the entry point: it reads the
 * single values and the player, hands the look to ReadLook and the route to CheckRoute, then fills
 * the entry lists by passing the other Read methods to List, which nest ReadCall for events. After
 * a fault, reading goes on with a fallback or drops the event call, so one pass can gather many
 * faults. Returning a level therefore does not mean the file was accepted: the caller has to look
 * at the FaultSink as well.
 */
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
    /// <summary>
    /// The accepted values of an enemy's carry field, which ReadEnemy passes to Choice. The field
    /// is not required, so an enemy may carry nothing.
    /// </summary>
    public static readonly string[] CarryKinds = { "crate", "barrel" };
    /// <summary>
    /// Built from the same GunPickupData members that ReadPickup compares against, so the accepted
    /// words and the branch on them cannot drift apart.
    /// </summary>
    private static readonly string[] PickupKinds = { GunPickupData.NewGun, GunPickupData.ReturnGun };

    /// <summary>
    /// Returns null only when OpenFile gives no fields to read. Any other fault still yields a
    /// LevelData, partly filled with fallbacks. The number comes from the caller and the file name
    /// from the sink, not from the JSON.
    /// </summary>
    public static LevelData? Parse(JsonElement root, int number, FaultSink faults)
    {
        JsonFields? f = JsonFields.OpenFile(root, "a level", faults);
        if (f == null) return null;

        // The fallback after ?? keeps Name and Place non-null when the text is missing, so the
        // rest of the level can still be read and its faults reported.
        string name = f.Text("name", required: true) ?? "";
        string place = f.Text("place", required: true) ?? "";
        // Read with the result dropped: a level may carry notes, but they do not reach LevelData.
        f.Text("notes");
        LevelLook look = ReadLook(f.Object("look", "the look of a level", required: true));

        // These starting values stand when the player object is absent, and the level is still
        // built with them.
        Vector3 playerPos = Vector3.Zero;
        float playerYaw = 0;
        JsonFields? player = f.Object("player", "the player's start", required: true);
        if (player != null)
        {
            playerPos = player.Vector("position", Vector3.Zero, ContentRules.Coordinate, required: true);
            playerYaw = player.Number("yaw", 0, ContentRules.Yaw);
            player.Finish();
        }

        int health = f.Int("health", 1, ContentRules.PlayerHealth, required: true);
        bool boss = f.Flag("isBossLevel");
        int nextStairs = f.Int("nextStairsLevel", 7, ContentRules.StairsLevel);
        int levelsForNext = f.Int("levelsForNextStairs", 7, ContentRules.LevelsForStairs);

        // Read into a local ahead of the initializer because CheckRoute needs the whole list.
        // ReadStop can only hold jumpTo to the general limit, from -1 (no jump) to MaxRouteStops -
        // 1; the real length is known once every stop is read.
        List<RouteStop> route = f.List("route", "a route stop", ReadStop, ContentRules.MaxRouteStops, required: true, minCount: 1);
        CheckRoute(f.At("route"), route, faults);

        // The List calls below run in written order as the object is built. ReadBox is called once
        // per list and returns a reader that holds that list's own defaults and side range: an
        // exit without a size becomes 4 by 2 by 2 and a crate 1 by 1 by 1, while floors and walls
        // must state theirs. Exits are read with coloured false, so their color field is not asked
        // for and they keep Color.Clear.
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
            Floors = f.List("floors", "a floor", ReadBox(Vector3.One, new Color(0.45f, 0.45f, 0.48f), ContentRules.SlabSide, sizeRequired: true),
                ContentRules.MaxFloors, required: true, minCount: 1),
            Walls = f.List("walls", "a wall", ReadBox(Vector3.One, new Color(0.7f, 0.68f, 0.62f), ContentRules.SlabSide, sizeRequired: true),
                ContentRules.MaxWalls),
            Props = f.List("props", "a prop", ReadProp, ContentRules.MaxProps),
            Enemies = f.List("enemies", "an enemy", ReadEnemy, ContentRules.MaxEnemies),
            Exits = f.List("exits", "an exit zone", ReadBox(new Vector3(4, 2, 2), Color.Clear, ContentRules.BoxSide, sizeRequired: false, coloured: false),
                ContentRules.MaxSmallThings),
            Hostages = f.List("hostages", "a hostage", ReadHostage, ContentRules.MaxSmallThings),
            Gems = f.List("gems", "a gem", ReadGem, ContentRules.MaxSmallThings),
            Barrels = f.List("barrels", "a barrel", ReadBarrel, ContentRules.MaxSmallThings),
            Traps = f.List("traps", "a trap", ReadTrap, ContentRules.MaxSmallThings),
            Crates = f.List("crates", "a crate", ReadBox(Vector3.One, new Color(0.62f, 0.42f, 0.22f), ContentRules.BoxSide, sizeRequired: false),
                ContentRules.MaxSmallThings),
            GunPickups = f.List("gunPickups", "a gun pick-up", ReadPickup, ContentRules.MaxSmallThings),
            WakeZones = f.List("wakeZones", "a wake-up zone", ReadWakeZone, ContentRules.MaxSmallThings),
            Swarms = f.List("swarms", "a swarm", ReadSwarm, ContentRules.MaxSwarms),
            FocusPoints = f.List("focusPoints", "a focus point", ReadFocusPoint, ContentRules.MaxSmallThings),
        };
        // Stays after the initializer, since the lists are still being read from f until it ends.
        // A new top-level field has to be read above this call.
        f.Finish();
        return level;
    }

    // ---- look -------------------------------------------------------------------------------------------------

    private static LevelLook ReadLook(JsonFields? f)
    {
        if (f == null) return new LevelLook();
        // A default look that serves as the source of fallbacks, so each value the file leaves out
        // comes from LevelLook itself. Intensity is the exception: a light object without one gets
        // 1, and only a missing light object keeps the default look's value.
        var d = new LevelLook();
        Color lightColor = d.LightColor;
        Vector3 lightDir = d.LightDirection;
        float intensity = d.LightIntensity;
        JsonFields? light = f.Object("light", "the sunlight", required: true);
        if (light != null)
        {
            lightColor = light.Colour("color", d.LightColor, required: true);
            // Counted after the colour is read, so that a bad colour does not switch off the
            // direction check. Only a fault from the direction itself does, which avoids a second
            // report on the same field.
            int before = light.Faults.Count;
            lightDir = light.Vector("direction", d.LightDirection, ContentRules.DirectionPart, required: true);
            // A y of exactly 0 is refused too: (0.3, -1, 0.2) passes, (1, 0, 0) does not. This
            // also catches (0, 0, 0), which has no length and would turn into NaN in the Normalize
            // call at the end.
            if (light.Faults.Count == before && light.Has("direction") && lightDir.Y >= 0)
            {
                light.Fault("direction", $"is {JsonFields.Show(lightDir)}, it must point down (y below 0)");
                lightDir = d.LightDirection;
            }
            intensity = light.Number("intensity", 1f, ContentRules.LightIntensity);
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
            // Same pattern as for the light: start and end are compared only if both were read
            // without a fault, so the pair is not judged on a fallback number.
            int before = fog.Faults.Count;
            fogStart = fog.Number("start", d.FogStart, ContentRules.FogStart, required: true);
            fogEnd = fog.Number("end", d.FogEnd, ContentRules.FogEnd, required: true);
            // Equal distances are a fault as well: start 20 with end 20 is reported, start 20 with
            // end 21 is not. The values are kept as read, so the returned look can still hold an
            // end that is not beyond its start.
            if (fog.Faults.Count == before && fogEnd <= fogStart)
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

    private static RouteStop ReadStop(JsonFields f) => new()
    {
        Path = f.Path,
        Id = f.Text("id"),
        Position = f.Vector("position", Vector3.Zero, ContentRules.Coordinate, required: true),
        Trigger = f.Vector("trigger", new Vector3(2, 2, 2), ContentRules.BoxSide),
        IsFinish = f.Flag("isFinish"),
        IsMassAttack = f.Flag("isMassAttack"),
        WaitTime = f.Number("waitTime", 0, ContentRules.WaitTime),
        JumpTo = f.Int("jumpTo", -1, NumberRange.Count(-1, ContentRules.MaxRouteStops - 1)),
        WaitForSignal = f.Flag("waitForSignal"),
        Focus = f.Text("focus"),
        MassAttack = f.Text("massAttack"),
        Events = f.List("events", "an event call", ReadCall, ContentRules.MaxCalls),
    };

    /// <summary>The route's own shape: a finish at the end and only there, jumps that land on the route.</summary>
    private static void CheckRoute(string path, List<RouteStop> route, FaultSink faults)
    {
        int n = route.Count;
        // Guards the route[n - 1] below. The minCount of 1 given to List in Parse is what covers
        // an empty route.
        if (n == 0) return;
        for (int i = 0; i < n; i++)
        {
            RouteStop s = route[i];
            // Stops are counted from 0 in these messages, as jumpTo counts them. In a route of 3,
            // isFinish on index 1 is reported as stop 1 of 3, and only index 2 may carry it.
            if (s.IsFinish && i < n - 1)
                faults.Add($"{s.Path}.isFinish", $"is set on stop {i} of {n}; the stops after it could never be reached");
            // With 5 stops, jumpTo 4 is the last one allowed and 5 is past the end. Jumping back
            // to an earlier stop is accepted. The default of -1 passes both tests, as it is below
            // n and equals no index.
            if (s.JumpTo >= n)
                faults.Add($"{s.Path}.jumpTo", $"is {s.JumpTo}, past the end of a {n}-stop route");
            else if (s.JumpTo == i)
                faults.Add($"{s.Path}.jumpTo", $"is {i}, the stop itself; a jump must lead to another stop");
            // Tested apart from the target, so one stop can get both a bad-target fault and this
            // one. If waitTime and waitForSignal are both set beside a jump, only waitTime is
            // named.
            if (s.JumpTo >= 0 && s.WaitTime > 0)
                faults.Add($"{s.Path}.jumpTo", "is ignored because waitTime is set");
            else if (s.JumpTo >= 0 && s.WaitForSignal)
                faults.Add($"{s.Path}.jumpTo", "is ignored because waitForSignal is set");
            // One-way check: isMassAttack without a massAttack name raises no fault here.
            if (s.MassAttack != null && !s.IsMassAttack)
                faults.Add($"{s.Path}.massAttack", "names a swarm but isMassAttack is not set");
        }
        RouteStop last = route[n - 1];
        if (!last.IsFinish) faults.Add(last.Path, "is the last stop but isFinish is not set; a route must end in a finish");
    }

    /// <summary>
    /// Looks the call name up in LevelCalls, then reads arg in the way that entry's Argument asks
    /// for. Returns null when the name or its argument cannot be used, so no EventCall is made with
    /// a fallback argument. Stops, enemies and hostages all read their events through it.
    /// </summary>
    private static EventCall? ReadCall(JsonFields f)
    {
        string? name = f.Choice("call", LevelCalls.Names, required: true);
        LevelCall? entry = name == null ? null : LevelCalls.Find(name);
        if (entry == null)
        {
            // Called for its effect on f, not its answer: without a known call there is no telling
            // what arg should be, so it is touched but not judged.
            f.Has("arg");
            return null;
        }
        // Faults found earlier in the file must not cancel this call, so each case tests whether
        // the count has risen since here rather than whether it is zero.
        int before = f.Faults.Count;
        switch (entry.Argument)
        {
            case CallArgument.None:
                if (f.Has("arg")) f.Fault("arg", $"is given, but {entry.Name} takes none");
                return f.Faults.Count == before ? new EventCall(entry.Name) : null;
            case CallArgument.GunId:
            {
                int id = f.Int("arg", 0, ContentRules.OfferedGun, required: true);
                return f.Faults.Count == before ? new EventCall(entry.Name, IntArg: id) : null;
            }
            case CallArgument.Coins:
            {
                int coins = f.Int("arg", 0, ContentRules.HostageCoins, required: true);
                return f.Faults.Count == before ? new EventCall(entry.Name, IntArg: coins) : null;
            }
            case CallArgument.SoundName:
            {
                // No count is needed here, as a null text already tells that the argument was
                // unusable. Whether such a sound exists is not tested in this method.
                string? sound = f.Text("arg", required: true);
                return sound == null ? null : new EventCall(entry.Name, TextArg: sound);
            }
            default:
                // Gives up the call without adding a fault, so a new CallArgument value needs its
                // own case above to be read.
                return null;
        }
    }

    // ---- things in the level ------------------------------------------------------------------------------------

    private static Func<JsonFields, BoxData?> ReadBox(Vector3 size, Color color, NumberRange side, bool sizeRequired, bool coloured = true)
        => f => new BoxData
        {
            Path = f.Path,
            Id = f.Text("id"),
            Position = f.Vector("position", Vector3.Zero, ContentRules.Coordinate, required: true),
            Size = f.Vector("size", size, side, required: sizeRequired),
            Yaw = f.Number("yaw", 0, ContentRules.Yaw),
            Color = coloured ? f.Colour("color", color) : color,
        };

    /// <summary>
    /// The kind decides which of two fields sets the dimensions: plain shapes take size, built ones
    /// take scale, and giving the other is a fault. The field that does not apply keeps its neutral
    /// value, so a plain prop has scale 1 and a built one has size (1, 1, 1). An unknown kind is
    /// stored as a box, so the remaining fields still get read and checked.
    /// </summary>
    private static PropData? ReadProp(JsonFields f)
    {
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
            size = f.Vector("size", Vector3.One, ContentRules.BoxSide, required: true);
            if (f.Has("scale")) f.Fault("scale", $"is for built shapes; a {kind} takes size");
        }
        else
        {
            scale = f.Number("scale", 1f, ContentRules.PropScale);
            if (f.Has("size")) f.Fault("size", $"is for plain shapes; a {kind} takes scale");
        }
        return new PropData
        {
            Path = f.Path,
            Id = f.Text("id"),
            Kind = kind ?? "box",
            Position = f.Vector("position", Vector3.Zero, ContentRules.Coordinate, required: true),
            Yaw = f.Number("yaw", 0, ContentRules.Yaw),
            Size = size,
            Scale = scale,
            Color = f.OptionalColour("color"),
            Solid = f.Flag("solid", true),
        };
    }

    /// <summary>
    /// The kind is taken as free text, not matched against a list here; walker only fills in when
    /// the text is missing. ActivateDistance is read as optional rather than with a default, so
    /// leaving it out stays distinguishable from giving a number.
    /// </summary>
    private static EnemyData? ReadEnemy(JsonFields f) => new()
    {
        Path = f.Path,
        Id = f.Text("id"),
        Kind = f.Text("kind", required: true) ?? "walker",
        Position = f.Vector("position", Vector3.Zero, ContentRules.Coordinate, required: true),
        Yaw = f.Number("yaw", 0, ContentRules.Yaw),
        ActivateDistance = f.OptionalNumber("activateDistance", ContentRules.SightDistance),
        Carry = f.Choice("carry", CarryKinds),
        AttackHostage = f.Flag("attackHostage"),
        OnDeath = f.List("onDeath", "an event call", ReadCall, ContentRules.MaxCalls),
    };

    /// <summary>
    /// Guards are kept as the ids written in the file. Matching them to enemies takes the whole
    /// level, which this reader does not see.
    /// </summary>
    private static HostageData? ReadHostage(JsonFields f) => new()
    {
        Path = f.Path,
        Id = f.Text("id"),
        Position = f.Vector("position", Vector3.Zero, ContentRules.Coordinate, required: true),
        Yaw = f.Number("yaw", 0, ContentRules.Yaw),
        Guards = f.Names("guards", "the id of a guard", ContentRules.MaxGuards, required: true),
        OnFreed = f.List("onFreed", "an event call", ReadCall, ContentRules.MaxCalls),
    };

    private static GemData? ReadGem(JsonFields f) => new()
    {
        Path = f.Path,
        Id = f.Text("id"),
        Position = f.Vector("position", Vector3.Zero, ContentRules.Coordinate, required: true),
    };

    /// <summary>
    /// Only the position is required: a barrel that gives nothing else gets damage 10 and radius 4.
    /// </summary>
    private static BarrelData? ReadBarrel(JsonFields f) => new()
    {
        Path = f.Path,
        Id = f.Text("id"),
        Position = f.Vector("position", Vector3.Zero, ContentRules.Coordinate, required: true),
        Yaw = f.Number("yaw", 0, ContentRules.Yaw),
        Damage = f.Int("damage", 10, ContentRules.BarrelDamage),
        Radius = f.Number("radius", 4f, ContentRules.BlastRadius),
    };

    /// <summary>
    /// The switch is a second position under the same coordinate range, not an offset added to the
    /// trap's own position here. Both must be given, while length falls back to 4.
    /// </summary>
    private static TrapData? ReadTrap(JsonFields f) => new()
    {
        Path = f.Path,
        Id = f.Text("id"),
        Position = f.Vector("position", Vector3.Zero, ContentRules.Coordinate, required: true),
        Yaw = f.Number("yaw", 0, ContentRules.Yaw),
        Length = f.Number("length", 4f, ContentRules.BeamLength),
        Switch = f.Vector("switch", Vector3.Zero, ContentRules.Coordinate, required: true),
        Pivot = f.Text("pivot"),
    };

    private static GunPickupData? ReadPickup(JsonFields f)
    {
        // A missing or unknown kind is treated as NewGun, so gun is then read as required too.
        // ReturnGun leaves Gun null, and naming a gun beside it is a fault.
        string kind = f.Choice("kind", PickupKinds, required: true) ?? GunPickupData.NewGun;
        string? gun = null;
        if (kind == GunPickupData.NewGun) gun = f.Text("gun", required: true);
        else if (f.Has("gun")) f.Fault("gun", "is given, but a ReturnGun spot hands back the previous gun");
        return new GunPickupData
        {
            Path = f.Path,
            Id = f.Text("id"),
            Kind = kind,
            Gun = gun,
            Position = f.Vector("position", Vector3.Zero, ContentRules.Coordinate, required: true),
            Yaw = f.Number("yaw", 0, ContentRules.Yaw),
        };
    }

    /// <summary>
    /// The enemy is held by the text in the file and is not looked up here; the fallback only keeps
    /// Enemy non-null after a fault. A zone without a size is 4 by 2 by 4.
    /// </summary>
    private static WakeZoneData? ReadWakeZone(JsonFields f) => new()
    {
        Path = f.Path,
        Id = f.Text("id"),
        Position = f.Vector("position", Vector3.Zero, ContentRules.Coordinate, required: true),
        Size = f.Vector("size", new Vector3(4, 2, 4), ContentRules.BoxSide),
        Yaw = f.Number("yaw", 0, ContentRules.Yaw),
        Enemy = f.Text("enemy", required: true) ?? "",
    };

    /// <summary>
    /// Position may be left out here, unlike in the other entry readers, and is then zero. The
    /// focus and at least one spawn point have to be given.
    /// </summary>
    private static SwarmData? ReadSwarm(JsonFields f) => new()
    {
        Path = f.Path,
        Id = f.Text("id"),
        Position = f.Vector("position", Vector3.Zero, ContentRules.Coordinate),
        Count = f.Int("count", 1, ContentRules.SwarmCount, required: true),
        SpawnPoints = f.Points("spawnPoints", ContentRules.Coordinate, ContentRules.MaxSpawnPoints, required: true, minCount: 1),
        Focus = f.Vector("focus", Vector3.Zero, ContentRules.Coordinate, required: true),
        OnLevel = f.Flag("onLevel"),
    };

    /// <summary>
    /// The one reader here that insists on an id; elsewhere an entry may go without.
    /// </summary>
    private static FocusPointData? ReadFocusPoint(JsonFields f) => new()
    {
        Path = f.Path,
        Id = f.Text("id", required: true),
        Position = f.Vector("position", Vector3.Zero, ContentRules.Coordinate, required: true),
    };
}
