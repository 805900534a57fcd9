/*
 * Feeds damaged enemy data to the loader and compares its fault text word for word. Kinds and
 * Placed each wrap a small JSON change into an action on a ContentFixture, one for the catalog and
 * one for a placement in a level; the theory applies the action, loads the folder and expects a
 * single fault. A last test takes the validator's own entry point and checks its return code and
 * output.
 */
using System.Text.Json.Nodes;
using Waystop.Game.Content;
using Waystop.Game.Tests.Content;

namespace Waystop.Game.Tests.Enemies;

/// <summary>A broken enemy catalog entry or enemy placement is named by file and path, and the game does not start on it.</summary>
public class EnemyContentTests
{
    /// <summary>
    /// These prefixes hold because the fixture names its temporary folder "content", whatever the
    /// path above it.
    /// </summary>
    private const string Catalog = "content/enemies.json: ";
    private const string Level = "content/levels/03-docks.json: ";

    /// <summary>
    /// Nothing happens until the returned action is given a fixture. It edits the fixture's copy of
    /// the catalog, so the shipped file stays as it is.
    /// </summary>
    private static Action<ContentFixture> Kinds(Action<JsonObject> change) => f =>
    {
        JsonObject kinds = f.ReadCatalog("enemies.json").AsObject();
        change(kinds);
        f.WriteFile("enemies.json", kinds.ToJsonString());
    };

    /// <summary>
    /// The base level has a single enemy, which is why the expected paths read enemies[0].
    /// </summary>
    private static Action<ContentFixture> Placed(Action<JsonObject> change) => f =>
    {
        JsonObject level = ContentFixture.BaseLevel();
        change(level["enemies"]![0]!.AsObject());
        f.WriteLevel("03-docks.json", level);
    };

    /// <summary>
    /// Each change must cause one fault only. "helth", for instance, is added beside the existing
    /// health; renaming the field would also report health as missing.
    /// </summary>
    public static TheoryData<string, Action<ContentFixture>, string> Broken => new()
    {
        { "missing health", Kinds(k => k["walker"]!.AsObject().Remove("health")), Catalog + "walker.health is missing" },
        { "speed in words", Kinds(k => k["fastWalker"]!["speed"] = "fast"), Catalog + "fastWalker.speed is \"fast\", expected a number" },
        { "misspelt field", Kinds(k => k["boss"]!["helth"] = 3), Catalog + "boss.helth is not a field of an enemy kind (did you mean health?)" },
        { "unknown outfit", Kinds(k => k["boss"]!["look"]!["outfit"] = "cape"),
            Catalog + "boss.look.outfit is \"cape\", not one of " + string.Join(", ", EnemyKindInfo.Outfits) },
        { "thrower with nothing to throw", Kinds(k => k["thrower"]!.AsObject().Remove("carry")),
            Catalog + "thrower.carry is missing: a kind that throws needs something to throw (\"crate\" or \"barrel\")" },
        { "resting pose out of range", Kinds(k => k["walker"]!["defaultAnim"] = 9), Catalog + "walker.defaultAnim is 9, outside 0..7" },
        { "kind the catalog lacks", Placed(e => e["kind"] = "ghoul"),
            Level + "enemies[0].kind is \"ghoul\", not one of walker, fastWalker, thrower, boss, spider" },
        { "spider told to carry", Placed(e => { e["kind"] = "spider"; e["carry"] = "crate"; }),
            Level + "enemies[0].carry is \"crate\", but a spider has no hands to carry it" },
        { "something unknown to carry", Placed(e => e["carry"] = "piano"),
            Level + "enemies[0].carry is \"piano\", not one of crate, barrel" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_enemy_is_reported_by_file_and_path(string what, Action<ContentFixture> breakIt, string expected)
    {
        using var fixture = new ContentFixture();
        breakIt(fixture);
        List<string> faults = ContentLoader.Load(fixture.Dir).Faults.Select(f => f.ToString()).ToList();
        // The whole list must equal the one expected line, so an extra follow-on fault fails the
        // case as surely as a wrong message.
        Assert.True(faults.SequenceEqual(new[] { expected }), $"{what}:\n  " + string.Join("\n  ", faults));
    }

    [Fact]
    public void Validating_a_thrower_without_a_throwable_answers_3_and_names_the_place()
    {
        using var fixture = new ContentFixture();
        // Kinds returns an action, which is called at once on this fixture.
        Kinds(k => k["thrower"]!.AsObject().Remove("carry"))(fixture);
        var output = new StringWriter();
        Assert.Equal(3, ContentValidator.Run(fixture.Dir, output));
        Assert.StartsWith(Catalog + "thrower.carry is missing", output.ToString());
    }
}
