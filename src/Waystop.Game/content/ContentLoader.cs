/*
 * Loads content in order of dependence: the sounds, the guns that name them, the enemy kinds with
 * a template for each, and last the levels, which are checked against those catalogs. Load drives
 * this; ReadFile and Parse turn a path into a JSON document or a fault, and CatalogParser and
 * LevelParser make objects from it. All faults gather in one list, fed by a FaultSink made for
 * each file. A bad file does not stop the next from being read, so one run can report faults from
 * several files; only a missing content or levels folder ends the load early.
 */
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

    /// <summary>
    /// Accepts "03-old-mill.json" but not "3-mill.json" or "03-Old.json". Group 1 is the level's
    /// number, which Load parses.
    /// </summary>
    private static readonly Regex LevelFileName = new(@"^(\d{2})-[a-z0-9]+(-[a-z0-9]+)*\.json$", RegexOptions.CultureInvariant);

    /// <summary>
    /// With comments disallowed, one in a file surfaces as a JsonException, which Parse then tells
    /// apart from other syntax errors.
    /// </summary>
    private static readonly JsonDocumentOptions JsonOptions = new()
    {
        AllowTrailingCommas = false,
        CommentHandling = JsonCommentHandling.Disallow,
    };

    public static ContentLoadResult Load(string contentDir)
    {
        var faults = new List<ContentFault>();
        string full = Path.GetFullPath(contentDir);
        // Fault paths show only the folder's own name, as in "content/guns.json". The trailing
        // separator has to go first, since GetFileName returns an empty string for a path that
        // ends in one.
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
        // No enemy templates are made when the enemy catalog has a fault, because it is then null
        // as a whole.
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
        // GetFiles promises no order, so play order is made here. The two-digit prefix lets a
        // plain ordinal sort put 02 before 10.
        Array.Sort(files, StringComparer.Ordinal);
        var numbers = new Dictionary<int, string>();
        // Without guns or enemy kinds the levels are still parsed and checked, so their own faults
        // show up in the same run, but none is kept. A faulty sound catalog alone does not hold
        // levels back.
        bool buildable = catalogs.Guns != null && catalogs.EnemyKinds != null;
        foreach (string file in files)
        {
            string name = Path.GetFileName(file);
            var sink = new FaultSink($"{levelsShown}/{name}", faults);
            Match match = LevelFileName.Match(name);
            // A badly named file keeps the number 0 and is still parsed, so faults in its content
            // are reported along with the one in its name.
            int number = 0;
            if (!match.Success)
                sink.Add("", "is not named NN-name.json (two digits, a dash, lower-case words joined by dashes)");
            else
            {
                number = int.Parse(match.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
                // The files are sorted, so of "03-cave.json" and "03-mill.json" the second gets
                // the fault and the first keeps the number.
                if (numbers.TryGetValue(number, out string? first))
                    sink.Add("", $"has the number {number:00} of {first}; each level needs a number of its own");
                else numbers[number] = name;
            }

            LevelData? level = null;
            // A JsonElement cannot be used once its document is disposed, so the LevelData has to
            // be complete before this block ends.
            using (JsonDocument? doc = Parse(file, sink))
            {
                if (doc != null) level = LevelParser.Parse(doc.RootElement, number, sink);
            }
            if (level == null) continue;
            LevelChecker.Check(level, catalogs, sink);
            // Faults in the file's name count here as well: a sound level in a misnamed file is
            // not loaded.
            if (sink.Count > 0 || !buildable) continue;
            levels.Add(level);
            // The template's delegate keeps this level's data and the catalogs for building the
            // level on instantiation. Levels and templates are added to side by side, so the same
            // index in both means the same level.
            LevelData data = level;
            templates.Add(new Template(LevelBuilder.LevelName(data), (world, parent) => LevelBuilder.Build(world, parent, data, catalogs)));
        }

        // Counts the files found, not the levels kept: a level dropped for its faults has been
        // reported already and should not also look like a missing file.
        if (files.Length < MinimumLevels)
            faults.Add(new ContentFault(levelsShown, "",
                $"holds {files.Length} level file{(files.Length == 1 ? "" : "s")}; the game needs at least {MinimumLevels}"));

        return new ContentLoadResult(full, levels, templates, catalogs, enemyTemplates, faults);
    }

    /// <summary>
    /// Returns null when the file is missing, when Parse refuses it, or when the given reader finds
    /// faults; the reason is then in the sink.
    /// </summary>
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
        // The reader runs before the using declaration disposes the document, so what it returns
        // must not hold on to JSON elements.
        return doc == null ? null : read(doc.RootElement, sink);
    }

    /// <summary>
    /// Reads a file as JSON, or reports why it cannot be: too large, unreadable, not JSON, a comment in it,
    /// or text in it that is not valid UTF-8. Never more than <see cref="ContentRules.MaxFileBytes"/> is read.
    /// </summary>
    private static JsonDocument? Parse(string path, FaultSink sink)
    {
        byte[]? bytes = ReadCapped(path, sink);
        if (bytes == null) return null;
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(bytes, JsonOptions);
        }
        catch (JsonException e)
        {
            // Looks for a comment first, as the parser's own message would only complain of an
            // unexpected character.
            if (FindComment(bytes) is { } comment)
            {
                (int line, int column) = LineAndColumn(bytes, comment);
                sink.Add("", $"has a comment at line {line}, column {column}; content files are plain JSON without comments (use \"notes\" for a level's notes)");
                return null;
            }
            string what = e.Message;
            int cut = what.IndexOf(" LineNumber:", StringComparison.Ordinal);
            if (cut > 0) what = what[..cut];
            string where = e.LineNumber is { } at ? $" at line {at + 1}, column {(e.BytePositionInLine ?? 0) + 1}" : "";
            sink.Add("", $"is not valid JSON{where}: {what.TrimEnd('.')}");
            return null;
        }
        int before = sink.Count;
        CheckText(doc.RootElement, "", sink);
        // A document that passes is handed over for the caller to dispose. One with bad text is
        // disposed here, since the caller gets only null.
        if (sink.Count == before) return doc;
        doc.Dispose();
        return null;
    }

    /// <summary>
    /// Returns the file's bytes, or null with a fault. For a seekable file the buffer has one byte
    /// to spare: 10,000 bytes get a buffer of 10,001, so the read that finds the end needs no
    /// resize.
    /// </summary>
    private static byte[]? ReadCapped(string path, FaultSink sink)
    {
        try
        {
            using FileStream stream = File.OpenRead(path);
            // Read one byte past the limit, so a file that only claims to be small (a device, a pipe) is caught too.
            var buffer = new byte[Math.Min(ContentRules.MaxFileBytes + 1, Math.Max(stream.CanSeek ? stream.Length + 1 : 0, 4096))];
            int n = 0;
            while (n <= ContentRules.MaxFileBytes)
            {
                // Must come before the read: a full buffer would ask for 0 bytes and get 0, which
                // looks like the end of the file. The size doubles, 4096 to 8192 and so on, up to
                // one past the limit, where the loop ends.
                if (n == buffer.Length) Array.Resize(ref buffer, Math.Min(ContentRules.MaxFileBytes + 1, buffer.Length * 2));
                int got = stream.Read(buffer, n, buffer.Length - n);
                if (got == 0) break;
                n += got;
            }
            // A file of exactly the limit passes; the one extra byte is what proves a file too
            // large.
            if (n > ContentRules.MaxFileBytes)
            {
                sink.Add("", $"is larger than {ContentRules.MaxFileBytes / (1024 * 1024)} MB, the most a content file may be");
                return null;
            }
            // Cuts the unused tail, whose zero bytes would not parse as JSON. An empty file yields
            // an empty array, which Parse reports as invalid JSON.
            Array.Resize(ref buffer, n);
            return buffer;
        }
        catch (IOException e)
        {
            // Also covers a file that vanishes after ReadFile saw it, as FileNotFoundException is
            // an IOException.
            sink.Add("", $"cannot be read: {e.Message}");
        }
        catch (UnauthorizedAccessException e)
        {
            sink.Add("", $"cannot be read: {e.Message}");
        }
        return null;
    }

    /// <summary>Where the first comment starts, if the file reads as JSON once comments are allowed up to it.</summary>
    private static long? FindComment(byte[] bytes)
    {
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Allow });
        try
        {
            while (reader.Read())
                if (reader.TokenType == JsonTokenType.Comment) return reader.TokenStartIndex;
        }
        catch (JsonException)
        {
        }
        // Reached when there is no comment, or when the syntax breaks before one; Parse then
        // reports the original error.
        return null;
    }

    private static (int Line, int Column) LineAndColumn(byte[] bytes, long index)
    {
        int line = 1, column = 1;
        for (long i = 0; i < index && i < bytes.Length; i++)
        {
            // Bytes of the form 10xxxxxx continue a UTF-8 character and are not counted, so "é",
            // two bytes long, takes one column.
            if (bytes[i] == (byte)'\n') { line++; column = 1; }
            else if ((bytes[i] & 0xC0) != 0x80) column++;
        }
        return (line, column);
    }

    /// <summary>
    /// Reports every string and member name that is not valid text (a stray byte that is no UTF-8, a lone half
    /// of a surrogate pair), by its path, so no reader ever meets one.
    /// </summary>
    private static void CheckText(JsonElement e, string path, FaultSink sink)
    {
        // Numbers, booleans and null hold no text and are passed over. The recursion stays shallow
        // because JsonDocument.Parse refuses nesting deeper than its default of 64.
        switch (e.ValueKind)
        {
            case JsonValueKind.String:
                if (!IsText(e)) sink.Add(path, "is not valid text: it holds bytes that are not UTF-8, or half of a surrogate pair");
                break;
            case JsonValueKind.Array:
                int i = 0;
                foreach (JsonElement item in e.EnumerateArray()) CheckText(item, JsonFields.Index(path, i++), sink);
                break;
            case JsonValueKind.Object:
                foreach (JsonProperty p in e.EnumerateObject())
                {
                    string? name = NameOf(p);
                    if (name == null)
                    {
                        sink.Add(path, "has a member whose name is not valid text: it holds bytes that are not UTF-8, or half of a surrogate pair");
                        // The member's value is not searched, as no path to it could be written
                        // without the name.
                        continue;
                    }
                    CheckText(p.Value, JsonFields.Join(path, name), sink);
                }
                break;
        }
    }

    /// <summary>
    /// GetString throws InvalidOperationException when the bytes cannot be turned into a string. It
    /// throws the same for a number or an object, so this may be asked only of string elements.
    /// </summary>
    private static bool IsText(JsonElement e)
    {
        try { _ = e.GetString(); return true; }
        catch (InvalidOperationException) { return false; }
    }

    private static string? NameOf(JsonProperty p)
    {
        try { return p.Name; }
        catch (InvalidOperationException) { return null; }
    }
}
