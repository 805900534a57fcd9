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
/// </summary>
internal sealed class JsonFields
{
    private readonly JsonElement _obj;
    private readonly FaultSink _faults;
    private readonly string _what;
    private readonly List<string> _known = new();

    private JsonFields(JsonElement obj, string path, string what, FaultSink faults)
    {
        _obj = obj;
        Path = path;
        _what = what;
        _faults = faults;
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

    public string At(string name) => Join(Path, name);

    public static string Join(string path, string name) => path.Length == 0 ? name : path + "." + name;

    public static string Index(string path, int i) => $"{path}[{i}]";

    public bool Has(string name)
    {
        Know(name);
        return _obj.TryGetProperty(name, out JsonElement v) && v.ValueKind != JsonValueKind.Null;
    }

    private void Know(string name)
    {
        if (!_known.Contains(name)) _known.Add(name);
    }

    /// <summary>The member's value; null members read as absent.</summary>
    private bool TryGet(string name, bool required, out JsonElement value)
    {
        Know(name);
        if (_obj.TryGetProperty(name, out value) && value.ValueKind != JsonValueKind.Null) return true;
        if (required) _faults.Add(At(name), "is missing");
        return false;
    }

    private void WrongType(string name, JsonElement v, string expected)
        => _faults.Add(At(name), $"is {Describe(v)}, expected {expected}");

    public void Fault(string name, string message) => _faults.Add(At(name), message);

    // ---- scalars --------------------------------------------------------------------------------------------

    public string? Text(string name, bool required = false)
    {
        if (!TryGet(name, required, out JsonElement v)) return null;
        if (v.ValueKind != JsonValueKind.String) { WrongType(name, v, "text"); return null; }
        string s = v.GetString()!;
        if (s.Trim().Length == 0) { _faults.Add(At(name), "is empty"); return null; }
        return s;
    }

    public bool Flag(string name, bool fallback = false)
    {
        if (!TryGet(name, false, out JsonElement v)) return fallback;
        if (v.ValueKind is JsonValueKind.True or JsonValueKind.False) return v.GetBoolean();
        WrongType(name, v, "true or false");
        return fallback;
    }

    public int Int(string name, int fallback, int min = int.MinValue, int max = int.MaxValue, bool required = false)
    {
        if (!TryGet(name, required, out JsonElement v)) return fallback;
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int n)) { WrongType(name, v, "a whole number"); return fallback; }
        if (n < min) { _faults.Add(At(name), $"is {n}, must be at least {min}"); return fallback; }
        if (n > max) { _faults.Add(At(name), $"is {n}, must be at most {max}"); return fallback; }
        return n;
    }

    /// <summary>A number at least <paramref name="min"/> (above it when <paramref name="above"/>).</summary>
    public float Number(string name, float fallback, float min = float.NegativeInfinity, bool above = false,
        float max = float.PositiveInfinity, bool required = false)
    {
        if (!TryGet(name, required, out JsonElement v)) return fallback;
        if (!ReadFloat(v, out float f)) { WrongType(name, v, "a number"); return fallback; }
        if (above ? f <= min : f < min)
        {
            _faults.Add(At(name), $"is {Show(f)}, must be {(above ? "above" : "at least")} {Show(min)}");
            return fallback;
        }
        if (f > max) { _faults.Add(At(name), $"is {Show(f)}, must be at most {Show(max)}"); return fallback; }
        return f;
    }

    public Vector3 Vector(string name, Vector3 fallback, bool required = false)
    {
        if (!TryGet(name, required, out JsonElement v)) return fallback;
        return ReadVector(v, At(name), _faults) ?? fallback;
    }

    /// <summary>A size: three numbers, each above zero.</summary>
    public Vector3 Size(string name, Vector3 fallback, bool required = false)
    {
        if (!TryGet(name, required, out JsonElement v)) return fallback;
        Vector3? s = ReadVector(v, At(name), _faults);
        if (s is not { } size) return fallback;
        if (size.X <= 0 || size.Y <= 0 || size.Z <= 0)
        {
            _faults.Add(At(name), $"is {Show(size)}, every side must be above 0");
            return fallback;
        }
        return size;
    }

    public Color Colour(string name, Color fallback, bool required = false)
    {
        if (!TryGet(name, required, out JsonElement v)) return fallback;
        if (v.ValueKind != JsonValueKind.String) { WrongType(name, v, "a colour \"#RRGGBB\""); return fallback; }
        string s = v.GetString()!;
        if (TryParseColour(s, out Color c)) return c;
        _faults.Add(At(name), $"is \"{s}\", not a colour \"#RRGGBB\" or \"#RRGGBBAA\"");
        return fallback;
    }

    /// <summary>One of a fixed set of words, compared exactly.</summary>
    public string? Choice(string name, IReadOnlyList<string> choices, bool required = false)
    {
        string? s = Text(name, required);
        if (s == null) return null;
        if (choices.Contains(s)) return s;
        _faults.Add(At(name), $"is \"{s}\", not one of {string.Join(", ", choices)}");
        return null;
    }

    // ---- structure ------------------------------------------------------------------------------------------

    public JsonFields? Object(string name, string what, bool required = false)
    {
        if (!TryGet(name, required, out JsonElement v)) return null;
        return Open(v, At(name), what, _faults);
    }

    /// <summary>
    /// Reads a list member item by item. Items the reader returns null for are left out (their faults are
    /// already reported). A missing optional list is empty.
    /// </summary>
    public List<T> List<T>(string name, Func<JsonElement, string, T?> item, bool required = false, int minCount = 0)
        where T : class
    {
        var list = new List<T>();
        if (!TryGet(name, required, out JsonElement v)) return list;
        if (v.ValueKind != JsonValueKind.Array) { WrongType(name, v, "a list"); return list; }
        int i = 0;
        foreach (JsonElement e in v.EnumerateArray())
        {
            T? t = item(e, Index(At(name), i));
            if (t != null) list.Add(t);
            i++;
        }
        if (i < minCount) _faults.Add(At(name), i == 0 ? "is empty" : $"holds {i}, needs at least {minCount}");
        return list;
    }

    /// <summary>A list of points; bad points are reported and left out.</summary>
    public List<Vector3> Points(string name, bool required = false, int minCount = 0)
    {
        var list = new List<Vector3>();
        if (!TryGet(name, required, out JsonElement v)) return list;
        if (v.ValueKind != JsonValueKind.Array) { WrongType(name, v, "a list of points"); return list; }
        int i = 0;
        foreach (JsonElement e in v.EnumerateArray())
        {
            if (ReadVector(e, Index(At(name), i), _faults) is { } p) list.Add(p);
            i++;
        }
        if (i < minCount) _faults.Add(At(name), i == 0 ? "is empty" : $"holds {i}, needs at least {minCount}");
        return list;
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

    public static bool ReadFloat(JsonElement v, out float f)
    {
        f = 0;
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out double d)) return false;
        f = (float)d;
        return float.IsFinite(f);
    }

    public static Vector3? ReadVector(JsonElement v, string path, FaultSink faults)
    {
        if (v.ValueKind == JsonValueKind.Array && v.GetArrayLength() == 3)
        {
            var c = new float[3];
            int i = 0;
            bool ok = true;
            foreach (JsonElement e in v.EnumerateArray()) ok &= ReadFloat(e, out c[i++]);
            if (ok) return new Vector3(c[0], c[1], c[2]);
        }
        faults.Add(path, $"is {Describe(v)}, expected a point [x, y, z] of three numbers");
        return null;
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
        JsonValueKind.Number => v.GetRawText(),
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
