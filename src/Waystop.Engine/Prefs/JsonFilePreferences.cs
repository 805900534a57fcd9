using System.Buffers;
using System.Text.Json;

namespace Waystop.Engine.Prefs;

/// <summary>
/// Preferences in <c>prefs.json</c>: a JSON object with the members "int" and "string", each mapping keys to
/// values. Values live in memory, so a read sees a write at once; <see cref="Flush"/> (called at the end of every
/// frame, and on quit) writes all changes since the last write as one atomic replacement: a temporary file,
/// flushed, renamed over the old one, and the folder flushed. A kill at any moment therefore leaves either the
/// old file or the new one, never half of a frame's changes.
/// <para>
/// A damaged file (not JSON, wrongly typed, a key given twice, larger than <see cref="MaxFileBytes"/>, a folder
/// or a device in its place) is moved aside as <c>prefs.json.corrupt-&lt;time&gt;</c>, read as empty, and
/// reported with one line on standard error. When a write fails (a full disk, a folder turned read-only) the
/// game plays on from memory: <see cref="SaveProblem"/> says why, one line goes to standard error, and the
/// write is tried again at the next change.
/// </para>
/// </summary>
public sealed class JsonFilePreferences : IPreferences
{
    public const string FileName = "prefs.json";

    /// <summary>A save is a few kilobytes; anything past this is not one of ours and is never read whole.</summary>
    public const int MaxFileBytes = 4 * 1024 * 1024;

    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);
    private readonly TextWriter _errors;
    private readonly string _folder;
    private readonly string _tempPath;
    private readonly ArrayBufferWriter<byte> _buffer = new(4096);
    private bool _dirty;
    private bool _waitingForChange;

    public JsonFilePreferences(string dataDir, TextWriter? errors = null)
    {
        Directory.CreateDirectory(dataDir);
        _folder = System.IO.Path.GetFullPath(dataDir);
        Path = System.IO.Path.Combine(_folder, FileName);
        _tempPath = Path + ".tmp";
        _errors = errors ?? Console.Error;
        RemoveLeftoverTemp();
        Load();
    }

    public string Path { get; }

    /// <summary>Where a damaged file was moved, when one was found at load.</summary>
    public string? QuarantinedTo { get; private set; }

    public string? SaveProblem { get; private set; }

    /// <summary>True while there are changes not yet on disk.</summary>
    public bool HasUnsavedChanges => _dirty;

    /// <summary>How many times the file has been replaced since this store was opened.</summary>
    public int Replacements { get; private set; }

    // ---- reading ---------------------------------------------------------------------------------------------

    private void RemoveLeftoverTemp()
    {
        // A temporary file is only ever a write that did not finish; the real file still holds the last good save.
        try { if (File.Exists(_tempPath)) File.Delete(_tempPath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private void Load()
    {
        string? problem;
        if (Directory.Exists(Path)) problem = "it is a folder, not a file";
        else if (!File.Exists(Path)) return;
        else
        {
            try
            {
                byte[]? bytes = ReadCapped(out problem);
                if (bytes != null) Parse(bytes);
            }
            catch (Exception e) when (e is JsonException or InvalidDataException or InvalidOperationException or IOException or UnauthorizedAccessException)
            {
                problem = e is JsonException ? "not valid JSON" : e.Message;
            }
        }
        if (problem == null) return;

        _ints.Clear();
        _strings.Clear();
        string aside = Path + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMddTHHmmssfffZ");
        try
        {
            if (Directory.Exists(Path) && !IsLink(Path)) Directory.Move(Path, aside);
            else File.Move(Path, aside); // a link is moved as a link: whatever it points at stays untouched
            QuarantinedTo = aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { QuarantinedTo = null; }
        _errors.WriteLine($"waystop: the saved preferences in {Path} could not be read ({problem}); starting from defaults" +
                          (QuarantinedTo != null ? $", the damaged file was kept as {QuarantinedTo}" : ""));
    }

    private static bool IsLink(string path) => new FileInfo(path).LinkTarget != null;

    /// <summary>Reads the whole file, or returns null with the reason when it is not a file of a sane size.</summary>
    private byte[]? ReadCapped(out string? problem)
    {
        problem = null;
        using var fs = new FileStream(Path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
        if (!fs.CanSeek)
        {
            problem = "it is not a regular file";
            return null;
        }
        long length = fs.Length;
        if (length > MaxFileBytes)
        {
            problem = $"it is {length / (1024 * 1024)} MB, larger than a save can be";
            return null;
        }
        // Devices report a length of 0 and never end: read at most one byte past the cap.
        var bytes = new byte[(int)Math.Max(length, 4096)];
        int read = 0;
        while (true)
        {
            if (read == bytes.Length)
            {
                if (bytes.Length > MaxFileBytes)
                {
                    problem = "it is larger than a save can be";
                    return null;
                }
                Array.Resize(ref bytes, Math.Min(bytes.Length * 2, MaxFileBytes + 1));
            }
            int n = fs.Read(bytes, read, bytes.Length - read);
            if (n == 0) break;
            read += n;
        }
        Array.Resize(ref bytes, read);
        return bytes;
    }

    private void Parse(byte[] bytes)
    {
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Disallow, MaxDepth = 16 });
        if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            throw new InvalidDataException("the top level is not a JSON object");
        bool seenInt = false, seenString = false;
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            string member = reader.GetString()!;
            reader.Read();
            switch (member)
            {
                case "int":
                    if (seenInt) throw new InvalidDataException("\"int\" is given twice");
                    seenInt = true;
                    ReadMembers(ref reader, "int");
                    break;
                case "string":
                    if (seenString) throw new InvalidDataException("\"string\" is given twice");
                    seenString = true;
                    ReadMembers(ref reader, "string");
                    break;
                default:
                    reader.Skip();
                    break;
            }
        }
        if (reader.TokenType != JsonTokenType.EndObject) throw new InvalidDataException("the top level is not a JSON object");
        if (reader.Read()) throw new InvalidDataException("there is more after the top-level object");
    }

    private void ReadMembers(ref Utf8JsonReader reader, string kind)
    {
        if (reader.TokenType == JsonTokenType.Null) return;
        if (reader.TokenType != JsonTokenType.StartObject) throw new InvalidDataException($"\"{kind}\" is not an object");
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            string key = reader.GetString()!;
            reader.Read();
            if (_ints.ContainsKey(key) || _strings.ContainsKey(key)) throw new InvalidDataException($"the key '{key}' is given twice");
            if (kind == "int")
            {
                if (reader.TokenType != JsonTokenType.Number || !reader.TryGetInt32(out int v))
                    throw new InvalidDataException($"int '{key}' is not a 32-bit whole number");
                _ints[key] = v;
            }
            else
            {
                if (reader.TokenType != JsonTokenType.String) throw new InvalidDataException($"string '{key}' is not a string");
                _strings[key] = reader.GetString()!;
            }
        }
    }

    // ---- the store -------------------------------------------------------------------------------------------

    public void SetInt(string key, int value)
    {
        bool wasString = _strings.Remove(key);
        if (!wasString && _ints.TryGetValue(key, out int old) && old == value) return;
        _ints[key] = value;
        Changed();
    }

    public int GetInt(string key, int defaultValue = 0) => _ints.TryGetValue(key, out int v) ? v : defaultValue;

    public void SetString(string key, string value)
    {
        bool wasInt = _ints.Remove(key);
        if (!wasInt && _strings.TryGetValue(key, out string? old) && old == value) return;
        _strings[key] = value;
        Changed();
    }

    public string GetString(string key, string defaultValue = "") => _strings.TryGetValue(key, out string? v) ? v : defaultValue;

    public bool HasKey(string key) => _ints.ContainsKey(key) || _strings.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (_ints.Remove(key) | _strings.Remove(key)) Changed();
    }

    private void Changed()
    {
        _dirty = true;
        _waitingForChange = false;
    }

    // ---- writing ---------------------------------------------------------------------------------------------

    /// <summary>
    /// Writes the changes since the last write, if any, as one replacement of the file. After a failed write
    /// nothing is tried until the next change (a full disk is not hammered every frame).
    /// </summary>
    public void Flush()
    {
        if (!_dirty || _waitingForChange) return;
        try
        {
            WriteTemp();
            BeforeReplace?.Invoke();
            File.Move(_tempPath, Path, overwrite: true);
            AfterReplace?.Invoke();
            FolderSync.Flush(_folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(_tempPath); }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException) { }
            _waitingForChange = true;
            if (SaveProblem == null)
                _errors.WriteLine($"waystop: progress cannot be saved to {Path} ({e.Message}); the game goes on, and saving is tried again at the next change");
            SaveProblem = e.Message;
            return;
        }
        _dirty = false;
        Replacements++;
        if (SaveProblem != null)
        {
            SaveProblem = null;
            _errors.WriteLine($"waystop: progress is saved again to {Path}");
        }
    }

    private void WriteTemp()
    {
        _buffer.Clear();
        using (var w = new Utf8JsonWriter(_buffer, new JsonWriterOptions { Indented = true }))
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
        using var fs = new FileStream(_tempPath, FileMode.Create, FileAccess.Write, FileShare.None, 1);
        Stream target = WrapTemp?.Invoke(fs) ?? fs;
        target.Write(_buffer.WrittenSpan);
        target.Flush();
        fs.Flush(flushToDisk: true);
    }

    /// <summary>Wraps the stream of the temporary file (tests put a full disk here).</summary>
    internal Func<Stream, Stream>? WrapTemp { get; set; }

    /// <summary>Runs with the temporary file on disk, before it replaces the old one (tests stop the game here).</summary>
    public Action? BeforeReplace { get; set; }

    /// <summary>Runs right after the replacement, before the folder is flushed (tests stop the game here too).</summary>
    public Action? AfterReplace { get; set; }
}
