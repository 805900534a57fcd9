/*
 * Breaks a clean content folder one way at a time and checks that loading it reports precisely the
 * expected fault, located by file and by path inside the JSON. Two tables drive the theories:
 * BrokenLevels edits the JSON tree of the docks level before it is written, while BrokenFolders
 * works on the fixture's files, from renames and raw bytes to catalogs. Both compare the whole
 * fault list, so a side effect that adds a second fault fails a case just as a missing fault does.
 * The remaining tests cover the clean folder, several faults at once, and the validator's printed
 * lines and exit codes.
 */
using System.Text.Json.Nodes;
using Waystop.Game.Content;

namespace Waystop.Game.Tests.Content;

/// <summary>
/// Fault texts are matched to the letter, so rewording a message means changing its cases here. The
/// cases also lean on the shape of the base level: a route of 7 stops, numbered 0 to 6, with the
/// finish on stop 6, and at least one floor and one enemy. Adding a stop to it would shift the
/// expected "7-stop route" and "stop 3 of 7" texts.
/// </summary>
public class BrokenContentTests
{
    /// <summary>
    /// The level file that the cases overwrite. Its number 03 matters as well: the duplicate-number
    /// case adds a second 03 file beside it.
    /// </summary>
    private const string Docks = "03-docks.json";
    /// <summary>
    /// Start of the expected text for a fault in the docks level. Inside this class the name hides
    /// System.IO.File, which is why the renaming case spells that type out in full.
    /// </summary>
    private const string File = "content/levels/03-docks.json: ";

    /// <summary>
    /// Returns the live node of the level's tree, not a copy, so setting or removing a field on it
    /// changes the level that is written later. The index counts from 0 and must exist in the
    /// route.
    /// </summary>
    private static JsonObject Stop(JsonObject level, int i) => level["route"]![i]!.AsObject();

    /// <summary>How far a walker sees, as the shipped catalog has it (the fixture copies that catalog).</summary>
    private static readonly float WalkerSight =
        ContentLoader.Load(ContentFixture.ShippedDir).Catalogs.EnemyKinds!["walker"].ActivateDistance;

    /// <summary>Beside the route (which runs up x = 0) a metre and a half beyond a walker's sight.</summary>
    private static readonly float OutOfSight = WalkerSight + 1.5f;

    /// <summary>
    /// A swarm with nothing wrong in it, for cases that need one to exist while something else is
    /// at fault. It builds a new tree on every call because a JSON node can have only one parent
    /// and could not be put into a second level.
    /// </summary>
    private static JsonArray Nest() => new(new JsonObject
    {
        ["id"] = "nest", ["count"] = 5, ["spawnPoints"] = new JsonArray(new JsonArray(0, 0, 40)), ["focus"] = new JsonArray(0, 1, 40),
    });

    /// <summary>Each case breaks the clean docks level one way and names the one fault it must produce.</summary>
    public static TheoryData<string, Action<JsonObject>, string> BrokenLevels => new()
    {
        { "jump past the end", l => Stop(l, 4)["jumpTo"] = 9,
            File + "route[4].jumpTo is 9, past the end of a 7-stop route" },
        { "jump to itself", l => Stop(l, 2)["jumpTo"] = 2,
            File + "route[2].jumpTo is 2, the stop itself; a jump must lead to another stop" },
        { "jump that is never taken", l => { Stop(l, 3)["jumpTo"] = 1; Stop(l, 3)["waitTime"] = 2; },
            File + "route[3].jumpTo is ignored because waitTime is set" },
        { "unknown field", l => Stop(l, 1)["waitTim"] = 2,
            File + "route[1].waitTim is not a field of a route stop (did you mean waitTime?)" },
        { "unknown field, nothing close", l => l["weather"] = "rain",
            File + "weather is not a field of a level" },
        { "wrong type", l => l["health"] = "lots",
            File + "health is \"lots\", expected a whole number" },
        { "fraction where a whole number goes", l => l["health"] = 2.5,
            File + "health is 2.5, expected a whole number" },
        { "out of range", l => l["health"] = 0,
            File + "health is 0, outside 1..1000" },
        { "missing required field", l => Stop(l, 2).Remove("position"),
            File + "route[2].position is missing" },
        { "missing look", l => l.Remove("look"),
            File + "look is missing" },
        { "bad point", l => Stop(l, 2)["position"] = new JsonArray(1, 2),
            File + "route[2].position is a list of 2, expected a point [x, y, z] of three numbers" },
        { "bad colour", l => l["look"]!["sky"] = "#12345",
            File + "look.sky is \"#12345\", not a colour \"#RRGGBB\" or \"#RRGGBBAA\"" },
        { "light from below", l => l["look"]!["light"]!["direction"] = new JsonArray(0, 1, 0),
            File + "look.light.direction is [0, 1, 0], it must point down (y below 0)" },
        { "fog that ends before it starts", l => l["look"]!["fog"]!["end"] = 10,
            File + "look.fog.end is 10, must be beyond start (20)" },
        { "route without a finish", l => Stop(l, 6).Remove("isFinish"),
            File + "route[6] is the last stop but isFinish is not set; a route must end in a finish" },
        { "finish in the middle", l => Stop(l, 3)["isFinish"] = true,
            File + "route[3].isFinish is set on stop 3 of 7; the stops after it could never be reached" },
        { "empty route", l => l["route"] = new JsonArray(),
            File + "route is empty" },
        { "unknown event call", l => Stop(l, 0)["events"] = new JsonArray(new JsonObject { ["call"] = "ShowOffer" }),
            File + "route[0].events[0].call is \"ShowOffer\", not one of ShowKeepGunOffer, ShowHostageRewardOffer, "
                + "ShowDoubleGunOffer, PlaySound, PlayBossMusic, StopPlayBossMusic, AddCoinsFromHostage" },
        { "argument to a call that takes none", l => Stop(l, 0)["events"] = new JsonArray(new JsonObject { ["call"] = "PlayBossMusic", ["arg"] = 1 }),
            File + "route[0].events[0].arg is given, but PlayBossMusic takes none" },
        { "call without its argument", l => Stop(l, 0)["events"] = new JsonArray(new JsonObject { ["call"] = "ShowKeepGunOffer" }),
            File + "route[0].events[0].arg is missing" },
        { "gun number off the roster", l => Stop(l, 0)["events"] = new JsonArray(new JsonObject { ["call"] = "ShowKeepGunOffer", ["arg"] = 12 }),
            File + "route[0].events[0].arg is 12, outside 1..11" },
        { "sound not in the catalog", l => Stop(l, 1)["events"] = new JsonArray(new JsonObject { ["call"] = "PlaySound", ["arg"] = "Kazoo" }),
            File + "route[1].events[0].arg is \"Kazoo\", not a sound of the sound catalog" },
        { "focus on nothing", l => Stop(l, 2)["focus"] = "crane",
            File + "route[2].focus names \"crane\", which is no id in this level" },
        { "mass attack naming no swarm", l => { Stop(l, 3)["isMassAttack"] = true; Stop(l, 3)["massAttack"] = "nest"; },
            File + "route[3].massAttack names \"nest\", which is no id in this level" },
        { "mass attack naming an enemy", l => { Stop(l, 3)["isMassAttack"] = true; Stop(l, 3)["massAttack"] = "w1"; l["enemies"]![0]!["id"] = "w1"; },
            File + "route[3].massAttack names \"w1\", which is enemies[0], not a swarm" },
        { "mass attack with no swarm at all", l => Stop(l, 3)["isMassAttack"] = true,
            File + "route[3].isMassAttack is set with no massAttack, and the level has no swarm of its own (onLevel)" },
        { "swarm named on a plain stop", l => { Stop(l, 3)["massAttack"] = "nest"; l["swarms"] = Nest(); },
            File + "route[3].massAttack names a swarm but isMassAttack is not set" },
        { "one id twice", l => { Stop(l, 1)["id"] = "gate"; l["enemies"]![0]!["id"] = "gate"; },
            File + "enemies[0].id is \"gate\", already the id of route[1]" },
        { "unknown enemy kind", l => l["enemies"]![0]!["kind"] = "zombie",
            File + "enemies[0].kind is \"zombie\", not one of walker, fastWalker, thrower, boss, spider" },
        { "boss level without a boss", l => l["isBossLevel"] = true,
            File + "isBossLevel is set, but no enemy of the level is a boss" },
        { "wake-up zone for a missing enemy", l => l["wakeZones"] = new JsonArray(new JsonObject { ["position"] = new JsonArray(0, 0, 3), ["enemy"] = "lurker" }),
            File + "wakeZones[0].enemy names \"lurker\", which is no id in this level" },
        { "gun pick-up of no gun", l => l["gunPickups"] = new JsonArray(new JsonObject { ["kind"] = "NewGun", ["gun"] = "Bazooka", ["position"] = new JsonArray(3, 0, 3) }),
            File + "gunPickups[0].gun is \"Bazooka\", not a gun of the gun catalog" },
        { "unknown prop", l => l["props"] = new JsonArray(new JsonObject { ["kind"] = "rocket", ["position"] = new JsonArray(5, 0, 5) }),
            File + "props[0].kind is \"rocket\", not one of " + string.Join(", ", PropBuilder.Kinds) },
        { "stop off the ground", l => Stop(l, 2)["position"] = new JsonArray(30, 0, 18),
            File + "route[2].position is [30, 0, 18], on no floor" },
        { "stop inside a wall", l => l["walls"] = new JsonArray(new JsonObject { ["position"] = new JsonArray(0, 0, 18), ["size"] = new JsonArray(4, 3, 1) }),
            File + "route[2].position is [0, 0, 18], inside the wall walls[0]" },
        { "spiders spawning in mid-air", l =>
            {
                // Starts from the faultless nest and replaces only its spawn points. The first,
                // [0, 0, 40], stays on the floor and the second hangs 5 m above it, so the message
                // must pick out index 1 and not reject the list as a whole.
                l["swarms"] = Nest();
                l["swarms"]![0]!["spawnPoints"] = new JsonArray(new JsonArray(0, 0, 40), new JsonArray(0, 5, 40));
                // Both fields are set together because either one alone is a fault of its own
                // here: massAttack without isMassAttack, or isMassAttack without massAttack when
                // the level has no swarm.
                Stop(l, 3)["isMassAttack"] = true;
                Stop(l, 3)["massAttack"] = "nest";
            },
            File + "swarms[0].spawnPoints[1] is [0, 5, 40], on no floor; spiders come out walking" },
        { "walk through a later stop", l => Stop(l, 4)["position"] = new JsonArray(0, 0, 9),
            File + "route[4] has its trigger on the walk from route[0] to route[1], so it would go off early" },
        { "enemy nobody meets", l =>
            {
                // Puts a 4 by 4 m floor under the enemy's new place, so that its distance from the
                // route is the one thing wrong with it.
                l["floors"]!.AsArray().Add(new JsonObject
                {
                    ["position"] = new JsonArray(OutOfSight, 0, 30), ["size"] = new JsonArray(4, 0.4, 4), ["color"] = "#808080",
                });
                // The route runs up x = 0, so the enemy's x is also its distance from the route.
                // With a sight of, say, 20 m it would stand at 21.5, and the message would give
                // 21.5 m against 20 m. Both numbers come from the shipped catalog, so retuning the
                // walker does not break the case.
                l["enemies"]![0]!["position"] = new JsonArray(OutOfSight, 0, 30);
            },
            File + $"enemies[0].position is {JsonFields.Show(OutOfSight)} m from the route; "
                + $"it sees the player only within {JsonFields.Show(WalkerSight)} m" },
        { "a floor the physics cannot hold", l => l["floors"]![0]!["size"] = new JsonArray(1e15, 0.4, 60),
            File + "floors[0].size[0] is 1000000000000000, outside 0..2000 (above 0)" },
        { "a wait nobody sits out", l => Stop(l, 2)["waitTime"] = 1_000_000_000,
            File + "route[2].waitTime is 1000000000, outside 0..600" },
        { "a number too big for any range", l => Stop(l, 2)["waitTime"] = JsonNode.Parse("1e400"),
            File + "route[2].waitTime is 1e400, outside 0..600" },
        { "a floor a million metres away", l => l["floors"]![0]!["position"] = new JsonArray(1_000_000, 0, 20),
            File + "floors[0].position[0] is 1000000, outside -1000..1000" },
        { "a point holding true", l => l["props"] = new JsonArray(new JsonObject { ["kind"] = "car", ["position"] = new JsonArray(5, true, 5) }),
            File + "props[0].position[1] is true, expected a number" },
        { "a point holding 1e308", l => Stop(l, 3)["position"] = new JsonArray(0, 0, 1e308),
            File + "route[3].position[2] is 1E+308, outside -1000..1000" },
        { "a whole number too big for any range", l => l["health"] = 1e10,
            File + "health is 10000000000, outside 1..1000" },
        { "a list longer than a level may hold", l => l["gems"] = new JsonArray(Enumerable.Range(0, 201)
                .Select(_ => (JsonNode)new JsonObject { ["position"] = new JsonArray(0, 0, 5) }).ToArray()),
            File + "gems holds 201 entries, more than the 200 allowed" },
        { "a solid prop left as a copy", l => l["props"] = new JsonArray(
                new JsonObject { ["kind"] = "car", ["position"] = new JsonArray(5, 0, 5) },
                new JsonObject { ["kind"] = "van", ["position"] = new JsonArray(5, 0, 5) },
                new JsonObject { ["kind"] = "car", ["position"] = new JsonArray(5, 0, 5), ["solid"] = false },
                new JsonObject { ["kind"] = "car", ["position"] = new JsonArray(5, 0, 5.001) }),
            File + "props[3] is a solid car standing where props[0] stands, a copy of it" },
    };

    /// <summary>
    /// Some cases carry near misses beside the fault, and the single expected message proves that
    /// those are let through. In the copied prop case, props[1] is a van and props[2] is not solid,
    /// though both stand where props[0] does; only props[3], a solid car 0.001 m away, counts as a
    /// copy. The oversized numbers show a similar rule: 1e400 does not fit a double, yet it must be
    /// reported as out of range, in the form it was written, and not as bad JSON.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenLevels))]
    public void A_broken_level_reports_its_fault_by_file_and_path(string what, Action<JsonObject> breakIt, string expected)
    {
        using var fixture = new ContentFixture();
        JsonObject level = ContentFixture.BaseLevel();
        // Changes the tree in place, so it has to run before WriteLevel; an edit made after that
        // would never reach the file the loader reads.
        breakIt(level);
        fixture.WriteLevel(Docks, level);

        ContentLoadResult result = ContentLoader.Load(fixture.Dir);

        List<string> faults = result.Faults.Select(f => f.ToString()).ToList();
        // Compares the complete list, in order and with nothing extra. The case name and the real
        // faults go into the failure text, since a bare true or false would not show what the
        // loader said.
        Assert.True(faults.SequenceEqual(new[] { expected }), $"{what}:\n  " + string.Join("\n  ", faults));
        // One of the six levels is broken and drops out, while the other five must still build: a
        // bad file does not take its neighbours with it.
        Assert.Equal(5, result.Templates.Count);
        // Compares only the end of the path, so the folder in front of the file name does not
        // matter.
        Assert.DoesNotContain(result.Levels, l => l.File.EndsWith(Docks, StringComparison.Ordinal));
    }

    /// <summary>
    /// The baseline for the one-fault cases. If the untouched fixture had a fault, their lists
    /// would hold an entry that the case did not cause, so look at this test first when many fail
    /// together.
    /// </summary>
    [Fact]
    public void The_clean_fixture_has_no_faults_and_builds_all_six_levels()
    {
        using var fixture = new ContentFixture();
        Assert.Empty(ContentValidator.Check(fixture.Dir));
        Assert.Equal(6, ContentLoader.Load(fixture.Dir).Templates.Count);
    }

    /// <summary>
    /// Mixes a wrong type, a number out of range, a jump past the end and an unknown kind in one
    /// file. A reader that stopped at the first bad field would report the health alone.
    /// </summary>
    [Fact]
    public void Every_fault_of_a_file_is_listed_not_only_the_first()
    {
        using var fixture = new ContentFixture();
        JsonObject level = ContentFixture.BaseLevel();
        level["health"] = "lots";
        Stop(level, 1)["waitTime"] = -1;
        level["enemies"]![0]!["kind"] = "zombie";
        Stop(level, 5)["jumpTo"] = 40;
        fixture.WriteLevel(Docks, level);

        // The order is that of the report, not of the edits above: health, then the stops by
        // index, then the enemies. The enemy is broken before stop 5 but listed after it.
        Assert.Equal(new[]
        {
            File + "health is \"lots\", expected a whole number",
            File + "route[1].waitTime is -1, outside 0..600",
            File + "route[5].jumpTo is 40, past the end of a 7-stop route",
            File + "enemies[0].kind is \"zombie\", not one of walker, fastWalker, thrower, boss, spider",
        }, ContentLoader.Load(fixture.Dir).Faults.Select(f => f.ToString()));
    }

    /// <summary>
    /// Lines and columns in the messages count from 1: in the second line of the "not JSON" text,
    /// two spaces, "health" in quotes, a colon and a space fill 12 columns, so the brace is at 13.
    /// The oversized file is MaxFileBytes spaces between two brackets, 2 bytes over the limit and
    /// still valid JSON, so only its size can be the reason given. Of the raw bytes, 0xFF occurs
    /// nowhere in UTF-8, and ED A0 80 would encode half of a surrogate pair, which UTF-8 forbids.
    /// </summary>
    public static TheoryData<string, Action<ContentFixture>, string> BrokenFolders => new()
    {
        { "not JSON", f => f.WriteFile("levels/" + Docks, "{ \"name\": \"Docks\",\n  \"health\": }"),
            File + "is not valid JSON at line 2, column 13: '}' is an invalid start of a value" },
        { "not an object", f => f.WriteFile("levels/" + Docks, "[1, 2]"),
            File + "is a list of 2, expected a level (an object)" },
        { "badly named level file", f => System.IO.File.Move(Path.Combine(f.Dir, "levels", "06-shed.json"), Path.Combine(f.Dir, "levels", "06 Shed.json")),
            "content/levels/06 Shed.json: is not named NN-name.json (two digits, a dash, lower-case words joined by dashes)" },
        { "two levels with one number", f => f.WriteLevel("03-harbour.json", ContentFixture.BaseLevel()),
            "content/levels/03-harbour.json: has the number 03 of 03-docks.json; each level needs a number of its own" },
        { "too few levels", f => f.Delete("levels/06-shed.json"),
            "content/levels: holds 5 level files; the game needs at least 6" },
        { "missing catalog", f => f.Delete("sounds.json"),
            "content/sounds.json: is missing" },
        { "a comment", f => f.WriteFile("levels/" + Docks, "{\n  \"name\": \"Docks\", /* the quay */\n}"),
            File + "has a comment at line 2, column 20; content files are plain JSON without comments (use \"notes\" for a level's notes)" },
        { "a line comment", f => f.WriteFile("levels/" + Docks, "// the quay\n" + ContentFixture.BaseLevel().ToJsonString()),
            File + "has a comment at line 1, column 1; content files are plain JSON without comments (use \"notes\" for a level's notes)" },
        { "a stray byte that is no UTF-8", f => f.WriteBytes("levels/" + Docks, NamedLevel(new byte[] { 0x44, 0x6F, 0xFF, 0x63, 0x6B, 0x73 })),
            File + "name is not valid text: it holds bytes that are not UTF-8, or half of a surrogate pair" },
        { "half a surrogate pair as bytes", f => f.WriteBytes("levels/" + Docks, NamedLevel(new byte[] { 0x44, 0xED, 0xA0, 0x80 })),
            File + "name is not valid text: it holds bytes that are not UTF-8, or half of a surrogate pair" },
        { "half a surrogate pair escaped", f => f.WriteFile("levels/" + Docks, ContentFixture.BaseLevel().ToJsonString().Replace("\"Docks\"", "\"D\\ud800\"")),
            File + "name is not valid text: it holds bytes that are not UTF-8, or half of a surrogate pair" },
        { "a member name that is no UTF-8", f => f.WriteBytes("levels/" + Docks, Utf8Replace(ContentFixture.BaseLevel().ToJsonString(), "\"place\"", new byte[] { 0x22, 0x70, 0xFF, 0x22 })),
            File + "has a member whose name is not valid text: it holds bytes that are not UTF-8, or half of a surrogate pair" },
        { "a file too big to read", f => f.WriteFile("levels/" + Docks, "[" + new string(' ', ContentRules.MaxFileBytes) + "]"),
            File + "is larger than 2 MB, the most a content file may be" },
        { "a catalog naming its schema", f =>
            {
                // ReadCatalog hands over a tree in memory; the edit counts only once WriteFile has
                // put it back in the folder. The catalog cases below follow the same three steps.
                JsonObject sounds = f.ReadCatalog("sounds.json").AsObject();
                // Only the type is at fault: the message asks for text and does not call $schema
                // an unknown field, so a catalog may name its schema.
                sounds["$schema"] = 3;
                f.WriteFile("sounds.json", sounds.ToJsonString());
            },
            "content/sounds.json: $schema is 3, expected text" },
        { "gun catalog without a gun", f =>
            {
                JsonNode guns = f.ReadCatalog("guns.json");
                // Entries behind it move up one place, and still the missing gun 7 is the only
                // fault expected, with no complaint about the ones that moved.
                guns["guns"]!.AsArray().RemoveAt(7);
                f.WriteFile("guns.json", guns.ToJsonString());
            },
            "content/guns.json: guns has no gun 7 (HostageGun_3)" },
        { "gun under the wrong number", f =>
            {
                JsonNode guns = f.ReadCatalog("guns.json");
                // Changes the name and leaves the rest of the entry alone, so the name no longer
                // fits the number it stands under.
                guns["guns"]![2]!["name"] = "Bow";
                f.WriteFile("guns.json", guns.ToJsonString());
            },
            "content/guns.json: guns[2].name is \"Bow\", but gun 2 is Crossbow" },
        { "sound catalog without a sound the code plays", f =>
            {
                JsonObject sounds = f.ReadCatalog("sounds.json").AsObject();
                // Removes a whole entry, so what is left is well formed; the fault comes from
                // comparing the catalog with the sounds the game needs.
                sounds.Remove("SoundDeny");
                f.WriteFile("sounds.json", sounds.ToJsonString());
            },
            "content/sounds.json: has no sound \"SoundDeny\"" },
        { "sound of a clip the game cannot make", f =>
            {
                JsonNode sounds = f.ReadCatalog("sounds.json");
                // The expected text joins ClipLibrary.Names itself, so adding a clip to the
                // library does not break this case.
                sounds["Horn"]!["clip"] = "car_horn";
                f.WriteFile("sounds.json", sounds.ToJsonString());
            },
            "content/sounds.json: Horn.clip is \"car_horn\", not one of " + string.Join(", ", ClipLibrary.Names) },
        { "enemy kind with a bad field", f =>
            {
                JsonNode kinds = f.ReadCatalog("enemies.json");
                // Zero is the edge being tested: the range is written 0..20, but "(above 0)"
                // leaves its lower end out.
                kinds["spider"]!["speed"] = 0;
                f.WriteFile("enemies.json", kinds.ToJsonString());
            },
            "content/enemies.json: spider.speed is 0, outside 0..20 (above 0)" },
    };

    /// <summary>The clean docks level with its name's bytes replaced by these (raw, unchecked).</summary>
    private static byte[] NamedLevel(byte[] name)
        => Utf8Replace(ContentFixture.BaseLevel().ToJsonString(), "\"Docks\"", [0x22, .. name, 0x22]);

    /// <summary>
    /// Splices raw bytes over the first match of a text. It works on bytes because a string turned
    /// into UTF-8 could not yield the broken sequences these cases need. The searched texts include
    /// their quotes, so the replacement must bring its own, 0x22 at both ends.
    /// </summary>
    private static byte[] Utf8Replace(string json, string what, byte[] with)
    {
        byte[] text = System.Text.Encoding.UTF8.GetBytes(json);
        byte[] find = System.Text.Encoding.UTF8.GetBytes(what);
        // In {"name":"Docks"} the quoted name starts at byte 8 and is 7 long: bytes 0 to 7 are
        // kept, the new bytes follow, and the rest resumes at 15. A text that is not found gives
        // -1, and the slice below then throws, so a stale search text cannot pass unnoticed.
        int at = text.AsSpan().IndexOf(find);
        return [.. text.AsSpan(0, at), .. with, .. text.AsSpan(at + find.Length)];
    }

    [Theory]
    [MemberData(nameof(BrokenFolders))]
    public void A_broken_folder_reports_its_fault_by_file(string what, Action<ContentFixture> breakIt, string expected)
    {
        using var fixture = new ContentFixture();
        // Acts on the files of the fixture directly, so unlike the level cases there is nothing to
        // write afterwards.
        breakIt(fixture);
        List<string> faults = ContentLoader.Load(fixture.Dir).Faults.Select(f => f.ToString()).ToList();
        Assert.True(faults.SequenceEqual(new[] { expected }), $"{what}:\n  " + string.Join("\n  ", faults));
    }

    /// <summary>
    /// Uses two faults in different files, to show that a missing catalog does not keep the levels
    /// from being checked.
    /// </summary>
    [Fact]
    public void The_validator_lists_every_fault_and_answers_exit_code_3()
    {
        using var fixture = new ContentFixture();
        JsonObject level = ContentFixture.BaseLevel();
        Stop(level, 4)["jumpTo"] = 9;
        fixture.WriteLevel(Docks, level);
        fixture.Delete("sounds.json");

        var output = new StringWriter();
        int code = ContentValidator.Run(fixture.Dir, output);

        Assert.Equal(3, code);
        // Trimming the lines makes the test indifferent to \n or \r\n as the line ending, and
        // dropping empty ones keeps the indexes below steady.
        string[] lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        // The catalog's fault comes first although the level was broken first: catalogs are
        // reported ahead of levels.
        Assert.Equal("content/sounds.json: is missing", lines[0]);
        Assert.Equal(File + "route[4].jumpTo is 9, past the end of a 7-stop route", lines[1]);
        // Only the count at the start is compared; the wording after it is left open.
        Assert.StartsWith("2 faults in ", lines[2]);
    }

    /// <summary>
    /// The counterpart of exit code 3: no faults gives 0, and the output must still say how many
    /// levels were looked at, so an empty run cannot pass for a good one.
    /// </summary>
    [Fact]
    public void The_validator_answers_0_for_sound_content()
    {
        using var fixture = new ContentFixture();
        var output = new StringWriter();
        Assert.Equal(0, ContentValidator.Run(fixture.Dir, output));
        Assert.Contains("6 levels", output.ToString());
    }
}
