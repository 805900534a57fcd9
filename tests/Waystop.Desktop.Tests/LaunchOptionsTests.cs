/*
 * Checks how LaunchOptions.Parse turns command-line words into options, and how it refuses bad
 * ones. A refusal comes back as a null result with the reason in the error text, which the tests
 * match by fragment so that the rest of the wording can change. Accepted lines are checked through
 * the parsed properties and through ResolveDataDir. The report test also touches the real disk,
 * because Parse itself checks whether the report path can be written.
 */
using Waystop.Desktop;
using Waystop.Game;

namespace Waystop.Desktop.Tests;

public class LaunchOptionsTests
{
    [Theory]
    [InlineData("--frames abc", "--frames: 'abc' is not a valid value")]
    [InlineData("--frames 0", "--frames must be")]
    [InlineData("--seconds -1", "--seconds must be")]
    [InlineData("--fixed-dt 0.5", "--fixed-dt must be")]
    [InlineData("--frames 10 --seconds 2", "not both")]
    [InlineData("--levels 3", "--levels needs --autoplay")]
    [InlineData("--report r.jsonl", "--report needs --autoplay")]
    [InlineData("--headless --screenshot s.png", "needs a window")]
    [InlineData("--screenshot shot.jpg", ".png")]
    [InlineData("--bogus", "--bogus")]
    [InlineData("--autoplay --autoplay-skill 1.5", "--autoplay-skill must be a number from 0 to 1")]
    [InlineData("--autoplay --autoplay-skill -0.1", "--autoplay-skill must be a number from 0 to 1")]
    [InlineData("--autoplay --autoplay-skill high", "--autoplay-skill: 'high' is not a valid value")]
    [InlineData("--autoplay-skill 0.5", "--autoplay-skill needs --autoplay")]
    public void Bad_flags_are_refused_with_a_reason(string args, string reason)
    {
        // The row is split at single spaces, so no flag value in these rows can contain a space.
        LaunchOptions? o = LaunchOptions.Parse(args.Split(' '), out string? error, out bool help);
        Assert.Null(o);
        // A refused line must not also ask for the help text: help and error are separate
        // outcomes.
        Assert.False(help);
        Assert.Contains(reason, error);
    }

    [Fact]
    public void A_report_file_that_cannot_be_written_is_refused_before_the_game_starts()
    {
        // The GUID gives each run its own folder, so the exact listing at the end cannot pick up
        // files from another run.
        string dir = Path.Combine(Path.GetTempPath(), "waystop-report-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        string file = Path.Combine(dir, "a-file");
        File.WriteAllText(file, "");
        try
        {
            // In the "deeper" case the direct parent does not exist, so the check has to climb to
            // the nearest existing ancestor, a-file, to give its reason.
            var cases = new (string report, string reason)[]
            {
                (dir, "is a folder"),
                (Path.Combine(file, "r.jsonl"), "which is a file"),
                (Path.Combine(file, "deeper", "r.jsonl"), "which is a file"),
                ("/proc/waystop-r.jsonl", "cannot be written"), // a place no one may write, root included
            };
            foreach (var (report, reason) in cases)
            {
                LaunchOptions? o = LaunchOptions.Parse(new[] { "--headless", "--autoplay", "--report", report }, out string? error, out _);
                Assert.Null(o);
                Assert.Contains(reason, error);
            }
            // A missing parent folder is no ground for refusal, yet Parse must not create it: the
            // listing below would then show "new" beside "a-file".
            Assert.NotNull(LaunchOptions.Parse(new[] { "--autoplay", "--report", Path.Combine(dir, "new", "r.jsonl") }, out _, out _));
            Assert.Equal(new[] { "a-file" }, Directory.GetFileSystemEntries(dir).Select(Path.GetFileName).ToArray()); // the check leaves nothing
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void Good_flags_are_read()
    {
        LaunchOptions? o = LaunchOptions.Parse(
            "--headless --autoplay --levels 8 --seed 7 --data-dir /tmp/x --report r.jsonl --fixed-dt 0.02 --scene sandbox".Split(' '),
            out string? error, out _);
        Assert.Null(error);
        Assert.NotNull(o);
        Assert.True(o!.Headless && o.Autoplay);
        Assert.Equal(8, o.Levels);
        Assert.Equal(7, o.Seed);
        Assert.Equal(0.02f, o.FixedDt);
        Assert.Equal("sandbox", o.Scene);
        Assert.Equal("/tmp/x", o.ResolveDataDir());
        // No skill was given on this line, so the property must hold the autoplayer's own default.
        Assert.Equal(AutoPlayer.DefaultSkill, o.AutoplaySkill);
        Assert.Null(o.FrameStats);
    }

    [Fact]
    public void The_autoplayer_skill_and_the_frame_stats_file_are_read()
    {
        LaunchOptions o = LaunchOptions.Parse("--headless --autoplay --autoplay-skill 0.2 --frame-stats f.txt".Split(' '), out string? error, out _)!;
        Assert.Null(error);
        // The comparison is exact and in double, so a skill that went through float on the way
        // (about 0.200000003) would fail.
        Assert.Equal(0.2, o.AutoplaySkill);
        Assert.Equal("f.txt", o.FrameStats);
    }

    [Fact]
    public void The_data_folder_defaults_to_the_per_user_data_folder()
    {
        LaunchOptions o = LaunchOptions.Parse(Array.Empty<string>(), out _, out _)!;
        // An empty XDG_DATA_HOME counts as unset, so both lead to .local/share under the user's
        // home.
        string? xdg = System.Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        string expected = !string.IsNullOrEmpty(xdg)
            ? Path.Combine(xdg, "waystop")
            : Path.Combine(System.Environment.GetFolderPath(System.Environment.SpecialFolder.UserProfile), ".local", "share", "waystop");
        Assert.Equal(expected, o.ResolveDataDir());
    }
}
