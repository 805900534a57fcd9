namespace Waystop.Engine.Prefs;

/// <summary>The platform's persistent key-value store: integers and strings, has-key, delete-key.</summary>
public interface IPreferences
{
    void SetInt(string key, int value);
    int GetInt(string key, int defaultValue = 0);
    void SetString(string key, string value);
    string GetString(string key, string defaultValue = "");
    bool HasKey(string key);
    void DeleteKey(string key);
}
