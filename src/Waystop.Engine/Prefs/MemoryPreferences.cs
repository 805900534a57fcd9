namespace Waystop.Engine.Prefs;

/// <summary>Preferences held in memory only, for tests and throwaway runs.</summary>
public sealed class MemoryPreferences : IPreferences
{
    public Dictionary<string, int> Ints { get; } = new(StringComparer.Ordinal);
    public Dictionary<string, string> Strings { get; } = new(StringComparer.Ordinal);

    /// <summary>Counts writes, so a test can see that nothing was saved.</summary>
    public int WriteCount { get; private set; }

    public void SetInt(string key, int value) { Strings.Remove(key); Ints[key] = value; WriteCount++; }
    public int GetInt(string key, int defaultValue = 0) => Ints.TryGetValue(key, out int v) ? v : defaultValue;
    public void SetString(string key, string value) { Ints.Remove(key); Strings[key] = value; WriteCount++; }
    public string GetString(string key, string defaultValue = "") => Strings.TryGetValue(key, out string? v) ? v : defaultValue;
    public bool HasKey(string key) => Ints.ContainsKey(key) || Strings.ContainsKey(key);
    public void DeleteKey(string key) { Ints.Remove(key); Strings.Remove(key); WriteCount++; }

    /// <summary>Nothing to write: the values live only as long as this object.</summary>
    public void Flush() { }

    public string? SaveProblem => null;
}
