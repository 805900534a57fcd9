/*
 * Runs the game as a separate process and judges it from outside, by exit code, error output and
 * the files it leaves. Tests either run it to its end with GameProcess.Run or keep it alive with
 * StartHolding and kill it themselves. Each test works under its own temp root, with the data
 * folder and report inside it. The autoplay test also reads the report back, and another opens the
 * saves with the game's own preference classes.
 */
using System.Diagnostics;
using Waystop.Engine;
using Waystop.Engine.Prefs;
using Waystop.Game;
using Waystop.Desktop.Tests.Saves;
using Waystop.Game.Tests.SaveStore;

namespace Waystop.Desktop.Tests;

/// <summary>The built game as a process: what it says and how it ends for data folders and flags that go wrong.</summary>
public class CommandLineRunTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no two cases share this
    /// folder.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "waystop-cli-" + Guid.NewGuid().ToString("N"));

    public CommandLineRunTests() => Directory.CreateDirectory(_root);

    /// <summary>
    /// A folder that cannot be deleted because of an I/O error is left behind rather than failing a
    /// test that has passed.
    /// </summary>
    public void Dispose() { try { Directory.Delete(_root, true); } catch (IOException) { } }

    [Fact]
    public void A_second_copy_on_the_same_data_folder_says_so_and_exits_1()
    {
        string data = Path.Combine(_root, "data");
        using Process first = GameProcess.StartHolding(data, "--headless", "--seconds", "600", "--fixed-dt", "0.001", "--data-dir", data);
        try
        {
            // Without a living first copy, the second would have nothing to collide with.
            Assert.False(first.HasExited);
            GameProcess.Result second = GameProcess.Run("--headless", "--frames", "1", "--data-dir", data);
            Assert.Equal(1, second.ExitCode);
            Assert.Equal($"waystop: the game is already running with the data folder {data}", second.Error.Trim());
            // Being refused is an ordinary exit, so it must leave no crash file.
            Assert.Empty(Directory.GetFiles(data, "crash-*"));
        }
        finally { first.Kill(); first.WaitForExit(); }
        Assert.Equal(0, GameProcess.Run("--headless", "--frames", "1", "--data-dir", data).ExitCode); // free once the first is gone
    }

    /// <summary>
    /// Polls the report until more than 700 s of game time are logged, comfortably past the 600 s
    /// that one level would allow, or until the game exits or 60 s of real time pass.
    /// </summary>
    [Fact]
    public void Autoplay_without_a_level_count_plays_on_past_the_time_a_level_count_would_allow()
    {
        string data = Path.Combine(_root, "data"), report = Path.Combine(_root, "r.jsonl");
        using Process game = GameProcess.StartHolding(data, "--headless", "--autoplay", "--fixed-dt", "0.1", "--data-dir", data, "--report", report);
        try
        {
            // A run given --levels is stopped after 600 s of game time a level; without one it goes on.
            double played = 0;
            var clock = Stopwatch.StartNew();
            while (played <= 700 && !game.HasExited && clock.Elapsed < TimeSpan.FromSeconds(60))
            {
                Thread.Sleep(100);
                played = ReportedSeconds(report);
            }
            Assert.True(played > 700, $"only {played} s of levels were played");
            Assert.False(game.HasExited, "autoplay stopped by itself");
        }
        finally { if (!game.HasExited) game.Kill(); game.WaitForExit(); }
    }

    /// <summary>
    /// Adds up the seconds of the levels finished so far, rereading the whole report at each call.
    /// </summary>
    private static double ReportedSeconds(string report)
    {
        double sum = 0;
        // The game still has the report open for writing, so the reader must share both reading
        // and writing. The file has to exist already, as FileMode.Open does not create it.
        using var reader = new StreamReader(new FileStream(report, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
        // A last line without its closing brace is still being written; it is skipped and counted
        // at a later poll.
        while (reader.ReadLine() is { } line)
            if (line.EndsWith('}'))
                sum += System.Text.Json.JsonDocument.Parse(line).RootElement.GetProperty("seconds").GetDouble();
        return sum;
    }

    [Fact]
    public void A_report_in_a_folder_that_is_a_file_is_a_bad_flag()
    {
        // A plain file where the report's folder should be makes that path impossible to create.
        File.WriteAllText(Path.Combine(_root, "file"), "");
        GameProcess.Result r = GameProcess.Run("--headless", "--autoplay", "--levels", "1", "--data-dir", Path.Combine(_root, "data"),
            "--report", Path.Combine(_root, "file", "r.jsonl"));
        // Bad flags end with 2, unlike the 1 of a data folder already in use.
        Assert.Equal(2, r.ExitCode);
        Assert.StartsWith("waystop: --report:", r.Error);
        Assert.Contains("usage:", r.Error);
    }

    /// <summary>
    /// Each entry pairs a label for failure messages with an action that puts the damage at the
    /// path of prefs.json. The link case needs a system with /dev/zero, which can be read without
    /// end.
    /// </summary>
    public static TheoryData<string, Action<string>> DamagedSaves => new()
    {
        { "a key twice", f => File.WriteAllText(f, "{\"int\": {\"A\": 1, \"A\": 2}, \"string\": {}}") },
        { "a folder", f => Directory.CreateDirectory(f) },
        { "a link to /dev/zero", f => File.CreateSymbolicLink(f, "/dev/zero") },
    };

    [Theory]
    [MemberData(nameof(DamagedSaves))]
    public void The_game_starts_over_a_damaged_save_keeps_it_aside_and_says_so_once(string what, Action<string> make)
    {
        string data = Path.Combine(_root, "data");
        Directory.CreateDirectory(data);
        make(Path.Combine(data, "prefs.json"));
        GameProcess.Result r = GameProcess.Run("--headless", "--autoplay", "--levels", "1", "--data-dir", data);
        Assert.True(r.ExitCode == 0, $"{what}: exit {r.ExitCode}: {r.Error}");
        // Trimmed error output must be exactly one line, so a repeated warning fails here.
        Assert.Single(r.Error.Trim().Split('\n'));
        // Looks for entries of either kind, because the save set aside may be a folder.
        Assert.Single(Directory.GetFileSystemEntries(data, "prefs.json.corrupt-*"));
        Assert.Empty(Directory.GetFiles(data, "crash-*"));
        // File.Exists is false for a folder, so in that case this also shows that a real file took
        // its place.
        Assert.True(File.Exists(Path.Combine(data, "prefs.json")), what);
    }

    /// <summary>The saves of a data folder read the way the game reads them.</summary>
    private static Func<string, int> SavedInts(string data, out string? userId)
    {
        var prefs = new JsonFilePreferences(data, TextWriter.Null);
        var world = new World(new WorldOptions { Prefs = prefs, Headless = true });
        // Null tells a key that was never saved from one saved as an empty string.
        userId = prefs.HasKey(SaveKeys.UserId) ? prefs.GetString(SaveKeys.UserId, "") : null;
        return key =>
        {
            // PlayerPrefsSafe takes no world, so this one is made current before each read,
            // whatever ran in between.
            world.MakeCurrent();
            // The default marks a missing key, which lets callers tell it from a stored 0.
            return PlayerPrefsSafe.GetInt(key, int.MinValue);
        };
    }

    [Fact]
    public void Ten_autoplayed_levels_with_ads_that_fill_buy_upgrades_take_rewards_and_leave_the_app_starts_keys()
    {
        string data = Path.Combine(_root, "data"), report = Path.Combine(_root, "r.jsonl");
        // The seed is fixed and the fill rate is 1, so the run does not hinge on ads failing to
        // fill.
        GameProcess.Result r = GameProcess.Run("--headless", "--autoplay", "--levels", "10", "--seed", "5", "--ads", "fill=1,load=0.5",
            "--report", report, "--data-dir", data);
        Assert.True(r.ExitCode == 0, r.Error);
        string[] lines = File.ReadAllLines(report);
        Assert.Equal(10, lines.Length);
        Assert.Contains(lines, l => !l.Contains("\"upgradeSpent\":0,"));

        Func<string, int> saved = SavedInts(data, out string? userId);
        Assert.True(saved(SaveKeys.GameCount) >= 1);
        Assert.NotEqual(int.MinValue, saved(SaveKeys.FirstOpen));
        Assert.False(string.IsNullOrEmpty(userId));
        int upgrades = saved(SaveKeys.PlayerHealthLevel) + saved(SaveKeys.GunPowerLevel) + saved(SaveKeys.GunAccuracyLevel);
        // Three levels of 1 add up to 3 and fail; a single step up, 2 + 1 + 1 = 4, passes.
        Assert.True(upgrades > 3, "no upgrade bought");
        // The range covers ids 1 to GunCount - 1, so a claim on gun 0 does not count.
        Assert.Contains(Enumerable.Range(1, GunShopManager.GunCount - 1), id => saved(SaveKeys.GunClaimed(id)) == 1);
        // Rewards came through the simulated network: its ads were started, and the analytics log says so.
        Assert.Contains("\"reward_start\"", File.ReadAllText(Path.Combine(data, "analytics.jsonl")));
    }
}
