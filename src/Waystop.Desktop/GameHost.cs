using Waystop.Engine;
using Waystop.Engine.Platform;
using Waystop.Engine.Prefs;
using Waystop.Game;

namespace Waystop.Desktop;

/// <summary>Puts the game together from the command line: data folder, settings, saves, content, world, window or headless loop.</summary>
public sealed class GameHost
{
    private readonly LaunchOptions _options;

    public GameHost(LaunchOptions options) { _options = options; }

    public int Run()
    {
        string dataDir = _options.ResolveDataDir();
        Directory.CreateDirectory(dataDir);

        BuildSettings.Current = BuildSettings.LoadOrDefault(dataDir, out string? settingsError);
        if (settingsError != null) Console.Error.WriteLine($"waystop: {settingsError}");

        var prefs = new JsonFilePreferences(dataDir);
        var world = new World(new WorldOptions
        {
            Seed = _options.Seed,
            Prefs = prefs,
            Platform = new SystemPlatform(),
            Headless = _options.Headless,
        });

        string scene = _options.Scene ?? "test";
        RegisterScenes(world);
        if (!world.Scenes.Has(scene))
        {
            Console.Error.WriteLine($"waystop: --scene: there is no scene named '{scene}' (scenes: {string.Join(", ", world.Scenes.Names)})");
            Console.Error.Write(LaunchOptions.Usage);
            return 2;
        }
        world.Scenes.LoadSceneNow(scene);

        return _options.Headless ? RunHeadless(world) : RunHeadless(world);
    }

    private static void RegisterScenes(World world)
    {
        world.Scenes.Register("test", w => new GameObject(w, "Ground"));
    }

    private int RunHeadless(World world)
    {
        float dt = _options.FixedDt ?? 1f / 60f;
        long frames = _options.Frames ?? (long)Math.Ceiling((_options.Seconds ?? 10.0) / dt);
        for (long i = 0; i < frames; i++) world.Step(dt);
        return 0;
    }
}
