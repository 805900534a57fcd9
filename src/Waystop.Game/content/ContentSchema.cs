using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Waystop.Game.Content;

/// <summary>
/// Writes the JSON Schemas of the content files (content/schema/) from the readers themselves: each reader is run
/// over a sample that grows until it has asked for every member of every object it knows (and every branch of
/// every fixed word, such as a prop's kind or a call's name), and the schema says what it asked for — the same
/// names, the same required members, the same ranges and words. An editor then completes the fields and lists
/// the allowed calls, kinds and props; the checker stays the judge of everything across entries.
/// </summary>
internal static class ContentSchema
{
    public const string Folder = "schema";
    private const string MetaSchema = "https://json-schema.org/draft/2020-12/schema";
    private const string ColourPattern = "^#([0-9A-Fa-f]{6}|[0-9A-Fa-f]{8})$";
    private const string SampleEntry = "sample";

    /// <summary>Every schema there is. A new catalog gets one line here and a "$schema" member in its file.</summary>
    public static IReadOnlyList<SchemaSource> Sources { get; } = new SchemaSource[]
    {
        new("level.schema.json", "A Waystop level (content/levels/NN-name.json)", "a level",
            (root, faults) => LevelParser.Parse(root, 0, faults)),
        new("guns.schema.json", "The Waystop gun catalog (content/guns.json)", "the gun catalog",
            (root, faults) => CatalogParser.ReadGuns(root, faults)),
        new("sounds.schema.json", "The Waystop sound catalog (content/sounds.json)", "the sound catalog",
            (root, faults) => CatalogParser.ReadSounds(root, faults)),
    };

    /// <summary>The schema's text, as it is kept in content/schema/.</summary>
    public static string Write(SchemaSource source)
    {
        FieldLog log = Explore(source);
        var defs = new JsonObject();
        foreach (string what in log.Objects)
            if (what != source.RootWhat) defs[DefName(what)] = ObjectSchema(what, log);

        var schema = new JsonObject
        {
            ["$schema"] = MetaSchema,
            ["title"] = source.Title,
            ["description"] = "Written from the game's own readers; content/README.md says what each field means.",
        };
        foreach (KeyValuePair<string, JsonNode?> kv in ObjectSchema(source.RootWhat, log).ToList())
        {
            if (kv.Key == "title") continue;
            schema[kv.Key] = kv.Value?.DeepClone();
        }
        schema["$defs"] = defs;
        var options = new JsonSerializerOptions { WriteIndented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
        return schema.ToJsonString(options).Replace("\r\n", "\n") + "\n";
    }

    /// <summary>Runs the reader over a sample that grows until the reader asks for nothing new.</summary>
    internal static FieldLog Explore(SchemaSource source)
    {
        var sample = new JsonObject();
        for (int round = 0; round < 64; round++)
        {
            var log = new FieldLog();
            var faults = new FaultSink(source.SchemaFile, new List<ContentFault>()) { Log = log };
            using (JsonDocument doc = JsonDocument.Parse(sample.ToJsonString())) source.Read(doc.RootElement, faults);
            if (!Grow(sample, source.RootWhat, log)) return log;
        }
        throw new InvalidOperationException($"the reader of {source.RootWhat} keeps asking for more");
    }

    private static bool Grow(JsonObject o, string what, FieldLog log)
    {
        bool grown = false;
        foreach (string name in log.Members(what))
            foreach (FieldUse use in log.Uses(what, name))
            {
                switch (use.Kind)
                {
                    case FieldKind.Object:
                        if (o[name] is JsonObject child) grown |= Grow(child, use.Child!, log);
                        else { o[name] = new JsonObject(); grown = true; }
                        break;
                    case FieldKind.List:
                        if (o[name] is not JsonArray items) { o[name] = new JsonArray(new JsonObject()); grown = true; break; }
                        grown |= AddEveryChoice(items, use.Child!, log);
                        foreach (JsonNode? item in items)
                            if (item is JsonObject io) grown |= Grow(io, use.Child!, log);
                        break;
                    case FieldKind.Entries:
                        if (o[SampleEntry] is JsonObject entry) grown |= Grow(entry, use.Child!, log);
                        else { o[SampleEntry] = new JsonObject(); grown = true; }
                        break;
                }
            }
        return grown;
    }

    /// <summary>A list gets one item per word of each fixed-word member of its items, so every branch is read.</summary>
    private static bool AddEveryChoice(JsonArray items, string what, FieldLog log)
    {
        bool grown = false;
        foreach (string name in log.Members(what))
            foreach (FieldUse use in log.Uses(what, name))
            {
                if (use.Kind != FieldKind.Choice) continue;
                foreach (string word in use.Choices!)
                {
                    bool there = false;
                    foreach (JsonNode? item in items)
                        there |= item is JsonObject io && io[name] is JsonValue v && v.TryGetValue(out string? s) && s == word;
                    if (there) continue;
                    items.Add(new JsonObject { [name] = word });
                    grown = true;
                }
            }
        return grown;
    }

    private static JsonObject ObjectSchema(string what, FieldLog log)
    {
        var properties = new JsonObject();
        var required = new JsonArray();
        JsonNode? entries = null;
        // Members whose rule hangs on a fixed word (a prop's size on its kind): one "if the word is … then" each.
        var branches = new Dictionary<string, (string Word, List<string> Values, JsonObject Then)>(StringComparer.Ordinal);
        foreach (string name in log.Members(what))
        {
            JsonNode member = MemberSchema(log.Uses(what, name));
            if (name == "*") { entries = member; continue; }
            properties[name] = member;
            if (log.IsRequired(what, name)) required.Add(name);
            else AddBranches(what, name, log, branches);
        }
        var schema = new JsonObject { ["title"] = what, ["type"] = "object", ["properties"] = properties };
        if (required.Count > 0) schema["required"] = required;
        schema["additionalProperties"] = entries ?? false;
        if (entries != null) schema["maxProperties"] = ContentRules.MaxCatalogEntries + 1;
        if (branches.Count > 0)
        {
            var all = new JsonArray();
            foreach ((string word, List<string> values, JsonObject then) in branches.Values)
                all.Add(new JsonObject
                {
                    ["if"] = new JsonObject
                    {
                        ["properties"] = new JsonObject { [word] = new JsonObject { ["enum"] = Words(values) } },
                        ["required"] = new JsonArray(word),
                    },
                    ["then"] = then,
                });
            schema["allOf"] = all;
        }
        return schema;
    }

    /// <summary>
    /// When a member is read one way for some words of a fixed-word member and another way (or refused) for
    /// others, says so word by word: a plain prop needs a size and takes no scale, a call's argument is a gun
    /// number, a coin count, a sound name or nothing.
    /// </summary>
    private static void AddBranches(string what, string name, FieldLog log,
        Dictionary<string, (string Word, List<string> Values, JsonObject Then)> branches)
    {
        IReadOnlyList<FieldVisit> visits = log.Visits(what);
        if (visits.Count == 0) return;
        string first = Signature(visits[0], name);
        if (visits.All(v => Signature(v, name) == first)) return;
        foreach (string word in log.Members(what))
        {
            if (!log.Uses(what, word).Any(u => u.Kind == FieldKind.Choice)) continue;
            // Objects read without a good word (the sample's first, empty items) say nothing of the branches.
            List<FieldVisit> chosen = visits.Where(v => v.Words.ContainsKey(word)).ToList();
            if (chosen.Count == 0) continue;
            var byValue = new Dictionary<string, string>(StringComparer.Ordinal);
            bool decides = true;
            foreach (FieldVisit v in chosen)
            {
                string sig = Signature(v, name);
                if (byValue.TryGetValue(v.Words[word], out string? seen) && seen != sig) { decides = false; break; }
                byValue[v.Words[word]] = sig;
            }
            if (!decides) continue;
            foreach (string value in byValue.Keys)
            {
                FieldVisit sample = chosen.First(v => v.Words[word] == value);
                string key = word + "\u0000" + string.Join("\u0000", byValue.Where(kv => kv.Value == byValue[value]).Select(kv => kv.Key));
                if (!branches.TryGetValue(key, out var branch))
                {
                    var values = byValue.Where(kv => kv.Value == byValue[value]).Select(kv => kv.Key).ToList();
                    branch = (word, values, new JsonObject { ["properties"] = new JsonObject() });
                    branches[key] = branch;
                }
                JsonObject props = branch.Then["properties"]!.AsObject();
                if (props.ContainsKey(name)) continue;
                props[name] = Typed(sample, name) is { Count: > 0 } uses ? MemberSchema(uses) : JsonValue.Create(false);
                if (FieldLog.IsRequiredIn(sample, name))
                {
                    if (branch.Then["required"] is not JsonArray req) branch.Then["required"] = req = new JsonArray();
                    req.Add(name);
                }
            }
            return;
        }
    }

    private static List<FieldUse>? Typed(FieldVisit v, string name)
        => v.Uses.TryGetValue(name, out List<FieldUse>? uses) ? uses.Where(u => u.Kind != FieldKind.Any).ToList() : null;

    /// <summary>How a member was read in one visit: its schema and whether it was required, or refused.</summary>
    private static string Signature(FieldVisit v, string name)
    {
        List<FieldUse>? uses = Typed(v, name);
        if (uses is not { Count: > 0 }) return "refused";
        return MemberSchema(uses).ToJsonString() + (FieldLog.IsRequiredIn(v, name) ? " required" : "");
    }

    private static JsonNode MemberSchema(IReadOnlyList<FieldUse> uses)
    {
        var variants = new List<JsonNode>();
        foreach (FieldUse use in uses)
        {
            if (use.Kind == FieldKind.Any) continue;
            JsonNode s = UseSchema(use);
            if (!variants.Exists(v => JsonNode.DeepEquals(v, s))) variants.Add(s);
        }
        return variants.Count switch
        {
            0 => new JsonObject(),
            1 => variants[0],
            _ => new JsonObject { ["anyOf"] = new JsonArray(variants.ToArray()) },
        };
    }

    private static JsonNode UseSchema(FieldUse use) => use.Kind switch
    {
        FieldKind.Text => TextSchema(),
        FieldKind.Flag => new JsonObject { ["type"] = "boolean" },
        FieldKind.Number => NumberSchema(use.Range!),
        FieldKind.Colour => new JsonObject { ["type"] = "string", ["pattern"] = ColourPattern },
        FieldKind.Choice => new JsonObject { ["enum"] = Words(use.Choices!) },
        FieldKind.Point => PointSchema(use.Range!),
        FieldKind.Object => Ref(use.Child!),
        FieldKind.List => ListSchema(Ref(use.Child!), use),
        FieldKind.Points => ListSchema(PointSchema(use.Range!), use),
        FieldKind.Names => ListSchema(TextSchema(), use),
        FieldKind.Entries => Ref(use.Child!),
        _ => new JsonObject(),
    };

    private static JsonObject TextSchema() => new() { ["type"] = "string", ["pattern"] = "\\S" };

    private static JsonArray Words(IReadOnlyList<string> words)
    {
        var a = new JsonArray();
        foreach (string w in words) a.Add(w);
        return a;
    }

    private static JsonObject NumberSchema(NumberRange r)
    {
        var s = new JsonObject { ["type"] = r.Whole ? "integer" : "number" };
        s[r.AboveMin ? "exclusiveMinimum" : "minimum"] = Number(r.Min);
        s["maximum"] = Number(r.Max);
        return s;
    }

    private static JsonNode Number(double d) => Math.Floor(d) == d && Math.Abs(d) < 1e15 ? JsonValue.Create((long)d) : JsonValue.Create(d);

    private static JsonObject PointSchema(NumberRange r) => new()
    {
        ["type"] = "array", ["items"] = NumberSchema(r), ["minItems"] = 3, ["maxItems"] = 3,
    };

    private static JsonObject ListSchema(JsonNode items, FieldUse use)
    {
        var s = new JsonObject { ["type"] = "array", ["items"] = items };
        if (use.MinItems > 0) s["minItems"] = use.MinItems;
        s["maxItems"] = use.MaxItems;
        return s;
    }

    private static JsonObject Ref(string what) => new() { ["$ref"] = "#/$defs/" + DefName(what) };

    /// <summary>"a route stop" → "routeStop", "the player's start" → "playersStart".</summary>
    public static string DefName(string what)
    {
        var words = new List<string>();
        foreach (string w in what.Split(' ', '-'))
        {
            string clean = new string(w.Where(char.IsLetterOrDigit).ToArray());
            if (clean.Length > 0 && words.Count == 0 && clean is "a" or "an" or "the") continue;
            if (clean.Length > 0) words.Add(clean);
        }
        var name = new System.Text.StringBuilder(words[0].ToLowerInvariant());
        for (int i = 1; i < words.Count; i++) name.Append(char.ToUpperInvariant(words[i][0])).Append(words[i][1..]);
        return name.ToString();
    }
}
