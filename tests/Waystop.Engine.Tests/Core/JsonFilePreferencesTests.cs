using Waystop.Engine.Prefs;

namespace Waystop.Engine.Tests.Core;

public class JsonFilePreferencesTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "waystop-prefs-" + Guid.NewGuid().ToString("N"));

    public void Dispose() { try { Directory.Delete(_dir, true); } catch (IOException) { } }

    [Fact]
    public void Values_survive_a_reload_in_the_documented_layout()
    {
        var p = new JsonFilePreferences(_dir);
        p.SetInt("a", -7);
        p.SetString("userID", "abc123");
        p.DeleteKey("missing");
        var again = new JsonFilePreferences(_dir);
        Assert.Equal(-7, again.GetInt("a"));
        Assert.Equal("abc123", again.GetString("userID", "none"));
        Assert.False(again.HasKey("missing"));
        string text = File.ReadAllText(Path.Combine(_dir, "prefs.json"));
        Assert.Contains("\"int\"", text);
        Assert.Contains("\"string\"", text);
    }

    [Fact]
    public void A_write_interrupted_before_the_rename_leaves_the_old_file_intact()
    {
        var p = new JsonFilePreferences(_dir);
        p.SetInt("coins", 100);
        p.WriteHook = () => throw new IOException("killed");
        Assert.Throws<IOException>(() => p.SetInt("coins", 200));
        var again = new JsonFilePreferences(_dir);
        Assert.Equal(100, again.GetInt("coins"));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"int\": {\"a\": \"text\"}}")]
    [InlineData("")]
    public void A_damaged_file_reads_as_empty_is_kept_aside_and_reported_once(string content)
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(Path.Combine(_dir, "prefs.json"), content);
        var err = new StringWriter();
        var p = new JsonFilePreferences(_dir, err);
        Assert.False(p.HasKey("a"));
        Assert.NotNull(p.QuarantinedTo);
        Assert.Equal(content, File.ReadAllText(p.QuarantinedTo!));
        Assert.Single(err.ToString().Trim().Split('\n'));
        p.SetInt("a", 1); // and the store works on
        Assert.Equal(1, new JsonFilePreferences(_dir).GetInt("a"));
    }
}
