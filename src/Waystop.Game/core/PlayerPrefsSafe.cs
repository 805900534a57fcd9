using System.Security.Cryptography;
using System.Text;
using Waystop.Engine;
using Waystop.Engine.Prefs;

namespace Waystop.Game;

/// <summary>
/// The tamper-evident save store. A game key's value is kept under the SHA-256 digest of the key, XOR-ed with
/// the salt, and beside it a check entry holds a hash of the plain value. A read whose check does not match
/// yields the caller's default, so an edited save falls back to defaults. No state, no cache: every call goes
/// straight to the platform preferences of the running world.
/// </summary>
public static class PlayerPrefsSafe
{
    private static IPreferences Store =>
        World.Current?.Prefs ?? throw new InvalidOperationException("the save store needs a running world");

    private static BuildSettings Settings => BuildSettings.Current;

    public static void SetInt(string key, int value)
    {
        IPreferences p = Store;
        p.SetInt(StringHash(key), value ^ Settings.Salt);
        p.SetInt(StringHash(Settings.CheckPrefix + key), IntHash(value));
    }

    public static int GetInt(string key) => GetInt(key, 0);

    public static int GetInt(string key, int defaultValue) => TryRead(key, out int v) ? v : defaultValue;

    public static void SetFloat(string key, float value) => SetInt(key, BitConverter.SingleToInt32Bits(value));

    public static float GetFloat(string key) => GetFloat(key, 0f);

    public static float GetFloat(string key, float defaultValue)
        => TryRead(key, out int bits) ? BitConverter.Int32BitsToSingle(bits) : defaultValue;

    public static bool HasKey(string key) => TryRead(key, out _);

    public static void DeleteKey(string key)
    {
        IPreferences p = Store;
        p.DeleteKey(StringHash(key));
        p.DeleteKey(StringHash(Settings.CheckPrefix + key));
    }

    private static bool TryRead(string key, out int value)
    {
        value = 0;
        IPreferences p = Store;
        string h = StringHash(key);
        if (!p.HasKey(h)) return false;
        int stored = p.GetInt(h, 0);
        int check = p.GetInt(StringHash(Settings.CheckPrefix + key), 0);
        int v = stored ^ Settings.Salt;
        if (check != IntHash(v)) return false;
        value = v;
        return true;
    }

    /// <summary>SHA-256 of the key's UTF-8 bytes as 64 upper-case hex digits.</summary>
    public static string StringHash(string x) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(x)));

    /// <summary>The check hash: xor-shift and multiply twice, with arithmetic shifts and wrap-around.</summary>
    public static int IntHash(int x)
    {
        int m = Settings.CheckMultiplier;
        unchecked
        {
            x ^= x >> 16;
            x *= m;
            x ^= x >> 16;
            x *= m;
            x ^= x >> 16;
        }
        return x;
    }
}
