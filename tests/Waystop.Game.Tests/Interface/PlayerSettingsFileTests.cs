/*
 * Checks how player settings are written to and read from a JSON file on the real disk. Load
 * returns usable settings in each case tested and reports trouble through its out parameter: a
 * missing file is no problem, values out of range are clamped, and a damaged file is moved aside
 * and replaced by the defaults. Each case works in a temporary folder made by the constructor and
 * deleted by Dispose.
 */
namespace Waystop.Game.Tests.Interface;

public sealed class PlayerSettingsFileTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each case, so each gets its own folder and parallel runs
    /// cannot meet.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "waystop-options-" + Guid.NewGuid().ToString("N"));
    private string FilePath => Path.Combine(_dir, PlayerSettingsFile.FileName);

    public PlayerSettingsFileTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, true);

    [Fact]
    public void Settings_read_back_as_written_and_a_missing_file_reads_as_the_defaults()
    {
        Assert.Equal(new PlayerSettings(), PlayerSettingsFile.Load(FilePath, out string? none));
        Assert.Null(none);

        // All the values differ from the defaults, and the window has a negative x, which must
        // survive the round trip unclamped.
        var s = new PlayerSettings { MusicVolume = 0.4f, SoundVolume = 0.9f, Fullscreen = true, Window = new SavedWindow(-1200, 40, 540, 960) };
        Assert.True(PlayerSettingsFile.Save(FilePath, s, out _));
        Assert.Equal(s, PlayerSettingsFile.Load(FilePath, out string? problem));
        Assert.Null(problem);
        // No temporary file may be left beside the settings after a successful save.
        Assert.False(File.Exists(FilePath + ".tmp"));
    }

    /// <summary>
    /// A volume of 3 comes back as 1 and one of -1 as 0, while a volume that is absent takes its
    /// default of 1.
    /// </summary>
    [Theory]
    [InlineData("""{"musicVolume": 3, "soundVolume": -1, "later": [1, 2]}""", 1f, 0f)] // out of range is brought in; unknown members pass
    [InlineData("""{"fullscreen": false}""", 1f, 1f)]
    public void Values_out_of_range_are_clamped_and_unknown_members_ignored(string json, float music, float sound)
    {
        File.WriteAllText(FilePath, json);
        PlayerSettings s = PlayerSettingsFile.Load(FilePath, out string? problem);
        Assert.Null(problem);
        Assert.Equal(music, s.MusicVolume);
        Assert.Equal(sound, s.SoundVolume);
        // Clamping is not damage: the file stays in place and no problem is reported.
        Assert.True(File.Exists(FilePath));
    }

    /// <summary>
    /// A single bad member is enough to give up the whole file, and the reason names it, with its
    /// path if nested, as in "window.x".
    /// </summary>
    [Theory]
    [InlineData("{\"musicVolume\": 0.5", "not valid JSON")]
    [InlineData("[1, 2]", "not a JSON object")]
    [InlineData("""{"musicVolume": "loud"}""", "\"musicVolume\" is not a number")]
    [InlineData("""{"fullscreen": 1}""", "\"fullscreen\" is not true or false")]
    [InlineData("""{"window": {"x": 1, "y": 2, "width": 540}}""", "\"window\" has no \"height\"")]
    [InlineData("""{"window": {"x": 1.5, "y": 2, "width": 540, "height": 960}}""", "\"window.x\" is not a whole number")]
    public void A_damaged_file_reads_as_the_defaults_and_is_kept_aside(string json, string reason)
    {
        File.WriteAllText(FilePath, json);
        PlayerSettings s = PlayerSettingsFile.Load(FilePath, out string? problem);

        Assert.Equal(new PlayerSettings(), s);
        Assert.Contains(reason, problem);
        Assert.False(File.Exists(FilePath));
        // The damaged file must be gone from its own name, with exactly one renamed copy holding
        // the same text. The problem names that copy so that the player can find it.
        string aside = Assert.Single(Directory.GetFiles(_dir, PlayerSettingsFile.FileName + ".corrupt-*"));
        Assert.Equal(json, File.ReadAllText(aside));
        Assert.Contains(aside, problem);
    }

    [Fact]
    public void A_folder_that_cannot_be_written_is_named_and_nothing_is_thrown()
    {
        // An ordinary file where the folder should be makes the save fail on any system, without
        // depending on access rights.
        string blocked = Path.Combine(_dir, "blocked");
        File.WriteAllText(blocked, "a file where the folder should be");
        Assert.False(PlayerSettingsFile.Save(Path.Combine(blocked, PlayerSettingsFile.FileName), new PlayerSettings(), out string? problem));
        Assert.Contains(blocked, problem);
    }
}
