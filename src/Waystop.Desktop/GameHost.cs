using Waystop.Engine;
using Waystop.Engine.Platform;
using Waystop.Engine.Prefs;
using Waystop.Game;
using Waystop.Game.Content;

namespace Waystop.Desktop;

/// <summary>Puts the game together from the command line: data folder, settings, saves, content, world, window or headless loop.</summary>
public sealed class GameHost
{
    /// <summary>Game time an autoplayed level may take before the run is called stuck.</summary>
    private const double AutoplaySecondsPerLevel = 600;

    private readonly LaunchOptions _options;
    private AutoPlayer? _autoPlayer;
    private TextWriter? _report;

    public GameHost(LaunchOptions options) { _options = options; }

    public int Run()
    {
        string contentDir = _options.ResolveContentDir();
        if (_options.ValidateContent) return ContentValidator.Run(contentDir, Console.Out);

        string dataDir = _options.ResolveDataDir();
        try
        {
            Directory.CreateDirectory(dataDir);
            new FileStream(Path.Combine(dataDir, ".write-check"), FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose).Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"waystop: the data folder {dataDir} cannot be used ({e.Message}); pick another with --data-dir");
            return 1;
        }

        BuildSettings.Current = BuildSettings.LoadOrDefault(dataDir, out string? settingsError);
        if (settingsError != null) Console.Error.WriteLine($"waystop: {settingsError}");

        ContentLoadResult content = ContentLoader.Load(contentDir);
        if (content.HasFaults)
        {
            foreach (ContentFault f in content.Faults) Console.Error.WriteLine(f.ToString());
            Console.Error.WriteLine($"waystop: the content in {contentDir} has faults; run with --validate-content to list them");
            return ContentValidator.ExitInvalidContent;
        }

        var prefs = new JsonFilePreferences(dataDir);
        var world = new World(new WorldOptions
        {
            Seed = _options.Seed,
            Prefs = prefs,
            Platform = new SystemPlatform(),
            Headless = _options.Headless,
        });

        ClipLibrary.WarmUp();

        SimulatedAdNetwork.Install(world, AdNetworkSettings.From(BuildSettings.Current).With(_options.AdsFill, _options.AdsLoad));
        var crashReporting = new CrashReportingService();
        world.SetService(crashReporting);
        CrashLog.Reporting = crashReporting;
        GameScenes.Register(world, content.Templates);
        SandboxScene.Register(world);
        world.Scenes.Register(TestView.SceneName, w => TestView.Build(w));
        string scene = _options.Scene ?? SceneNames.AppStart;
        if (!world.Scenes.Has(scene))
        {
            Console.Error.WriteLine($"waystop: --scene: there is no scene named '{scene}' (scenes: {string.Join(", ", world.Scenes.Names)})");
            Console.Error.Write(LaunchOptions.Usage);
            return 2;
        }

        if (_options.Autoplay)
        {
            if (_options.Report != null)
            {
                string? dir = Path.GetDirectoryName(Path.GetFullPath(_options.Report));
                if (dir != null) Directory.CreateDirectory(dir);
                _report = new StreamWriter(_options.Report, append: false) { AutoFlush = true };
            }
            _autoPlayer = new AutoPlayer(_options.Seed, r => _report?.WriteLine(r.ToJsonLine()));
        }

        using var analytics = new AnalyticsLog(world, dataDir);
        try
        {
            world.Scenes.LoadSceneNow(scene);
            return _options.Headless ? RunHeadless(world) : RunWindowed(world);
        }
        finally
        {
            _report?.Dispose();
        }
    }

    private bool AutoplayDone => _autoPlayer != null && _options.Levels is int n && _autoPlayer.FinishedLevels >= n;

    private int RunHeadless(World world)
    {
        using IAudioBackend audio = RaylibAudioBackend.Attach(world, headless: true);
        float dt = _options.FixedDt ?? 1f / 60f;
        long? frameLimit = _options.Frames;
        if (frameLimit == null && _options.Seconds is double s) frameLimit = (long)Math.Ceiling(s / dt);
        if (frameLimit == null && _autoPlayer == null) frameLimit = (long)Math.Ceiling(10.0 / dt);
        double stuckAfter = AutoplaySecondsPerLevel * (_options.Levels ?? 1);

        for (long frame = 0; frameLimit == null || frame < frameLimit; frame++)
        {
            _autoPlayer?.BeforeFrame(world);
            world.Step(dt);
            if (AutoplayDone) return 0;
            if (frameLimit == null && world.Clock.UnscaledTime > stuckAfter)
            {
                Console.Error.WriteLine($"waystop: autoplay finished {_autoPlayer!.FinishedLevels} of {_options.Levels} levels in {stuckAfter:F0} s of game time and stopped");
                return 1;
            }
        }
        return 0;
    }

    private int RunWindowed(World world)
    {
        GameWindow window;
        try { window = new GameWindow(); }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine($"waystop: {e.Message}");
            return 1;
        }
        using GameWindow owned = window;
        using IAudioBackend audio = RaylibAudioBackend.Attach(world, headless: false);
        var run = new RunOptions
        {
            MaxFrames = _options.Frames,
            MaxSeconds = _options.Seconds,
            ScreenshotPath = _options.Screenshot,
            FixedDt = _options.FixedDt,
            MouseInput = _autoPlayer == null,
            OnFrame = _autoPlayer == null ? null : (w, _) =>
            {
                if (AutoplayDone) { window.RequestClose(); return; }
                _autoPlayer.BeforeFrame(w);
            },
        };
        return window.Run(world, run);
    }
}
