/*
 * Turns the parsed JSON of the three catalogs into GunInfo, EnemyKindInfo and SoundInfo objects.
 * Each public reader notes the sink's fault count, reads its entries through JsonFields with a
 * fallback and a permitted range or list for many of the fields, and then adds the checks that
 * span several fields or entries. If the count has grown by the end it returns null, so a caller
 * gets a whole catalog or nothing. The sounds have to be read before the guns if shot sounds are
 * to be checked, because ReadGuns looks them up in the finished sound catalog.
 */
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
    public static readonly IReadOnlyList<string> RequiredSounds = SoundNames.Played;

    private static readonly string[] Bodies = { EnemyKindInfo.Humanoid, EnemyKindInfo.Spider };

    /// <summary>The gun catalog; with <paramref name="sounds"/> given, each gun's shot sound must be one of them.</summary>
    public static List<GunInfo>? ReadGuns(JsonElement root, FaultSink faults, IReadOnlyDictionary<string, SoundInfo>? sounds = null)
    {
        JsonFields? f = JsonFields.OpenFile(root, "the gun catalog", faults);
        if (f == null) return null;
        // Everything below compares the sink's count with this mark, so faults already in the sink
        // before the guns are read do not count against them.
        int before = faults.Count;
        List<GunInfo> guns = f.List("guns", "a gun", g => ReadGun(g, sounds), ContentRules.MaxCatalogEntries, required: true);
        f.Finish();

        // One slot per gun number puts the result in id order whatever the order in the file: guns
        // listed as 2, 0, 1 come out as 0, 1, 2, and a gun's index in the returned list equals its
        // Id.
        var byId = new GunInfo?[GunNames.Length];
        for (int i = 0; i < guns.Count; i++)
        {
            GunInfo g = guns[i];
            string path = $"guns[{i}]";
            // An id outside the array has no slot to go in; -1, the fallback ReadGun passes for
            // the id, is caught here too.
            if (g.Id < 0 || g.Id >= GunNames.Length) continue; // reported by the reader
            // The first gun with a number keeps the slot. The repeat is reported and skipped, so
            // its name is not compared with the roster.
            if (byId[g.Id] != null) { faults.Add($"{path}.id", $"is {g.Id}, given twice"); continue; }
            byId[g.Id] = g;
            if (g.Name != GunNames[g.Id]) faults.Add($"{path}.name", $"is \"{g.Name}\", but gun {g.Id} is {GunNames[g.Id]}");
        }
        // A gun with a rejected id leaves its slot empty as well, so gaps are looked for only
        // while nothing else is wrong; otherwise one mistake would be reported twice. The first
        // gap reported raises the count too, so at most one is named per load.
        for (int id = 0; id < GunNames.Length; id++)
            if (byId[id] == null && faults.Count == before) faults.Add("guns", $"has no gun {id} ({GunNames[id]})");
        // The null-forgiving operator holds because an unchanged count means the loop above found
        // every slot filled.
        return faults.Count == before ? byId.Select(g => g!).ToList() : null;
    }

    /// <summary>
    /// Always returns a gun, even when fields are at fault: the fallbacks let every field be read,
    /// so one load can report several mistakes in the same gun. Such a half-real gun goes no
    /// further than ReadGuns, which returns null once a fault is counted.
    /// </summary>
    private static GunInfo? ReadGun(JsonFields f, IReadOnlyDictionary<string, SoundInfo>? sounds)
    {
        var gun = new GunInfo
        {
            Id = f.Int("id", -1, ContentRules.GunId, required: true),
            Name = f.Text("name", required: true) ?? "",
            AvailableAfterLevel = f.Int("availableAfterLevel", 0, ContentRules.UnlockLevel, required: true),
            ShootDelay = f.Number("shootDelay", 0.2f, ContentRules.ShootDelay, required: true),
            Power = f.Number("power", 1f, ContentRules.GunPower, required: true),
            BulletSpeed = f.Number("bulletSpeed", 60f, ContentRules.BulletSpeed, required: true),
            Sticky = f.Flag("sticky"),
            StickInWalls = f.Flag("stickInWalls"),
            Color = f.Colour("color", Color.Grey, required: true),
            Model = f.Choice("model", GunInfo.Models, required: true) ?? "pistol",
            ShotSound = f.Text("shotSound", required: true) ?? "",
            Recoil = f.Number("recoil", 0.04f, ContentRules.Recoil, required: true),
            CameraKick = f.Number("cameraKick", 0f, ContentRules.CameraKick),
            BulletLook = f.Choice("bulletLook", GunInfo.BulletLooks, required: true) ?? "tracer",
            BulletSize = f.Number("bulletSize", 0.07f, ContentRules.BulletSize, required: true),
            BulletColor = f.Colour("bulletColor", Color.White, required: true),
            BulletMass = f.Number("bulletMass", 2f, ContentRules.BulletMass, required: true),
            FlashSize = f.Number("flashSize", 1f, ContentRules.FlashSize, required: true),
            FlashColor = f.Colour("flashColor", Color.White, required: true),
        };
        // The lookup is skipped when the sound catalog could not be read, so that its failure does
        // not add a fault for each gun. An empty name, which is also what a missing one becomes,
        // is not looked up either.
        if (sounds != null && gun.ShotSound.Length > 0 && !sounds.ContainsKey(gun.ShotSound))
            f.Fault("shotSound", $"is \"{gun.ShotSound}\", not a sound of the sound catalog");
        return gun;
    }

    /// <summary>
    /// Reads each entry of the root as one kind, with the entry's name as its key. Keys are
    /// compared ordinally, so "Walker" does not satisfy the required "walker".
    /// </summary>
    public static Dictionary<string, EnemyKindInfo>? ReadEnemyKinds(JsonElement root, FaultSink faults)
    {
        int before = faults.Count;
        var kinds = new Dictionary<string, EnemyKindInfo>(StringComparer.Ordinal);
        JsonFields.Entries(root, "the enemy catalog", "an enemy kind", faults, (name, f) =>
        {
            // This may be null; the ?. and ?? below then supply fallbacks, so the kind's other
            // fields are still read and checked.
            JsonFields? look = f.Object("look", "the look of an enemy kind", required: true);
            var kind = new EnemyKindInfo
            {
                Kind = name,
                Health = f.Number("health", 1f, ContentRules.EnemyHealth, required: true),
                Speed = f.Number("speed", 2f, ContentRules.EnemySpeed, required: true),
                StoppingDistance = f.Number("stoppingDistance", 1f, ContentRules.StoppingDistance),
                ActivateDistance = f.Number("activateDistance", 8f, ContentRules.SightDistance),
                FastWalk = f.Flag("fastWalk"),
                IsBoss = f.Flag("isBoss"),
                Throws = f.Flag("throws"),
                Mass = f.Number("mass", 60f, ContentRules.EnemyMass),
                DefaultAnim = f.Int("defaultAnim", 0, ContentRules.AnimationId),
                Carry = f.Choice("carry", LevelParser.CarryKinds),
                Body = look?.Choice("body", Bodies, required: true) ?? EnemyKindInfo.Humanoid,
                BodyColor = look?.Colour("bodyColor", Color.Grey, required: true) ?? Color.Grey,
                HeadColor = look?.Colour("headColor", Color.Grey, required: true) ?? Color.Grey,
                LimbColor = look?.Colour("limbColor", Color.Grey, required: true) ?? Color.Grey,
                EyeColor = look?.Colour("eyeColor", Color.Red, required: true) ?? Color.Red,
                Scale = look?.Number("scale", 1f, ContentRules.EnemyScale) ?? 1f,
                Outfit = look?.Choice("outfit", EnemyKindInfo.Outfits) ?? EnemyKindInfo.NoOutfit,
            };
            // Carrying without throwing is allowed, throwing without carrying is not. Together
            // with the next check this rules out a throwing spider: without "carry" it fails here,
            // with it there.
            if (kind.Throws && kind.Carry == null) f.Fault("carry", "is missing: a kind that throws needs something to throw (\"crate\" or \"barrel\")");
            if (kind.Carry != null && kind.Body == EnemyKindInfo.Spider) f.Fault("carry", $"is \"{kind.Carry}\", but a spider has no hands to carry it");
            look?.Finish();
            kinds[name] = kind;
        });
        // A kind with a bad field was still stored above, so it is not also reported as absent.
        // The empty path makes the fault one of the file as a whole.
        foreach (string k in RequiredEnemyKinds)
            if (!kinds.ContainsKey(k)) faults.Add("", $"has no kind \"{k}\"");
        return faults.Count == before ? kinds : null;
    }

    public static Dictionary<string, SoundInfo>? ReadSounds(JsonElement root, FaultSink faults)
    {
        int before = faults.Count;
        var sounds = new Dictionary<string, SoundInfo>(StringComparer.Ordinal);
        JsonFields.Entries(root, "the sound catalog", "a sound", faults, (name, f) => sounds[name] = new SoundInfo
        {
            Name = name,
            // A clip the game synthesizes at start-up; nothing else can be played.
            Clip = f.Choice("clip", ClipLibrary.Names, required: true) ?? "",
            Volume = f.Number("volume", 1f, ContentRules.Volume),
            Pitch = f.Number("pitch", 1f, ContentRules.Pitch),
            Loop = f.Flag("loop"),
        });
        // As with the enemy kinds, a faulty sound is already in the dictionary and is not named
        // again here; the count check below still withholds the catalog.
        foreach (string s in RequiredSounds)
            if (!sounds.ContainsKey(s)) faults.Add("", $"has no sound \"{s}\"");
        return faults.Count == before ? sounds : null;
    }
}
