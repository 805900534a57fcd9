namespace Waystop.Engine.Prefs;

/// <summary>
/// The platform's persistent key-value store: integers and strings, has-key, delete-key. Reads see a write at
/// once; a store that keeps its values on disk writes the changes of a frame together when <see cref="Flush"/>
/// is called at the end of that frame.
/// </summary>
public interface IPreferences
{
    void SetInt(string key, int value);
    int GetInt(string key, int defaultValue = 0);
    void SetString(string key, string value);
    string GetString(string key, string defaultValue = "");
    bool HasKey(string key);
    void DeleteKey(string key);

    /// <summary>Writes every change made since the last write as one step; does nothing when nothing changed.</summary>
    void Flush();

    /// <summary>Why progress cannot be saved right now (the game plays on from memory), or null while saving works.</summary>
    string? SaveProblem { get; }
}
