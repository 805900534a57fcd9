using System.Text.Json;
using System.Text.RegularExpressions;
using Waystop.Engine;

namespace Waystop.Game.Content;

/// <summary>
/// Loads the game's content folder: the catalogs guns.json, enemies.json and sounds.json, and the level
/// files levels/NN-name.json, played in the order of their names. Every file is read to its end and every
/// fault reported with the file and the path inside it; nothing here throws for bad content.
/// </summary>
public static class ContentLoader
{
    /// <summary>The manager cycles back to template 6 once the list runs out, so it needs at least six.</summary>
    public const int MinimumLevels = 6;

    public const string GunsFile = "guns.json";
    public const string EnemiesFile = "enemies.json";
    public const string SoundsFile = "sounds.json";
    public const string LevelsFolder = "levels";

    private static readonly Regex LevelFileName = new(@"^(\d{2})-[a-z0-9]+(-[a-z0-9]+)*\.json$", RegexOptions.CultureInvariant);

    private static readonly JsonDocumentOptions JsonOptions = new()
    {
        AllowTrailingCommas = false,
        CommentHandling = JsonCommentHandling.Disallow,
    };

    public static ContentLoadResult Load(string contentDir)
    {
        var faults = new List<ContentFault>();
        string full = Path.GetFullPath(contentDir);
        string shown = Path.GetFileName(Path.TrimEndingDirectorySeparator(full));
        var levels = new List<LevelData>();
        var templates = new List<Template>();
        var enemyTemplates = new Dictionary<string, Template>(StringComparer.Ordinal);

        if (!Directory.Exists(full))
        {
            faults.Add(new ContentFault(contentDir, "", "is not a folder"));
            return new ContentLoadResult(full, levels, templates, new Catalogs(), enemyTemplates, faults);
        }

        // The sounds come first: each gun names its shot sound.
        Dictionary<string, SoundInfo>? sounds = ReadFile(full, shown, SoundsFile, faults, CatalogParser.ReadSounds);
        var catalogs = new Catalogs
        {
            Guns = ReadFile(full, shown, GunsFile, faults, (e, sink) => CatalogParser.ReadGuns(e, sink, sounds)),
            EnemyKinds = ReadFile(full, shown, EnemiesFile, faults, CatalogParser.ReadEnemyKinds),
            Sounds = sounds,
        };
        if (catalogs.EnemyKinds != null)
            foreach (EnemyKindInfo kind in catalogs.EnemyKinds.Values) enemyTemplates[kind.Kind] = EnemyBuilder.Template(kind);

        string levelsDir = Path.Combine(full, LevelsFolder);
        string levelsShown = $"{shown}/{LevelsFolder}";
        if (!Directory.Exists(levelsDir))
        {
            faults.Add(new ContentFault(levelsShown, "", "is missing; the levels live there as NN-name.json"));
            return new ContentLoadResult(full, levels, templates, catalogs, enemyTemplates, faults);
        }

        string[] files = Directory.GetFiles(levelsDir, "*.json");
        Array.Sort(files, StringComparer.Ordinal);
        var numbers = new Dictionary<int, string>();
        bool buildable = catalogs.Guns != null && catalogs.EnemyKinds != null;
        foreach (string file in files)
        {
            string name = Path.GetFileName(file);
            var sink = new FaultSink($"{levelsShown}/{name}", faults);
            Match match = LevelFileName.Match(name);
            int number = 0;
            if (!match.Success)
                sink.Add("", "is not named NN-name.json (two digits, a dash, lower-case words joined by dashes)");
            else
            {
                number = int.Parse(match.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
                if (numbers.TryGetValue(number, out string? first))
                    sink.Add("", $"has the number {number:00} of {first}; each level needs a number of its own");
                else numbers[number] = name;
            }

            LevelData? level = null;
            using (JsonDocument? doc = Parse(file, sink))
            {
                if (doc != null) level = LevelParser.Parse(doc.RootElement, number, sink);
            }
            if (level == null) continue;
            LevelChecker.Check(level, catalogs, sink);
            if (sink.Count > 0 || !buildable) continue;
            levels.Add(level);
            LevelData data = level;
            templates.Add(new Template(LevelBuilder.LevelName(data), (world, parent) => LevelBuilder.Build(world, parent, data, catalogs)));
        }

        if (files.Length < MinimumLevels)
            faults.Add(new ContentFault(levelsShown, "",
                $"holds {files.Length} level file{(files.Length == 1 ? "" : "s")}; the game needs at least {MinimumLevels}"));

        return new ContentLoadResult(full, levels, templates, catalogs, enemyTemplates, faults);
    }

    private static T? ReadFile<T>(string dir, string shown, string name, List<ContentFault> faults, Func<JsonElement, FaultSink, T?> read)
        where T : class
    {
        var sink = new FaultSink($"{shown}/{name}", faults);
        string path = Path.Combine(dir, name);
        if (!File.Exists(path))
        {
            sink.Add("", "is missing");
            return null;
        }
        using JsonDocument? doc = Parse(path, sink);
        return doc == null ? null : read(doc.RootElement, sink);
    }

    private static JsonDocument? Parse(string path, FaultSink sink)
    {
        try
        {
            using FileStream stream = File.OpenRead(path);
            return JsonDocument.Parse(stream, JsonOptions);
        }
        catch (JsonException e)
        {
            string what = e.Message;
            int cut = what.IndexOf(" LineNumber:", StringComparison.Ordinal);
            if (cut > 0) what = what[..cut];
            string where = e.LineNumber is { } line ? $" at line {line + 1}, column {(e.BytePositionInLine ?? 0) + 1}" : "";
            sink.Add("", $"is not valid JSON{where}: {what.TrimEnd('.')}");
        }
        catch (IOException e)
        {
            sink.Add("", $"cannot be read: {e.Message}");
        }
        catch (UnauthorizedAccessException e)
        {
            sink.Add("", $"cannot be read: {e.Message}");
        }
        return null;
    }
}
