/*
 * Checks that the content loader reports a bad cross-reference in a level file with its exact path
 * and wording. Every row of Broken pairs a small edit of a valid base level with the one fault it
 * must cause; the theory applies the edit, writes the level into a temporary fixture and compares
 * the loader's whole fault list. A final test takes the valid case further and instantiates the
 * loaded level to inspect the trap that was built.
 */
using System.Text.Json.Nodes;
using Waystop.Game.Content;
using Waystop.Game.Tests.Content;

namespace Waystop.Game.Tests.Hazards;

/// <summary>Faults of the references between a level's hazards, hostages, swarms and pick-ups, by file and path.</summary>
public class HazardContentTests
{
    /// <summary>
    /// The expected texts start with this prefix, so it must match the name under which the tests
    /// write the level.
    /// </summary>
    private const string File = "content/levels/03-docks.json: ";

    private static JsonArray Point(double x, double y, double z) => new(x, y, z);

    /// <summary>
    /// Builds new nodes on each call, because a JSON node can have only one parent. Without a pivot
    /// the key is left out altogether, rather than written as null.
    /// </summary>
    private static JsonObject Trap(string? pivot = null)
    {
        var trap = new JsonObject { ["position"] = Point(0, 0, 27), ["length"] = 4, ["switch"] = Point(3, 0, 28) };
        if (pivot != null) trap["pivot"] = pivot;
        return trap;
    }

    /// <summary>
    /// Rows hold an edit and not a finished level, so each case changes its own fresh copy. An edit
    /// must break one thing only: whatever else it adds has to be valid, or a second fault would
    /// fail the comparison.
    /// </summary>
    public static TheoryData<string, Action<JsonObject>, string> Broken => new()
    {
        { "a hostage held by nobody there", l =>
            {
                // Giving the first enemy this id makes guards[0] resolve, so the fault must point
                // at index 1, the name that matches nothing.
                l["enemies"]![0]!["id"] = "guard";
                l["hostages"] = new JsonArray(new JsonObject { ["position"] = Point(-2, 0, 15), ["guards"] = new JsonArray("guard", "ghost") });
            },
            File + "hostages[0].guards[1] names \"ghost\", which is no id in this level" },
        { "a hostage held by a stop", l =>
            {
                // Here the id does exist but belongs to a route stop, so the message has to say
                // what was found instead of calling it unknown.
                l["route"]![1]!["id"] = "gate";
                l["hostages"] = new JsonArray(new JsonObject { ["position"] = Point(-2, 0, 15), ["guards"] = new JsonArray("gate") });
            },
            File + "hostages[0].guards[0] names \"gate\", which is route[1], not an enemy" },
        { "a hostage's freeing plays no such sound", l =>
            l["hostages"] = new JsonArray(new JsonObject
            {
                ["position"] = Point(-2, 0, 15), ["guards"] = new JsonArray(),
                ["onFreed"] = new JsonArray(new JsonObject { ["call"] = "PlaySound", ["arg"] = "Fanfare" }),
            }),
            File + "hostages[0].onFreed[0].arg is \"Fanfare\", not a sound of the sound catalog" },
        { "a swarm with nowhere to come from", l =>
            l["swarms"] = new JsonArray(new JsonObject { ["id"] = "nest", ["count"] = 4, ["spawnPoints"] = new JsonArray(), ["focus"] = Point(0, 1, 30) }),
            File + "swarms[0].spawnPoints is empty" },
        { "a stop starting a swarm that is not there", l => { l["route"]![3]!["isMassAttack"] = true; l["route"]![3]!["massAttack"] = "nest"; },
            File + "route[3].massAttack names \"nest\", which is no id in this level" },
        { "a gun pick-up of a gun not in the catalog", l =>
            l["gunPickups"] = new JsonArray(new JsonObject { ["kind"] = "NewGun", ["gun"] = "Raygun", ["position"] = Point(1, 0, 10) }),
            File + "gunPickups[0].gun is \"Raygun\", not a gun of the gun catalog" },
        { "a trap hung from nothing", l => l["traps"] = new JsonArray(Trap("hook")),
            File + "traps[0].pivot names \"hook\", which is no id in this level" },
        { "a trap hung from an enemy", l => { l["enemies"]![0]!["id"] = "brute"; l["traps"] = new JsonArray(Trap("brute")); },
            File + "traps[0].pivot names \"brute\", which is enemies[0], not a focus point to hang the beam from" },
        { "a trap hung too low to swing", l =>
            {
                // The hinge is at 2.5 m and the limit is 3.15 m, which is the beam's 2.85 m hang
                // plus 0.3 m of clearance. The id itself resolves to a proper focus point, so
                // height is the only fault.
                l["focusPoints"] = new JsonArray(new JsonObject { ["id"] = "hook", ["position"] = Point(0, 2.5, 27) });
                l["traps"] = new JsonArray(Trap("hook"));
            },
            File + "traps[0].pivot names \"hook\" at [0, 2.5, 27], 2.5 m over the floor; the beam hangs 2.85 m below its hinge and needs 3.15 m" },
        { "a trap whose frame stands on nothing", l => l["traps"] = new JsonArray(new JsonObject { ["position"] = Point(40, 0, 27), ["switch"] = Point(3, 0, 28) }),
            File + "traps[0].position is [40, 0, 27], on no floor" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_reference_is_named_by_file_and_path(string what, Action<JsonObject> breakIt, string expected)
    {
        using var fixture = new ContentFixture();
        JsonObject level = ContentFixture.BaseLevel();
        breakIt(level);
        fixture.WriteLevel("03-docks.json", level);

        List<string> faults = ContentLoader.Load(fixture.Dir).Faults.Select(f => f.ToString()).ToList();
        // The list must hold exactly the expected text, so a missing, reworded or additional fault
        // fails. The message prints the faults found, under the row's description.
        Assert.True(faults.SequenceEqual(new[] { expected }), $"{what}:\n  " + string.Join("\n  ", faults));
    }

    [Fact]
    public void A_trap_hung_from_a_high_point_builds_without_a_frame_and_is_valid()
    {
        using var fixture = new ContentFixture();
        JsonObject level = ContentFixture.BaseLevel();
        // Six metres is well over the 3.15 m a hinge needs, so the same kind of reference that
        // fails in the table above is accepted here.
        level["focusPoints"] = new JsonArray(new JsonObject { ["id"] = "hook", ["position"] = Point(0, 6, 27) });
        level["traps"] = new JsonArray(Trap("hook"));
        fixture.WriteLevel("03-docks.json", level);

        ContentLoadResult result = ContentLoader.Load(fixture.Dir);
        Assert.Empty(result.Faults);
        var world = new Waystop.Engine.World();
        // Templates count from zero, so index 2 is the third level, the one just written.
        Waystop.Engine.GameObject root = world.Instantiate(result.Templates[2]);
        Waystop.Engine.Transform trap = root.Transform.FindDeep("Trap 0")!;
        // A trap hung from a focus point has no posts of its own, and its pivot takes the height
        // of that point.
        Assert.Null(trap.FindDeep("Post"));
        Assert.Equal(6f, trap.FindDeep("Pivot")!.Position.Y, 3);
    }
}
