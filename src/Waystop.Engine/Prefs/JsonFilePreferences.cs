using System.Text.Json;
using System.Text.Json.Nodes;

namespace Waystop.Engine.Prefs;

/// <summary>
/// Preferences in <c>prefs.json</c>: a JSON object with the members "int" and "string", each mapping keys to
/// values. Every write is on disk before the call returns (temporary file, flush, rename), so a killed process
/// never leaves a torn file. A damaged file is moved aside as <c>prefs.json.corrupt-&lt;time&gt;</c>, read as
/// empty, and reported with one line on standard error.
/// </summary>
public sealed class JsonFilePreferences : IPreferences
{
    public const string FileName = "prefs.json";

    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);
    private readonly TextWriter _errors;

    public JsonFilePreferences(string dataDir, TextWriter? errors = null)
    {
        Directory.CreateDirectory(dataDir);
        Path = System.IO.Path.Combine(dataDir, FileName);
        _errors = errors ?? Console.Error;
        Load();
    }

    public string Path { get; }

    /// <summary>Where a damaged file was moved, when one was found at load.</summary>
    public string? QuarantinedTo { get; private set; }

    private void Load()
    {
        if (!File.Exists(Path)) return;
        try
        {
            string text = File.ReadAllText(Path);
            JsonNode? root = JsonNode.Parse(text);
            if (root is not JsonObject obj) throw new InvalidDataException("the top level is not a JSON object");
            if (obj["int"] is JsonObject ints)
                foreach (var kv in ints)
                    _ints[kv.Key] = kv.Value?.GetValue<int>() ?? throw new InvalidDataException($"int '{kv.Key}' is null");
            else if (obj["int"] != null) throw new InvalidDataException("\"int\" is not an object");
            if (obj["string"] is JsonObject strs)
                foreach (var kv in strs)
                    _strings[kv.Key] = kv.Value?.GetValue<string>() ?? throw new InvalidDataException($"string '{kv.Key}' is null");
            else if (obj["string"] != null) throw new InvalidDataException("\"string\" is not an object");
        }
        catch (Exception e) when (e is JsonException or InvalidDataException or InvalidOperationException or FormatException or IOException)
        {
            _ints.Clear();
            _strings.Clear();
            string aside = Path + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMddTHHmmssfffZ");
            try { File.Move(Path, aside); QuarantinedTo = aside; }
            catch (IOException) { QuarantinedTo = null; }
            _errors.WriteLine($"waystop: the saved preferences in {Path} could not be read ({Reason(e)}); starting from defaults" +
                              (QuarantinedTo != null ? $", the damaged file was kept as {QuarantinedTo}" : ""));
        }
    }

    private static string Reason(Exception e) => e is JsonException ? "not valid JSON" : e.Message;

    public void SetInt(string key, int value) { _strings.Remove(key); _ints[key] = value; Save(); }
    public int GetInt(string key, int defaultValue = 0) => _ints.TryGetValue(key, out int v) ? v : defaultValue;
    public void SetString(string key, string value) { _ints.Remove(key); _strings[key] = value; Save(); }
    public string GetString(string key, string defaultValue = "") => _strings.TryGetValue(key, out string? v) ? v : defaultValue;
    public bool HasKey(string key) => _ints.ContainsKey(key) || _strings.ContainsKey(key);
    public void DeleteKey(string key)
    {
        bool removed = _ints.Remove(key) | _strings.Remove(key);
        if (removed) Save();
    }

    /// <summary>Writes the whole store: to a temporary file, flushed to disk, then renamed over the old one.</summary>
    private void Save()
    {
        string tmp = Path + ".tmp";
        using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            using (var w = new Utf8JsonWriter(fs, new JsonWriterOptions { Indented = true }))
            {
                w.WriteStartObject();
                w.WriteStartObject("int");
                foreach (var kv in _ints) w.WriteNumber(kv.Key, kv.Value);
                w.WriteEndObject();
                w.WriteStartObject("string");
                foreach (var kv in _strings) w.WriteString(kv.Key, kv.Value);
                w.WriteEndObject();
                w.WriteEndObject();
            }
            fs.Flush(flushToDisk: true);
        }
        WriteHook?.Invoke();
        File.Move(tmp, Path, overwrite: true);
    }

    /// <summary>Runs between writing the temporary file and the rename (tests simulate a kill here).</summary>
    internal Action? WriteHook { get; set; }
}
