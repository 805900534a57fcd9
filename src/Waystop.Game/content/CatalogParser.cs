using System.Text.Json;
using Waystop.Engine;

namespace Waystop.Game.Content;

/// <summary>Reads guns.json, enemies.json and sounds.json, reporting each fault under its path.</summary>
internal static class CatalogParser
{
    /// <summary>The guns by number: the roster's identity everywhere (saves, shop, pick-ups).</summary>
    public static readonly string[] GunNames =
        Enum.GetValues<GunNames>().OrderBy(g => (int)g).Select(g => g.ToString()).ToArray();

    /// <summary>The kinds every level may use.</summary>
    public static readonly string[] RequiredEnemyKinds = { "walker", "fastWalker", "thrower", "boss", "spider" };

    /// <summary>Sounds the game's code plays by name.</summary>
    public static readonly string[] RequiredSounds = { "SoundApply", "SoundDeny", "LevelMusic", "BossMusic" };

    private static readonly string[] Bodies = { EnemyKindInfo.Humanoid, EnemyKindInfo.Spider };

    public static List<GunInfo>? ReadGuns(JsonElement root, FaultSink faults)
    {
        JsonFields? f = JsonFields.Open(root, "", "the gun catalog", faults);
        if (f == null) return null;
        int before = faults.Count;
        List<GunInfo> guns = f.List("guns", (e, path) => ReadGun(e, path, faults), required: true);
        f.Finish();

        var byId = new GunInfo?[GunNames.Length];
        for (int i = 0; i < guns.Count; i++)
        {
            GunInfo g = guns[i];
            string path = $"guns[{i}]";
            if (g.Id < 0 || g.Id >= GunNames.Length) continue; // reported by the reader
            if (byId[g.Id] != null) { faults.Add($"{path}.id", $"is {g.Id}, given twice"); continue; }
            byId[g.Id] = g;
            if (g.Name != GunNames[g.Id]) faults.Add($"{path}.name", $"is \"{g.Name}\", but gun {g.Id} is {GunNames[g.Id]}");
        }
        for (int id = 0; id < GunNames.Length; id++)
            if (byId[id] == null && faults.Count == before) faults.Add("guns", $"has no gun {id} ({GunNames[id]})");
        return faults.Count == before ? byId.Select(g => g!).ToList() : null;
    }

    private static GunInfo? ReadGun(JsonElement e, string path, FaultSink faults)
    {
        JsonFields? f = JsonFields.Open(e, path, "a gun", faults);
        if (f == null) return null;
        var gun = new GunInfo
        {
            Id = f.Int("id", -1, min: 0, max: GunNames.Length - 1, required: true),
            Name = f.Text("name", required: true) ?? "",
            AvailableAfterLevel = f.Int("availableAfterLevel", 0, min: 0, required: true),
            ShootDelay = f.Number("shootDelay", 0.2f, min: 0, above: true, required: true),
            Power = f.Number("power", 1f, min: 0, above: true, required: true),
            BulletSpeed = f.Number("bulletSpeed", 60f, min: 0, above: true, required: true),
            Sticky = f.Flag("sticky"),
            Color = f.Colour("color", Color.Grey, required: true),
        };
        f.Finish();
        return gun;
    }

    public static Dictionary<string, EnemyKindInfo>? ReadEnemyKinds(JsonElement root, FaultSink faults)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            faults.Add("", $"is {JsonFields.Describe(root)}, expected an object of enemy kinds");
            return null;
        }
        int before = faults.Count;
        var kinds = new Dictionary<string, EnemyKindInfo>(StringComparer.Ordinal);
        foreach (JsonProperty p in root.EnumerateObject())
        {
            if (kinds.ContainsKey(p.Name)) { faults.Add(p.Name, "is given twice"); continue; }
            JsonFields? f = JsonFields.Open(p.Value, p.Name, "an enemy kind", faults);
            if (f == null) continue;
            JsonFields? look = f.Object("look", "the look of an enemy kind", required: true);
            var kind = new EnemyKindInfo
            {
                Kind = p.Name,
                Health = f.Number("health", 1f, min: 0, above: true, required: true),
                Speed = f.Number("speed", 2f, min: 0, above: true, required: true),
                StoppingDistance = f.Number("stoppingDistance", 1f, min: 0),
                ActivateDistance = f.Number("activateDistance", 8f, min: 0, above: true, max: 100f),
                FastWalk = f.Flag("fastWalk"),
                IsBoss = f.Flag("isBoss"),
                Throws = f.Flag("throws"),
                Mass = f.Number("mass", 60f, min: 0, above: true, max: 2000f),
                DefaultAnim = f.Int("defaultAnim", 0, min: 0, max: 7),
                Carry = f.Choice("carry", LevelParser.CarryKinds),
                Body = look?.Choice("body", Bodies, required: true) ?? EnemyKindInfo.Humanoid,
                BodyColor = look?.Colour("bodyColor", Color.Grey, required: true) ?? Color.Grey,
                HeadColor = look?.Colour("headColor", Color.Grey, required: true) ?? Color.Grey,
                LimbColor = look?.Colour("limbColor", Color.Grey, required: true) ?? Color.Grey,
                EyeColor = look?.Colour("eyeColor", Color.Red, required: true) ?? Color.Red,
                Scale = look?.Number("scale", 1f, min: 0, above: true, max: 5f) ?? 1f,
                Outfit = look?.Choice("outfit", EnemyKindInfo.Outfits) ?? EnemyKindInfo.NoOutfit,
            };
            if (kind.Throws && kind.Carry == null) f.Fault("carry", "is missing: a kind that throws needs something to throw (\"crate\" or \"barrel\")");
            if (kind.Carry != null && kind.Body == EnemyKindInfo.Spider) f.Fault("carry", $"is \"{kind.Carry}\", but a spider has no hands to carry it");
            look?.Finish();
            f.Finish();
            kinds[p.Name] = kind;
        }
        foreach (string k in RequiredEnemyKinds)
            if (!kinds.ContainsKey(k)) faults.Add("", $"has no kind \"{k}\"");
        return faults.Count == before ? kinds : null;
    }

    /// <summary>A clip the game synthesizes at start-up; nothing else can be played.</summary>
    private static string ReadClip(JsonFields f)
    {
        string? clip = f.Text("clip", required: true);
        if (clip == null) return "";
        if (!ClipLibrary.Has(clip)) f.Fault("clip", $"is \"{clip}\", not a clip the game makes ({string.Join(", ", ClipLibrary.Names)})");
        return clip;
    }

    public static Dictionary<string, SoundInfo>? ReadSounds(JsonElement root, FaultSink faults)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            faults.Add("", $"is {JsonFields.Describe(root)}, expected an object of sounds");
            return null;
        }
        int before = faults.Count;
        var sounds = new Dictionary<string, SoundInfo>(StringComparer.Ordinal);
        foreach (JsonProperty p in root.EnumerateObject())
        {
            if (sounds.ContainsKey(p.Name)) { faults.Add(p.Name, "is given twice"); continue; }
            JsonFields? f = JsonFields.Open(p.Value, p.Name, "a sound", faults);
            if (f == null) continue;
            var sound = new SoundInfo
            {
                Name = p.Name,
                Clip = ReadClip(f),
                Volume = f.Number("volume", 1f, min: 0, max: 1f),
                Pitch = f.Number("pitch", 1f, min: 0, above: true, max: 3f),
                Loop = f.Flag("loop"),
            };
            f.Finish();
            sounds[p.Name] = sound;
        }
        foreach (string s in RequiredSounds)
            if (!sounds.ContainsKey(s)) faults.Add("", $"has no sound \"{s}\"");
        return faults.Count == before ? sounds : null;
    }
}
