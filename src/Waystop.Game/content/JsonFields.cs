using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Waystop.Engine;

namespace Waystop.Game.Content;

/// <summary>
/// Reads the members of one JSON object by name and reports what is wrong with them under their path:
/// missing required members, values of the wrong type or out of range, and, at <see cref="Finish"/>,
/// members nobody asked for (with the nearest known name when one is close) and members given twice.
/// Every read falls back to a value the caller names, so a broken file is still read to its end.
/// Every read names its kind and range, so the same calls that check a file also describe its schema.
/// </summary>
internal sealed class JsonFields
{
    /// <summary>The member an editor reads to find a file's schema; allowed at the top of every content file.</summary>
    public const string SchemaMember = "$schema";

    private readonly JsonElement _obj;
    private readonly FaultSink _faults;
    private readonly string _what;
    private readonly int _visit;
    private readonly List<string> _known = new();

    private JsonFields(JsonElement obj, string path, string what, FaultSink faults)
    {
        _obj = obj;
        Path = path;
        _what = what;
        _faults = faults;
        _visit = faults.Log?.Opened(what) ?? 0;
    }

    public string Path { get; }
    public FaultSink Faults => _faults;

    /// <summary>Opens an element as an object, or reports that it is not one and returns null.</summary>
    public static JsonFields? Open(JsonElement e, string path, string what, FaultSink faults)
    {
        if (e.ValueKind == JsonValueKind.Object) return new JsonFields(e, path, what, faults);
        faults.Add(path, $"is {Describe(e)}, expected {what} (an object)");
        return null;
    }

    /// <summary>Opens the top of a file, where a "$schema" member may name the file's schema.</summary>
    public static JsonFields? OpenFile(JsonElement e, string what, FaultSink faults)
    {
        JsonFields? f = Open(e, "", what, faults);
        f?.Text(SchemaMember);
        return f;
    }

    public string At(string name) => Join(Path, name);

    public static string Join(string path, string name) => path.Length == 0 ? name : path + "." + name;

    public static string Index(string path, int i) => $"{path}[{i}]";

    /// <summary>Whether the member is given (null reads as absent); the member counts as known.</summary>
    public bool Has(string name)
    {
        Use(name, new FieldUse(FieldKind.Any));
        return _obj.TryGetProperty(name, out JsonElement v) && v.ValueKind != JsonValueKind.Null;
    }

    private void Use(string name, FieldUse use)
    {
        if (!_known.Contains(name)) _known.Add(name);
        _faults.Log?.Record(_what, _visit, name, use);
    }

    /// <summary>The member's value; null members read as absent.</summary>
    private bool TryGet(string name, FieldUse use, out JsonElement value)
    {
        Use(name, use);
        if (_obj.TryGetProperty(name, out value) && value.ValueKind != JsonValueKind.Null) return true;
        if (use.Required) _faults.Add(At(name), "is missing");
        return false;
    }

    private void WrongType(string name, JsonElement v, string expected)
        => _faults.Add(At(name), $"is {Describe(v)}, expected {expected}");

    public void Fault(string name, string message) => _faults.Add(At(name), message);

    // ---- scalars --------------------------------------------------------------------------------------------

    public string? Text(string name, bool required = false)
    {
        if (!TryGet(name, new FieldUse(FieldKind.Text, required), out JsonElement v)) return null;
        return ReadText(v, At(name), "text", _faults);
    }

    public bool Flag(string name, bool fallback = false)
    {
        if (!TryGet(name, new FieldUse(FieldKind.Flag), out JsonElement v)) return fallback;
        if (v.ValueKind is JsonValueKind.True or JsonValueKind.False) return v.GetBoolean();
        WrongType(name, v, "true or false");
        return fallback;
    }

    /// <summary>A whole number within the range.</summary>
    public int Int(string name, int fallback, NumberRange range, bool required = false)
    {
        if (!TryGet(name, new FieldUse(FieldKind.Number, required, range), out JsonElement v)) return fallback;
        return ReadNumber(v, At(name), range, _faults, out double d) ? (int)d : fallback;
    }

    /// <summary>A number within the range.</summary>
    public float Number(string name, float fallback, NumberRange range, bool required = false)
    {
        if (!TryGet(name, new FieldUse(FieldKind.Number, required, range), out JsonElement v)) return fallback;
        return ReadNumber(v, At(name), range, _faults, out double d) ? (float)d : fallback;
    }

    /// <summary>A number within the range, or null when the member is not given (or wrong).</summary>
    public float? OptionalNumber(string name, NumberRange range)
    {
        if (!TryGet(name, new FieldUse(FieldKind.Number, false, range), out JsonElement v)) return null;
        return ReadNumber(v, At(name), range, _faults, out double d) ? (float)d : null;
    }

    /// <summary>A point whose every coordinate lies within the range (a size: each side).</summary>
    public Vector3 Vector(string name, Vector3 fallback, NumberRange range, bool required = false)
    {
        if (!TryGet(name, new FieldUse(FieldKind.Point, required, range), out JsonElement v)) return fallback;
        return ReadVector(v, At(name), range, _faults) ?? fallback;
    }

    public Color Colour(string name, Color fallback, bool required = false)
        => OptionalColour(name, required) ?? fallback;

    /// <summary>A colour, or null when the member is not given (or wrong).</summary>
    public Color? OptionalColour(string name, bool required = false)
    {
        if (!TryGet(name, new FieldUse(FieldKind.Colour, required), out JsonElement v)) return null;
        if (v.ValueKind != JsonValueKind.String) { WrongType(name, v, "a colour \"#RRGGBB\""); return null; }
        string s = v.GetString()!;
        if (TryParseColour(s, out Color c)) return c;
        _faults.Add(At(name), $"is \"{Clip(s)}\", not a colour \"#RRGGBB\" or \"#RRGGBBAA\"");
        return null;
    }

    /// <summary>One of a fixed set of words, compared exactly.</summary>
    public string? Choice(string name, IReadOnlyList<string> choices, bool required = false)
    {
        if (!TryGet(name, new FieldUse(FieldKind.Choice, required, Choices: choices), out JsonElement v)) return null;
        string? s = ReadText(v, At(name), "text", _faults);
        if (s == null) return null;
        if (choices.Contains(s))
        {
            _faults.Log?.Chose(_what, _visit, name, s);
            return s;
        }
        _faults.Add(At(name), $"is \"{Clip(s)}\", not one of {string.Join(", ", choices)}");
        return null;
    }

    // ---- structure ------------------------------------------------------------------------------------------

    /// <summary>A member holding an object; the caller reads it and calls <see cref="Finish"/> on it.</summary>
    public JsonFields? Object(string name, string what, bool required = false)
    {
        if (!TryGet(name, new FieldUse(FieldKind.Object, required, Child: what), out JsonElement v)) return null;
        return Open(v, At(name), what, _faults);
    }

    /// <summary>
    /// Reads a list of objects, each opened as <paramref name="what"/>, given to the reader and then finished.
    /// Items the reader returns null for are left out (their faults are already reported). A missing optional
    /// list is empty; a list longer than <paramref name="maxCount"/> is reported and not read.
    /// </summary>
    public List<T> List<T>(string name, string what, Func<JsonFields, T?> read, int maxCount, bool required = false, int minCount = 0)
        where T : class
    {
        var list = new List<T>();
        var use = new FieldUse(FieldKind.List, required, Child: what, MinItems: minCount, MaxItems: maxCount);
        if (!TryGet(name, use, out JsonElement v)) return list;
        if (!OpenList(name, v, "a list", minCount, maxCount)) return list;
        int i = 0;
        foreach (JsonElement e in v.EnumerateArray())
        {
            JsonFields? item = Open(e, Index(At(name), i++), what, _faults);
            if (item == null) continue;
            T? t = read(item);
            item.Finish();
            if (t != null) list.Add(t);
        }
        return list;
    }

    /// <summary>A list of points; bad points are reported and left out.</summary>
    public List<Vector3> Points(string name, NumberRange range, int maxCount, bool required = false, int minCount = 0)
    {
        var list = new List<Vector3>();
        var use = new FieldUse(FieldKind.Points, required, range, MinItems: minCount, MaxItems: maxCount);
        if (!TryGet(name, use, out JsonElement v)) return list;
        if (!OpenList(name, v, "a list of points", minCount, maxCount)) return list;
        int i = 0;
        foreach (JsonElement e in v.EnumerateArray())
            if (ReadVector(e, Index(At(name), i++), range, _faults) is { } p) list.Add(p);
        return list;
    }

    /// <summary>A list of names (ids of other entries); bad names are reported and left out.</summary>
    public List<string> Names(string name, string what, int maxCount, bool required = false)
    {
        var list = new List<string>();
        if (!TryGet(name, new FieldUse(FieldKind.Names, required, Child: what, MaxItems: maxCount), out JsonElement v)) return list;
        if (!OpenList(name, v, "a list of names", 0, maxCount)) return list;
        int i = 0;
        foreach (JsonElement e in v.EnumerateArray())
            if (ReadText(e, Index(At(name), i++), what, _faults) is { } s) list.Add(s);
        return list;
    }

    private bool OpenList(string name, JsonElement v, string expected, int minCount, int maxCount)
    {
        if (v.ValueKind != JsonValueKind.Array) { WrongType(name, v, expected); return false; }
        int n = v.GetArrayLength();
        if (n > maxCount)
        {
            _faults.Add(At(name), $"holds {n} entries, more than the {maxCount} allowed");
            return false;
        }
        if (n < minCount) _faults.Add(At(name), n == 0 ? "is empty" : $"holds {n}, needs at least {minCount}");
        return true;
    }

    /// <summary>
    /// Reads an object whose every member is one entry by name (a catalog of sounds, of enemy kinds): each is
    /// opened as <paramref name="what"/>, given to the reader and then finished. A "$schema" member is allowed.
    /// </summary>
    public static void Entries(JsonElement root, string catalog, string what, FaultSink faults, Action<string, JsonFields> read)
    {
        JsonFields? top = Open(root, "", catalog, faults);
        if (top == null) return;
        top.Text(SchemaMember);
        top.Use("*", new FieldUse(FieldKind.Entries, Child: what, MaxItems: ContentRules.MaxCatalogEntries));
        var seen = new HashSet<string>(StringComparer.Ordinal);
        int count = 0;
        foreach (JsonProperty p in root.EnumerateObject())
        {
            if (p.Name == SchemaMember) continue;
            if (!seen.Add(p.Name)) { faults.Add(p.Name, "is given twice"); continue; }
            if (++count > ContentRules.MaxCatalogEntries)
            {
                faults.Add("", $"holds more than the {ContentRules.MaxCatalogEntries} entries allowed");
                return;
            }
            JsonFields? f = Open(p.Value, p.Name, what, faults);
            if (f == null) continue;
            read(p.Name, f);
            f.Finish();
        }
    }

    /// <summary>Reports members that no read asked for, and members given twice. Call after every read.</summary>
    public void Finish()
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (JsonProperty p in _obj.EnumerateObject())
        {
            if (!seen.Add(p.Name)) { _faults.Add(At(p.Name), "is given twice"); continue; }
            if (_known.Contains(p.Name)) continue;
            string? near = Nearest(p.Name, _known);
            _faults.Add(At(p.Name), near == null
                ? $"is not a field of {_what}"
                : $"is not a field of {_what} (did you mean {near}?)");
        }
    }

    // ---- helpers shared with readers of bare elements ---------------------------------------------------------

    /// <summary>Text that is not blank, or a fault naming what was expected.</summary>
    public static string? ReadText(JsonElement v, string path, string what, FaultSink faults)
    {
        if (v.ValueKind != JsonValueKind.String) { faults.Add(path, $"is {Describe(v)}, expected {what}"); return null; }
        string s = v.GetString()!;
        if (s.Trim().Length > 0) return s;
        faults.Add(path, "is empty");
        return null;
    }

    /// <summary>A number within the range (a whole one if the range says so), or a fault naming the range.</summary>
    public static bool ReadNumber(JsonElement v, string path, NumberRange range, FaultSink faults, out double d)
    {
        d = 0;
        string expected = range.Whole ? "a whole number" : "a number";
        if (v.ValueKind != JsonValueKind.Number) { faults.Add(path, $"is {Describe(v)}, expected {expected}"); return false; }
        // A number too big for a double reads as out of range, like any other too-big number.
        bool finite = v.TryGetDouble(out d) && double.IsFinite(d);
        if (finite && range.Whole && Math.Floor(d) != d) { faults.Add(path, $"is {Describe(v)}, expected {expected}"); return false; }
        if (finite && range.Contains(d)) return true;
        faults.Add(path, $"is {Describe(v)}, outside {range}");
        return false;
    }

    /// <summary>Three numbers, each within the range; a wrong element is named by its index.</summary>
    public static Vector3? ReadVector(JsonElement v, string path, NumberRange range, FaultSink faults)
    {
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 3)
        {
            faults.Add(path, $"is {Describe(v)}, expected a point [x, y, z] of three numbers");
            return null;
        }
        Span<float> c = stackalloc float[3];
        bool ok = true;
        for (int i = 0; i < 3; i++)
        {
            ok &= ReadNumber(v[i], Index(path, i), range, faults, out double d);
            c[i] = (float)d;
        }
        return ok ? new Vector3(c[0], c[1], c[2]) : null;
    }

    public static bool TryParseColour(string s, out Color c)
    {
        c = Color.White;
        if (s.Length is not (7 or 9) || s[0] != '#') return false;
        for (int i = 1; i < s.Length; i++)
            if (!Uri.IsHexDigit(s[i])) return false;
        c = Color.FromHex(s);
        return true;
    }

    /// <summary>How a value reads in a message: text quoted, numbers as written, lists and objects by kind.</summary>
    public static string Describe(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.String => "\"" + Clip(v.GetString()!) + "\"",
        JsonValueKind.Number => Clip(v.GetRawText()),
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        JsonValueKind.Null => "null",
        JsonValueKind.Array => v.GetArrayLength() == 0 ? "an empty list" : $"a list of {v.GetArrayLength()}",
        JsonValueKind.Object => "an object",
        _ => "nothing",
    };

    private static string Clip(string s) => s.Length <= 40 ? s : s[..37] + "...";

    public static string Show(float f) => f.ToString("0.###", CultureInfo.InvariantCulture);

    public static string Show(Vector3 v) => $"[{Show(v.X)}, {Show(v.Y)}, {Show(v.Z)}]";

    private static string? Nearest(string name, List<string> known)
    {
        string? best = null;
        int bestDistance = int.MaxValue;
        foreach (string k in known)
        {
            int d = EditDistance(name.ToLowerInvariant(), k.ToLowerInvariant());
            if (d < bestDistance) { bestDistance = d; best = k; }
        }
        return bestDistance <= Math.Max(1, name.Length / 4) ? best : null;
    }

    private static int EditDistance(string a, string b)
    {
        // Long unknown names are never near a field name; comparing them in full would only cost time.
        if (Math.Abs(a.Length - b.Length) > Math.Max(1, a.Length / 4)) return int.MaxValue;
        var prev = new int[b.Length + 1];
        var cur = new int[b.Length + 1];
        for (int j = 0; j <= b.Length; j++) prev[j] = j;
        for (int i = 1; i <= a.Length; i++)
        {
            cur[0] = i;
            for (int j = 1; j <= b.Length; j++)
                cur[j] = Math.Min(Math.Min(cur[j - 1] + 1, prev[j] + 1), prev[j - 1] + (a[i - 1] == b[j - 1] ? 0 : 1));
            (prev, cur) = (cur, prev);
        }
        return prev[b.Length];
    }
}
