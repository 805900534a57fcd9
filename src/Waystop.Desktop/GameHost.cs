using Waystop.Desktop.Rendering;
using Waystop.Engine;
using Waystop.Engine.Platform;
using Waystop.Engine.Prefs;
using Waystop.Game;
using Waystop.Game.Content;

namespace Waystop.Desktop;

/// <summary>Puts the game together from the command line: data folder, settings, saves, content, world, window or headless loop.</summary>
public sealed class GameHost
{
    /// <summary>Game time an autoplayed level may take before a run with a level count is called stuck.</summary>
    private const double AutoplaySecondsPerLevel = 600;

    private readonly LaunchOptions _options;
    private AutoPlayer? _autoPlayer;
    private TextWriter? _report;
    private readonly FrameStatsLog _frameStats = new();
    private GameManager? _gm;
    private int _gmLoad = -1;
    private GameSettings? _settings;

    public GameHost(LaunchOptions options) { _options = options; }

    public int Run()
    {
        string contentDir = _options.ResolveContentDir();
        if (_options.ValidateContent) return ContentValidator.Run(contentDir, Console.Out);

        if (_options.Gallery != null)
        {
            string? problem = GalleryRunner.CheckFolder(_options.Gallery);
            if (problem != null)
            {
                Console.Error.WriteLine($"waystop: --gallery: {problem}");
                return 2;
            }
        }

        string dataDir = _options.ResolveDataDir();
        using DataFolderLock? folderLock = DataFolderLock.TryTake(dataDir, out bool inUse, out string? folderProblem);
        if (folderLock == null)
        {
            Console.Error.WriteLine(inUse
                ? $"waystop: the game is already running with the data folder {dataDir}"
                : $"waystop: the data folder {dataDir} cannot be used ({folderProblem}); pick another with --data-dir");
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

        if (_options.Gallery != null)
        {
            ClipLibrary.WarmUp();
            return GalleryRunner.Run(_options.Gallery, content.Templates, content.Catalogs, Console.Out);
        }

        var prefs = new JsonFilePreferences(dataDir);
        int code = RunWith(prefs, content, dataDir);
        // On quit, whatever was saved since the last frame. Not after a crash: a frame cut short could
        // leave a win's keys half written, and the last whole frame is already on disk.
        prefs.Flush();
        return code;
    }

    private int RunWith(JsonFilePreferences prefs, ContentLoadResult content, string dataDir)
    {
        var world = new World(new WorldOptions
        {
            Seed = _options.Seed,
            Prefs = prefs,
            Platform = new SystemPlatform(),
            Headless = _options.Headless,
        });

        // With a sound device every clip is made now, so no frame pays for one; a headless run hears nothing and
        // only lets clip time pass, which needs their lengths alone.
        if (!_options.Headless) ClipLibrary.WarmUp();
        // With a window, gun models and the like are rendered to pictures for the interface.
        using var pictures = _options.Headless ? null : new PictureStudio();
        if (pictures != null) world.SetService<IPictureRenderer>(pictures);
        _settings = GameSettings.Load(world, dataDir);

        SimulatedAdNetwork.Install(world, AdNetworkSettings.From(BuildSettings.Current).With(_options.AdsFill, _options.AdsLoad));
        var crashReporting = new CrashReportingService();
        world.SetService(crashReporting);
        CrashLog.Reporting = crashReporting;
        GameScenes.Register(world, content.Templates, content.Catalogs);
        SandboxScene.Register(world);
        HeavyFightScene.Register(world, content);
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
            _autoPlayer = new AutoPlayer(_options.Seed, r => _report?.WriteLine(r.ToJsonLine()), _options.AutoplaySkill);
        }

        using var analytics = new AnalyticsLog(world, dataDir);
        try
        {
            world.Scenes.LoadSceneNow(scene);
            return _options.Headless ? RunHeadless(world) : RunWindowed(world, pictures);
        }
        finally
        {
            _report?.Dispose();
            if (_options.FrameStats != null) _frameStats.WriteTo(_options.FrameStats);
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
        // Without a level count autoplay plays on for as long as it is let; with one, a run that cannot
        // finish its levels in fair time is stopped and says so.
        double? stuckAfter = _options.Levels is int levels ? AutoplaySecondsPerLevel * levels : null;

        var clock = System.Diagnostics.Stopwatch.StartNew();
        for (long frame = 0; frameLimit == null || frame < frameLimit; frame++)
        {
            long start = clock.ElapsedTicks;
            _autoPlayer?.BeforeFrame(world);
            world.Step(dt);
            if (_options.FrameStats != null)
                _frameStats.Add((float)((clock.ElapsedTicks - start) * 1000.0 / System.Diagnostics.Stopwatch.Frequency), 0f, 0f, 0);
            if (AutoplayDone) return 0;
            if (frameLimit == null && stuckAfter is double limit && world.Clock.UnscaledTime > limit)
            {
                Console.Error.WriteLine($"waystop: autoplay finished {_autoPlayer!.FinishedLevels} of {_options.Levels} levels in {limit:F0} s of game time and stopped");
                return 1;
            }
        }
        return 0;
    }

    private int RunWindowed(World world, PictureStudio? pictures)
    {
        PlayerSettings saved = _settings!.Values;
        GameWindow window;
        try { window = new GameWindow(new GameWindowOptions { Placement = saved.Window, Fullscreen = saved.Fullscreen }); }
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
            OnDrawOverlay = SaveNotice.Draw,
            MouseInput = _autoPlayer == null,
            FrameStats = _options.FrameStats != null ? _frameStats : null,
            HideCursorWhenHeld = AimingInLevel,
            PauseOnFocusLoss = _autoPlayer == null,
            OnFrame = (w, _) =>
            {
                pictures?.RenderPending(window.Renderer);
                if (_autoPlayer == null) return;
                if (AutoplayDone) { window.RequestClose(); return; }
                _autoPlayer.BeforeFrame(w);
            },
        };
        window.Renderer.CollectEffects += AddBulletStreaks;
        _settings.Window = window;
        try
        {
            return window.Run(world, run);
        }
        finally
        {
            // Reopen next time as the player left it.
            _settings.RememberWindow(window.WindowedPlacement, window.Fullscreen);
            _settings.Window = null;
            _settings.Save();
        }
    }

    /// <summary>A level is being played with no window over it: a held button aims, and the cross-hair is the only pointer.</summary>
    private bool AimingInLevel(World world)
    {
        if (world.Scenes.LoadCount != _gmLoad || !_gm.IsPresent())
        {
            _gmLoad = world.Scenes.LoadCount;
            _gm = world.Find(SceneObjectNames.GameManager)?.GetComponent<GameManager>();
        }
        return _gm != null && _gm.LevelStarted && !_gm.LevelFinished && !_gm.WindowIsOpened;
    }

    /// <summary>A glowing streak behind every bullet in flight, over the way it came in the last 25 ms.</summary>
    private static void AddBulletStreaks(World world, Waystop.Desktop.Rendering.EffectBatch effects)
    {
        LiveBullets? bullets = world.GetService<LiveBullets>();
        if (bullets == null) return;
        for (int i = 0; i < bullets.Count; i++)
        {
            Bullet b = bullets[i];
            if (b.TrailWidth <= 0f || b.IsDeactivated || b.IsDestroyed) continue;
            System.Numerics.Vector3 head = b.Transform.Position;
            effects.AddTrail(head - b.Velocity * 0.025f, head, b.TrailWidth, b.TrailColor, 0.9f);
        }
    }
}
