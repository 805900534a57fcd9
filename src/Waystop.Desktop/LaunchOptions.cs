/*
 * Turns the command line into a checked LaunchOptions record, or into a reason why it cannot.
 * Parse answers help first, lets System.CommandLine convert the text, fills the record, adds the
 * --ads values and runs Check, which tests ranges, then combinations and finally the report path
 * on disk. A record that Parse returns has therefore passed Check, while one built directly has
 * not. The two Resolve methods are called afterwards and look at the environment or the disk each
 * time they run.
 */
using System.CommandLine;

namespace Waystop.Desktop;

/// <summary>What the command line asked for.</summary>
public sealed record LaunchOptions
{
    public string? DataDir { get; init; }
    public string? ContentDir { get; init; }
    public bool Headless { get; init; }
    public int? Frames { get; init; }
    public double? Seconds { get; init; }
    public float? FixedDt { get; init; }
    public string? Screenshot { get; init; }
    public bool Autoplay { get; init; }
    public int? Levels { get; init; }
    public int Seed { get; init; } = 1;
    /// <summary>
    /// Tells a typed "--seed 1" from the default 1, which Seed alone cannot show.
    /// </summary>
    public bool SeedGiven { get; init; }
    public string? Report { get; init; }
    public bool ValidateContent { get; init; }
    public string? Scene { get; init; }
    /// <summary>With --autoplay: how well the built-in player plays, 0 to 1.</summary>
    public double AutoplaySkill { get; init; } = Waystop.Game.AutoPlayer.DefaultSkill;
    /// <summary>
    /// Lets Check refuse --autoplay-skill without --autoplay; AutoplaySkill holds a default, so its
    /// value does not reveal whether the option was typed.
    /// </summary>
    public bool AutoplaySkillGiven { get; init; }
    public string? FrameStats { get; init; }
    public string? Gallery { get; init; }
    /// <summary>--ads: the simulated ad network's fill rate (0..1), where given.</summary>
    public double? AdsFill { get; init; }
    /// <summary>--ads: the simulated ad network's load time in seconds, where given.</summary>
    public double? AdsLoad { get; init; }
    /// <summary>
    /// Carries the message from ParseAds to Check, which reports it ahead of its own faults. Null
    /// in a record that Parse returns.
    /// </summary>
    private string? AdsError { get; init; }

    public const string Usage = """
usage: waystop [options]
  --data-dir DIR         saves, analytics and crash logs (default: $XDG_DATA_HOME/waystop or ~/.local/share/waystop)
  --content-dir DIR      content to load (default: the shipped content/)
  --headless             no window and no audio device
  --frames N             run N frames, then exit 0
  --seconds S            run S seconds, then exit 0
  --fixed-dt S           game time per frame (default 1/60 when headless)
  --screenshot FILE      save the last frame as PNG before exiting (windowed)
  --autoplay             a built-in player plays: starts levels, aims, fires, answers offers
  --levels N             with --autoplay: stop after N finished levels
  --seed S               seed of autoplay and of the simulated services (default 1)
  --report FILE          with --autoplay: one JSON object per finished level, one per line
  --validate-content     check all content and exit (3 when faults are found)
  --scene NAME           start in a named scene (the app start by default; also sandbox,
                         testview, and fight: the heavy fight the benchmarks measure)
  --autoplay-skill S     with --autoplay: 0..1, reaction time and aim error (default 0.6, a fair player)
  --frame-stats FILE     write each frame's step, draw and present times and draw calls; p50/p99 last
  --gallery DIR          render every screen and window to DIR/NAME.png and exit (needs a window)
  --ads fill=F,load=S    the simulated ad network: share of loads that fill (0..1) and load seconds
  -h, --help             show this help
""";

    /// <summary>Parses the arguments; on a fault returns null with the reason.</summary>
    public static LaunchOptions? Parse(string[] args, out string? error, out bool helpAsked)
    {
        error = null;
        // Scans the raw arguments before any parsing, so help wins even when other arguments are
        // invalid. The result is then null with a null error, and callers must look at helpAsked
        // first.
        helpAsked = args.Any(a => a is "-h" or "--help" or "-?");
        if (helpAsked) return null;

        var dataDir = new Option<string>("--data-dir");
        var contentDir = new Option<string>("--content-dir");
        var headless = new Option<bool>("--headless");
        // Nullable number types keep "not given" (null) apart from a typed 0, which Check refuses
        // for --frames.
        var frames = new Option<int?>("--frames");
        var seconds = new Option<double?>("--seconds");
        var fixedDt = new Option<float?>("--fixed-dt");
        var screenshot = new Option<string>("--screenshot");
        var autoplay = new Option<bool>("--autoplay");
        var levels = new Option<int?>("--levels");
        var seed = new Option<int?>("--seed");
        var report = new Option<string>("--report");
        var validate = new Option<bool>("--validate-content");
        var scene = new Option<string>("--scene");
        var skill = new Option<double?>("--autoplay-skill");
        var frameStats = new Option<string>("--frame-stats");
        var gallery = new Option<string>("--gallery");
        var ads = new Option<string>("--ads");

        var root = new RootCommand("Waystop");
        // An option is recognised only once it is added to the root, so a new one needs an entry
        // here as well as in the initializer below.
        foreach (Option o in new Option[] { dataDir, contentDir, headless, frames, seconds, fixedDt, screenshot, autoplay, levels, seed, report, validate, scene, skill, frameStats, gallery, ads })
            root.Options.Add(o);

        ParseResult r = root.Parse(args);
        if (r.Errors.Count > 0)
        {
            // Joins the parser's faults into one message, unlike Check, which stops at its first.
            error = string.Join("; ", r.Errors.Select(e => Friendly(e.Message)));
            return null;
        }

        var o2 = new LaunchOptions
        {
            DataDir = r.GetValue(dataDir),
            ContentDir = r.GetValue(contentDir),
            Headless = r.GetValue(headless),
            Frames = r.GetValue(frames),
            Seconds = r.GetValue(seconds),
            FixedDt = r.GetValue(fixedDt),
            Screenshot = r.GetValue(screenshot),
            Autoplay = r.GetValue(autoplay),
            Levels = r.GetValue(levels),
            Seed = r.GetValue(seed) ?? 1,
            SeedGiven = r.GetValue(seed).HasValue,
            Report = r.GetValue(report),
            ValidateContent = r.GetValue(validate),
            Scene = r.GetValue(scene),
            AutoplaySkill = r.GetValue(skill) ?? Waystop.Game.AutoPlayer.DefaultSkill,
            AutoplaySkillGiven = r.GetValue(skill).HasValue,
            FrameStats = r.GetValue(frameStats),
            Gallery = r.GetValue(gallery),
        };
        // The value is null when --ads is absent, leaving both ad settings null. A malformed value
        // does not return here; its error travels in the record to Check.
        if (r.GetValue(ads) is string adsText)
        {
            (double? fill, double? load, string? adsError) = ParseAds(adsText);
            o2 = o2 with { AdsFill = fill, AdsLoad = load, AdsError = adsError };
        }
        error = o2.Check();
        return error == null ? o2 : null;
    }

    /// <summary>
    /// Rewrites the parser's conversion message: "Cannot parse argument 'abc' for option
    /// '--frames'" becomes "--frames: 'abc' is not a valid value". It depends on that English
    /// wording; a message that does not match passes through unchanged.
    /// </summary>
    private static string Friendly(string message)
    {
        var m = System.Text.RegularExpressions.Regex.Match(message, "Cannot parse argument '(.*)' for option '(.*?)'");
        return m.Success ? $"{m.Groups[2].Value}: '{m.Groups[1].Value}' is not a valid value" : message;
    }

    /// <summary>Reads "fill=F,load=S" (either part may be left out, in any order).</summary>
    internal static (double? Fill, double? Load, string? Error) ParseAds(string text)
    {
        const string expected = "--ads wants fill=F,load=S with F from 0 to 1 and S seconds from 0 to 600";
        double? fill = null, load = null;
        // Empty parts are kept, so a trailing comma as in "fill=1," yields an empty part that is
        // refused below.
        string[] parts = text.Split(',', StringSplitOptions.TrimEntries);
        foreach (string part in parts)
        {
            // Splits at the first '=' only: "fill=0.5" gives "fill" and "0.5", while "fill=1=2"
            // gives "1=2", which fails as a number.
            string[] kv = part.Split('=', 2, StringSplitOptions.TrimEntries);
            // The invariant culture keeps '.' as the decimal point whatever the system's locale.
            // NaN is refused here; infinity parses but fails the range tests below.
            if (kv.Length != 2 || !double.TryParse(kv[1], System.Globalization.NumberStyles.Float,
                    System.Globalization.CultureInfo.InvariantCulture, out double v) || double.IsNaN(v))
                return (null, null, $"{expected}; '{part}' is not of that form");
            switch (kv[0])
            {
                // The null test catches repeats. When a guard fails, the part falls to the shared
                // case below, so "fill=2" and the second half of "fill=1,fill=1" get the same
                // message, while "rate=1" reaches the default. Names are case-sensitive.
                case "fill" when fill == null && v >= 0 && v <= 1: fill = v; break;
                case "load" when load == null && v >= 0 && v <= 600: load = v; break;
                case "fill" or "load": return (null, null, $"{expected}; '{part}' is out of range or given twice");
                default: return (null, null, $"{expected}; '{kv[0]}' is not one of them");
            }
        }
        // "load=2, fill=0.5" ends as (0.5, 2, null); "fill=0.5" alone leaves Load null.
        return (fill, load, null);
    }

    /// <summary>
    /// Returns the first fault found, or null when the options can be used together. The order
    /// decides which message a user with several faults sees.
    /// </summary>
    private string? Check()
    {
        if (AdsError != null) return AdsError;
        // A null never matches "is <= 0", so an absent option passes.
        if (Frames is <= 0) return "--frames must be a whole number above 0";
        // NaN makes the <= comparison false, so it has to be tested by name.
        if (Seconds is not null && (Seconds <= 0 || double.IsNaN(Seconds.Value) || double.IsInfinity(Seconds.Value))) return "--seconds must be a number above 0";
        // Exactly 0.1 is allowed. Infinity needs no test of its own because the upper limit
        // catches it.
        if (FixedDt is not null && (FixedDt <= 0 || FixedDt > 0.1f || float.IsNaN(FixedDt.Value))) return "--fixed-dt must be above 0 and at most 0.1 seconds";
        if (Frames != null && Seconds != null) return "give --frames or --seconds, not both";
        if (Levels is <= 0) return "--levels must be a whole number above 0";
        if (Levels != null && !Autoplay) return "--levels needs --autoplay";
        if (Report != null && !Autoplay) return "--report needs --autoplay";
        if (Screenshot != null && Headless) return "--screenshot needs a window (drop --headless)";
        if (Screenshot != null && !Screenshot.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) return "--screenshot must name a .png file";
        // The pattern matches an empty string but not null, so leaving the option out is fine.
        if (DataDir is { Length: 0 }) return "--data-dir must name a folder";
        if (AutoplaySkillGiven && !Autoplay) return "--autoplay-skill needs --autoplay";
        if (double.IsNaN(AutoplaySkill) || AutoplaySkill < 0 || AutoplaySkill > 1) return "--autoplay-skill must be a number from 0 to 1";
        if (FrameStats is { Length: 0 }) return "--frame-stats must name a file";
        if (Gallery is { Length: 0 }) return "--gallery must name a folder";
        if (Gallery != null && Headless) return "--gallery needs a window (drop --headless)";
        if (Gallery != null && (Autoplay || Screenshot != null || Frames != null || Seconds != null || Scene != null))
            return "--gallery runs on its own: drop --autoplay, --screenshot, --frames, --seconds and --scene";
        // Comes last because it touches the disk; by now the cheaper tests have passed.
        if (Report != null) return ReportPathProblem(Report);
        return null;
    }

    /// <summary>
    /// Whether the report file can be written, checked before the game starts so a long run does not end in a
    /// failure at its first finished level. Leaves nothing behind.
    /// </summary>
    private static string? ReportPathProblem(string report)
    {
        if (report.Length == 0) return "--report must name a file";
        string full = Path.GetFullPath(report);
        if (Directory.Exists(full)) return $"--report: {report} is a folder; give a file name";
        // Climbs to the nearest folder that exists. For /data/runs/a/out.json with only /data
        // present, it tries /data/runs/a, then /data/runs, and stops at /data. A file met on the
        // way blocks the path, and GetDirectoryName returns null above the root, which ends the
        // loop.
        string? existing = Path.GetDirectoryName(full);
        while (existing != null && !Directory.Exists(existing))
        {
            if (File.Exists(existing)) return $"--report: {report} is under {existing}, which is a file";
            existing = Path.GetDirectoryName(existing);
        }
        if (existing == null) return $"--report: {report} is not on a drive that exists";
        try
        {
            // An existing report is opened without being truncated, so its content survives the
            // check. Otherwise a probe file, named by process ID and deleted on close, is created
            // in the nearest existing folder.
            if (File.Exists(full))
                new FileStream(full, FileMode.Open, FileAccess.Write, FileShare.ReadWrite, 1).Dispose();
            else
                new FileStream(Path.Combine(existing, $".waystop-report-check-{Environment.ProcessId}"),
                    FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose).Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"--report: {report} cannot be written in {existing} ({e.Message})";
        }
        return null;
    }

    /// <summary>The data folder: the one given, else the per-user data folder.</summary>
    public string ResolveDataDir()
    {
        // A given folder is used as it is, made absolute against the current directory; "waystop"
        // is appended only to the default locations below.
        if (!string.IsNullOrEmpty(DataDir)) return Path.GetFullPath(DataDir);
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        string baseDir = !string.IsNullOrEmpty(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(baseDir, "waystop");
    }

    /// <summary>
    /// Tries the given folder, then "content" beside the program, then "content" under the current
    /// directory. That last path is returned without checking that it exists.
    /// </summary>
    public string ResolveContentDir()
    {
        if (!string.IsNullOrEmpty(ContentDir)) return Path.GetFullPath(ContentDir);
        string shipped = Path.Combine(AppContext.BaseDirectory, "content");
        return Directory.Exists(shipped) ? shipped : Path.GetFullPath("content");
    }
}
