/*
 * Ties together three views of the content format: the schema text that ContentSchema derives from
 * the readers, the schema files kept in the source tree, and the faults ContentLoader reports. One
 * test compares or rewrites the kept files, another checks their word lists and ranges against the
 * game's own tables, and the rest run JSON through SchemaErrors, which evaluates it with the
 * Json.Schema library. The broken cases go through both judges, so a rule that only one of them
 * knows fails the test.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Json.Schema;
using Waystop.Game.Content;

namespace Waystop.Game.Tests.Content;

/// <summary>
/// The JSON Schemas in content/schema/ are written from the readers; these tests keep the kept files equal to
/// what the readers say today, and check with a real schema validator that the schemas and the checker agree
/// on the shipped content and on broken content.
/// </summary>
public class ContentSchemaTests
{
    /// <summary>Set to 1 to write the schemas afresh (after a reader changed) instead of comparing them.</summary>
    private const string RewriteVariable = "WAYSTOP_WRITE_SCHEMA";

    /// <summary>
    /// Schema path within the folder the game content is read from, which is the copy beside the
    /// test binaries when there is one. It serves only to check where a content file's "$schema"
    /// points.
    /// </summary>
    private static string SchemaPath(string file) => Path.Combine(ContentFixture.ShippedDir, ContentSchema.Folder, file);

    /// <summary>
    /// Schema path in the source tree. Rewriting must land here, since a file written beside the
    /// binaries would not be the kept one.
    /// </summary>
    private static string SourceSchemaPath(string file)
        => Path.GetFullPath(Path.Combine(ContentFixture.SourceContentDir, ContentSchema.Folder, file));

    [Fact]
    public void The_kept_schemas_are_what_the_readers_accept_today()
    {
        // In rewrite mode nothing is added to stale, so the run passes whatever the old files
        // held; only a later run without the variable compares.
        bool rewrite = Environment.GetEnvironmentVariable(RewriteVariable) == "1";
        // Stale names are gathered rather than asserted one at a time, so a single failure lists
        // all the schemas that need rewriting.
        var stale = new List<string>();
        foreach (SchemaSource source in ContentSchema.Sources)
        {
            string written = ContentSchema.Write(source);
            // A missing file counts as stale. Line endings of the kept file are reduced to "\n"
            // before comparing, so a checkout with Windows endings still matches.
            string path = SourceSchemaPath(source.SchemaFile);
            if (rewrite)
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                File.WriteAllText(path, written);
            }
            else if (!File.Exists(path) || File.ReadAllText(path).Replace("\r\n", "\n") != written)
                stale.Add(source.SchemaFile);
        }
        Assert.True(stale.Count == 0,
            $"content/schema/{string.Join(", ", stale)}: differs from what the readers accept; "
            + $"run `{RewriteVariable}=1 dotnet test --filter {nameof(ContentSchemaTests)}` and look at the diff");
    }

    [Fact]
    public void The_level_schema_lists_the_calls_props_and_pickups_the_parser_takes()
    {
        JsonNode level = JsonNode.Parse(File.ReadAllText(SourceSchemaPath("level.schema.json")))!;
        JsonNode defs = level["$defs"]!;
        // These comparisons cover order as well as content: reordering a table in the game without
        // rewriting the schema fails here.
        Assert.Equal(LevelCalls.Names, Words(defs["eventCall"]!["properties"]!["call"]!));
        Assert.Equal(PropBuilder.Kinds, Words(defs["prop"]!["properties"]!["kind"]!));
        Assert.Equal(new[] { GunPickupData.NewGun, GunPickupData.ReturnGun }, Words(defs["gunPickUp"]!["properties"]!["kind"]!));
        Assert.Equal("string", (string?)level["properties"]!["$schema"]!["type"]);
        // The waitTime range of the schema is the checker's.
        JsonNode wait = defs["routeStop"]!["properties"]!["waitTime"]!;
        Assert.Equal(ContentRules.WaitTime.Min, (double)wait["minimum"]!);
        Assert.Equal(ContentRules.WaitTime.Max, (double)wait["maximum"]!);
    }

    private static string[] Words(JsonNode member) => member["enum"]!.AsArray().Select(n => (string)n!).ToArray();

    /// <summary>
    /// The two catalogs are named by hand, while levels are found on disk, so a new level file is
    /// covered without touching this list.
    /// </summary>
    public static TheoryData<string, string> ShippedFiles()
    {
        var data = new TheoryData<string, string>
        {
            { "guns.json", "guns.schema.json" },
            { "sounds.json", "sounds.schema.json" },
        };
        // Directory.GetFiles promises no order; the ordinal sort keeps the case order the same on
        // different file systems.
        foreach (string file in Directory.GetFiles(Path.Combine(ContentFixture.ShippedDir, "levels"), "*.json").Order(StringComparer.Ordinal))
            data.Add("levels/" + Path.GetFileName(file), "level.schema.json");
        return data;
    }

    [Theory]
    [MemberData(nameof(ShippedFiles))]
    public void Every_shipped_file_names_its_schema_and_passes_it(string file, string schemaFile)
    {
        JsonNode content = JsonNode.Parse(File.ReadAllText(Path.Combine(ContentFixture.ShippedDir, file)))!;
        string named = (string)content["$schema"]!;
        // "$schema" is resolved against the content file's own folder. A file in content/levels
        // therefore needs "../schema/level.schema.json" to reach content/schema, while a catalog
        // directly in content needs no "..".
        string beside = Path.GetDirectoryName(Path.Combine(ContentFixture.ShippedDir, file))!;
        Assert.Equal(Path.GetFullPath(SchemaPath(schemaFile)), Path.GetFullPath(Path.Combine(beside, named)));
        Assert.Empty(SchemaErrors(schemaFile, content));
    }

    /// <summary>Each case breaks the clean docks level; the checker and the schema must both refuse it.</summary>
    public static TheoryData<string, Action<JsonObject>> BrokenLevels => new()
    {
        { "a floor as big as a continent", l => l["floors"]![0]!["size"] = new JsonArray(1e15, 0.4, 60) },
        { "a wait of thirty years", l => l["route"]![2]!["waitTime"] = 1e9 },
        { "a floor a million metres away", l => l["floors"]![0]!["position"] = new JsonArray(1e6, 0, 20) },
        { "a point holding true", l => l["route"]![2]!["position"] = new JsonArray(0, true, 12) },
        { "a point of two numbers", l => l["route"]![2]!["position"] = new JsonArray(0, 12) },
        { "a health of none", l => l["health"] = 0 },
        { "a fraction of health", l => l["health"] = 2.5 },
        { "an unknown field", l => l["weather"] = "rain" },
        { "a missing route", l => l.Remove("route") },
        { "an unknown call", l => l["route"]![0]!["events"] = new JsonArray(new JsonObject { ["call"] = "Explode" }) },
        { "an unknown prop", l => l["props"] = new JsonArray(new JsonObject { ["kind"] = "rocket", ["position"] = new JsonArray(5, 0, 5) }) },
        { "a gun offer off the roster", l => l["route"]![0]!["events"] = new JsonArray(new JsonObject { ["call"] = "ShowKeepGunOffer", ["arg"] = 12 }) },
        { "a colour that is no colour", l => l["look"]!["sky"] = "blue" },
        { "too many gems", l => l["gems"] = new JsonArray(Enumerable.Range(0, ContentRules.MaxSmallThings + 1)
            .Select(i => (JsonNode)new JsonObject { ["position"] = new JsonArray(0, 0, i % 50) }).ToArray()) },
    };

    [Theory]
    [MemberData(nameof(BrokenLevels))]
    public void The_checker_and_the_schema_both_refuse_a_broken_level(string what, Action<JsonObject> breakIt)
    {
        using var fixture = new ContentFixture();
        // BaseLevel builds a new object on each call, so one case's damage cannot leak into the
        // next.
        JsonObject level = ContentFixture.BaseLevel();
        breakIt(level);
        // Replaces one of the fixture's six clean levels; the other five and the catalogs stay
        // sound, so a fault can be put down to this case.
        fixture.WriteLevel("03-docks.json", level);

        Assert.True(ContentLoader.Load(fixture.Dir).Faults.Count > 0, $"{what}: the checker let it through");
        Assert.True(SchemaErrors("level.schema.json", level).Count > 0, $"{what}: the schema let it through");
    }

    /// <summary>
    /// The control for the broken cases: because the untouched level passes, a refusal there comes
    /// from the change and not from the base.
    /// </summary>
    [Fact]
    public void The_clean_fixture_level_passes_the_schema_too()
        => Assert.Empty(SchemaErrors("level.schema.json", ContentFixture.BaseLevel()));

    private static List<string> SchemaErrors(string schemaFile, JsonNode content)
    {
        // Each build gets its own registry instead of the library's global one, so loading the
        // same schema repeatedly in one run cannot clash.
        JsonSchema schema = JsonSchema.FromText(File.ReadAllText(SourceSchemaPath(schemaFile)), new BuildOptions { SchemaRegistry = new SchemaRegistry() });
        using JsonDocument doc = JsonDocument.Parse(content.ToJsonString());
        // List output flattens the results, so the single loop below reaches nested errors without
        // recursion.
        EvaluationResults results = schema.Evaluate(doc.RootElement, new EvaluationOptions { OutputFormat = OutputFormat.List });
        var errors = new List<string>();
        // Validity is settled before errors are collected, because a document that passes may
        // still carry errors from a branch that did not match, such as one arm of an anyOf.
        if (results.IsValid) return errors;
        foreach (EvaluationResults d in results.Details ?? new List<EvaluationResults>())
            if (d.Errors != null)
                foreach (KeyValuePair<string, string> e in d.Errors) errors.Add($"{d.InstanceLocation}: {e.Key}: {e.Value}");
        // Callers judge by whether the list is empty, so an invalid result without any message
        // must still yield an entry.
        if (errors.Count == 0) errors.Add("invalid");
        return errors;
    }
}
