/*
 * Checks how PlayerPrefsSafe stores integers and floats and what it gives back when entries are
 * missing or changed. A value takes two entries in the store: the scrambled value and a check
 * computed from the plain value, each under a hashed key. PlayerPrefsSafe is static and works on
 * the current world's preferences, so a test that stores or reads values calls FreshStore first.
 * The tests then compare its answers with the raw entries in MemoryPreferences, or alter those
 * entries directly.
 */
using Waystop.Engine;
using Waystop.Engine.Prefs;

namespace Waystop.Game.Tests.SaveStore;

public class PlayerPrefsSafeTests
{
    private static MemoryPreferences FreshStore()
    {
        var prefs = new MemoryPreferences();
        new World(new WorldOptions { Prefs = prefs }); // becomes the current world of this thread
        return prefs;
    }

    [Fact]
    public void Key_digest_is_sha256_of_utf8_in_upper_case_hex()
    {
        Assert.Equal("E3B0C44298FC1C149AFBF4C8996FB92427AE41E4649B934CA495991B7852B855", PlayerPrefsSafe.StringHash(""));
        string h = PlayerPrefsSafe.StringHash("TotalCoins");
        // SHA-256 gives 32 bytes, and two hex digits for each make 64.
        Assert.Equal(64, h.Length);
        Assert.Matches("^[0-9A-F]{64}$", h);
    }

    [Fact]
    public void Stored_entries_are_the_scrambled_value_and_the_check_of_the_plain_value()
    {
        var prefs = FreshStore();
        PlayerPrefsSafe.SetInt("TotalCoins", 470);
        var s = BuildSettings.Current;
        // The value is XORed with the salt, so the same XOR restores it on reading; the check is
        // taken from 470 itself, not from the scrambled number.
        Assert.Equal(470 ^ s.Salt, prefs.Ints[PlayerPrefsSafe.StringHash("TotalCoins")]);
        Assert.Equal(PlayerPrefsSafe.IntHash(470), prefs.Ints[PlayerPrefsSafe.StringHash(s.CheckPrefix + "TotalCoins")]);
        Assert.Equal(2, prefs.Ints.Count);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(-1)]
    [InlineData(-123456)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    public void Integers_read_back_exactly(int value)
    {
        FreshStore();
        PlayerPrefsSafe.SetInt("k", value);
        Assert.Equal(value, PlayerPrefsSafe.GetInt("k", 99));
        Assert.True(PlayerPrefsSafe.HasKey("k"));
    }

    [Theory]
    [InlineData(0x80000000u)] // -0.0
    [InlineData(0x3FC00000u)] // 1.5
    [InlineData(0x7FC00001u)] // a NaN payload
    [InlineData(0xFF800000u)] // -infinity
    public void Floats_read_back_bit_for_bit_and_share_the_integer_name_space(uint bits)
    {
        FreshStore();
        float f = BitConverter.Int32BitsToSingle((int)bits);
        PlayerPrefsSafe.SetFloat("MusicVolume", f);
        // Compared as bits, because a float comparison treats -0.0 and 0.0 as equal and would miss
        // a lost sign.
        Assert.Equal((int)bits, BitConverter.SingleToInt32Bits(PlayerPrefsSafe.GetFloat("MusicVolume", 7f)));
        // A float is kept as the integer with the same bits, so either getter can read the entry:
        // 0x3FC00000 stored as an integer reads back as 1.5.
        Assert.Equal((int)bits, PlayerPrefsSafe.GetInt("MusicVolume"));
        PlayerPrefsSafe.SetInt("asInt", 0x3FC00000);
        Assert.Equal(1.5f, PlayerPrefsSafe.GetFloat("asInt"));
    }

    [Fact]
    public void A_missing_key_reads_as_the_callers_default()
    {
        FreshStore();
        Assert.Equal(1, PlayerPrefsSafe.GetInt("LevelNumber", 1));
        Assert.Equal(0, PlayerPrefsSafe.GetInt("TotalCoins"));
        Assert.Equal(0.25f, PlayerPrefsSafe.GetFloat("x", 0.25f));
        Assert.False(PlayerPrefsSafe.HasKey("LevelNumber"));
    }

    [Theory]
    [InlineData("TotalCoins", 500, 0)]
    [InlineData("LevelNumber", 4, 1)]
    public void An_edited_value_entry_reads_as_the_default(string key, int saved, int expectedDefault)
    {
        var prefs = FreshStore();
        PlayerPrefsSafe.SetInt(key, saved);
        string h = PlayerPrefsSafe.StringHash(key);
        // Only the value entry changes, so the decoded number no longer matches its check. GetInt
        // then returns the caller's default and HasKey reports false.
        prefs.Ints[h] = prefs.Ints[h] + 1000; // a hand edit of the stored value
        Assert.Equal(expectedDefault, PlayerPrefsSafe.GetInt(key, expectedDefault));
        Assert.False(PlayerPrefsSafe.HasKey(key));
        Assert.True(prefs.Ints.ContainsKey(h)); // left as it is, not repaired
    }

    [Theory]
    [InlineData(5, false)]
    [InlineData(0, true)]
    [InlineData(-1, true)]
    public void A_missing_check_entry_rejects_the_value_except_zero_and_minus_one(int value, bool accepted)
    {
        var prefs = FreshStore();
        PlayerPrefsSafe.SetInt("k", value);
        prefs.Ints.Remove(PlayerPrefsSafe.StringHash(BuildSettings.Current.CheckPrefix + "k"));
        Assert.Equal(accepted ? value : 42, PlayerPrefsSafe.GetInt("k", 42));
    }

    [Fact]
    public void Delete_removes_both_entries_and_a_rewrite_replaces_both()
    {
        var prefs = FreshStore();
        PlayerPrefsSafe.SetInt("k", 3);
        PlayerPrefsSafe.SetInt("k", 4);
        Assert.Equal(4, PlayerPrefsSafe.GetInt("k"));
        // Two writes to one key still leave two entries, so the second write replaced both the
        // value and its check.
        Assert.Equal(2, prefs.Ints.Count);
        PlayerPrefsSafe.DeleteKey("k");
        Assert.Empty(prefs.Ints);
        Assert.Equal(-5, PlayerPrefsSafe.GetInt("k", -5));
    }

    [Fact]
    public void The_check_hash_shifts_arithmetically()
    {
        Assert.Equal(0, PlayerPrefsSafe.IntHash(0));
        // Shifting -1 right by 16 gives -1 again, the XOR makes 0, and 0 stays 0 through the
        // multiplications.
        Assert.Equal(0, PlayerPrefsSafe.IntHash(-1));
        int m = BuildSettings.Current.CheckMultiplier;
        // A negative number is needed to tell the shifts apart. This one is 0x80003039: an
        // arithmetic shift by 16 gives 0xFFFF8000, a logical one 0x00008000.
        int x = int.MinValue + 12345;
        // The products overflow an int and must wrap, whatever overflow checking the project is
        // built with.
        unchecked
        {
            int y = x ^ (x >> 16); y *= m; y ^= y >> 16; y *= m; y ^= y >> 16;
            Assert.Equal(y, PlayerPrefsSafe.IntHash(x));
        }
    }
}
