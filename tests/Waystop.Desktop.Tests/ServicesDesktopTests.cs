/*
 * Checks two desktop services: writing crash logs to a folder, and the --ads flag that tunes the
 * simulated ad network. The crash test writes real files under a unique temporary folder and
 * deletes them at the end. The flag tests follow a value from Parse through the nullable options
 * into AdNetworkSettings.
 */
using Waystop.Game;

namespace Waystop.Desktop.Tests;

/// <summary>The desktop's side of the services: the crash log and the simulated ad network's flag.</summary>
public class ServicesDesktopTests
{
    [Fact]
    public void A_crash_log_holds_the_version_the_thread_and_the_stack_and_is_never_left_empty()
    {
        string dir = Path.Combine(Path.GetTempPath(), "waystop-crash-" + Guid.NewGuid().ToString("N"));
        try
        {
            Exception e;
            // The exception is really thrown, because .NET fills in the stack trace only on a
            // throw, and the log is searched for this method's name.
            try { throw new InvalidOperationException("the road ends here"); }
            catch (InvalidOperationException caught) { e = caught; }
            // The thread is never started; it only supplies the name and kind that the log must
            // show.
            var worker = new Thread(() => { }) { Name = "loader", IsBackground = true };

            string path = CrashLog.Write(e, worker, dir)!;
            string text = File.ReadAllText(path);
            Assert.Matches(@"crash-\d{8}T\d{9}Z\.log$", path);
            Assert.Contains("Waystop " + CrashLog.Version, text);
            Assert.Contains("thread: loader (worker)", text);
            Assert.Contains("the road ends here", text);
            Assert.Contains(nameof(A_crash_log_holds_the_version_the_thread_and_the_stack_and_is_never_left_empty), text);
            Assert.NotEqual(path, CrashLog.Write(e, worker, dir)); // two at once do not overwrite each other
            Assert.Empty(Directory.GetFiles(dir, "*.tmp"));

            // A folder that cannot be made leaves nothing behind.
            string blocked = Path.Combine(dir, "file");
            File.WriteAllText(blocked, "x");
            // The parent is a file, so the folder cannot be made; Write must return null instead
            // of throwing a second error during a crash.
            Assert.Null(CrashLog.Write(e, worker, Path.Combine(blocked, "sub")));
        }
        finally { Directory.Delete(dir, true); }
    }

    [Theory]
    [InlineData("fill=0", 0.0, null)]
    [InlineData("fill=1,load=0.5", 1.0, 0.5)]
    [InlineData("load=2, fill=0.25", 0.25, 2.0)]
    public void The_ads_flag_sets_fill_and_load(string value, double? fill, double? load)
    {
        // The value is passed as one array element, not split from a string, because one row has a
        // space after its comma.
        LaunchOptions o = LaunchOptions.Parse(new[] { "--ads", value }, out string? error, out _)!;
        Assert.Null(error);
        Assert.Equal((fill, load), (o.AdsFill, o.AdsLoad));
        // A part left out stays null and keeps the base setting, while an explicit 0 must win:
        // "fill=0" gives a fill of 0, not 0.9.
        AdNetworkSettings s = AdNetworkSettings.From(new BuildSettings()).With(o.AdsFill, o.AdsLoad);
        Assert.Equal((fill ?? 0.9, load ?? 1.0), (s.FillRate, s.LoadSeconds));
    }

    [Theory]
    [InlineData("fill=1.5")]
    [InlineData("fill=-0.1")]
    [InlineData("load=soon")]
    [InlineData("fill=1,fill=0")]
    [InlineData("speed=3")]
    [InlineData("")]
    public void A_bad_ads_flag_is_refused_with_the_form_it_wants(string value)
    {
        // A repeated key, an unknown key and an empty value are refused just like a number out of
        // range.
        Assert.Null(LaunchOptions.Parse(new[] { "--ads", value }, out string? error, out _));
        Assert.Contains("fill=F,load=S", error);
    }
}
