using System.Diagnostics;
using Waystop.Engine;

using Waystop.Game;
using Waystop.Game.Content;

namespace Waystop.Bench.Game;

/// <summary>
/// The whole game, headless: the autoplayer plays the shipped levels from the app start. Reports game seconds
/// simulated per wall second (every frame counts its 1/60 s, menus and slow motion included), frame time
/// percentiles of the simulation, and bytes allocated per frame while a level is being walked (scene loads and
/// level starts excluded); then the same from process start, the real executable over ten levels on one core.
/// </summary>
public static class LevelBench
{
    public static void Run(TextWriter output)
    {
        string contentDir = BenchPaths.Content();
        // Headless, as the executable runs it: the clips' samples are never made, only their lengths are used.
        var sw = Stopwatch.StartNew();
        ContentLoadResult content = ContentLoader.Load(contentDir);
        double startup = sw.Elapsed.TotalMilliseconds;
        if (content.HasFaults) { output.WriteLine($"level: content has faults ({content.Faults[0]})"); return; }

        Pass cold = Play(content, levels: 5);
        // The same levels again in a fresh world: every method is compiled by now, so this is the game's own cost.
        Pass warm = Play(content, levels: 5);
        output.WriteLine($"level: the autoplayer through {cold.Levels} shipped levels, headless, fixed 1/60 s");
        output.WriteLine($"  start-up (content)             {startup,8:F1} ms");
        output.WriteLine($"  simulation speed, in process   {cold.Speed,8:F1} game s per wall s ({cold.GameSeconds:F0} game s in {cold.WallSeconds:F2} s)");
        output.WriteLine($"  the same, second pass (warm)   {warm.Speed,8:F1} game s per wall s ({warm.GameSeconds:F0} game s in {warm.WallSeconds:F2} s)");
        output.WriteLine($"  frame p50 / p99 (warm)         {warm.P50 * 1000,8:F1} / {warm.P99 * 1000:F1} µs");
        output.WriteLine($"  allocated while walking        {cold.BytesPerFrame,8:F1} B/frame over {cold.SteadyFrames} frames (warm: {warm.BytesPerFrame:F1})");
        ProcessRun.Run(output, BenchPaths.RepoRoot());
    }

    private sealed record Pass(int Levels, double GameSeconds, double WallSeconds, double P50, double P99,
        double BytesPerFrame, long SteadyFrames)
    {
        public double Speed => GameSeconds / WallSeconds;
    }

    private static Pass Play(ContentLoadResult content, int levels)
    {
        var world = new World(new WorldOptions { Seed = 1 });
        GameScenes.Register(world, content.Templates, content.Catalogs);
        var player = new AutoPlayer(1);
        world.Scenes.LoadSceneNow(SceneNames.AppStart);

        const float dt = 1f / 60f;
        var frameTimes = new List<double>(60 * 60 * levels);
        long steadyBytes = 0, steadyFrames = 0;
        var wall = Stopwatch.StartNew();
        long lastTick = wall.ElapsedTicks;
        int lastLoads = world.Scenes.LoadCount;
        while (player.FinishedLevels < levels && world.Clock.UnscaledTime < 600 * levels)
        {
            player.BeforeFrame(world);
            long bytes0 = GC.GetAllocatedBytesForCurrentThread();
            world.Step(dt);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
            long now = wall.ElapsedTicks;
            frameTimes.Add((now - lastTick) * 1000.0 / Stopwatch.Frequency);
            lastTick = now;
            // Count allocation only on quiet frames: no scene load this frame or the last.
            bool loaded = world.Scenes.LoadCount != lastLoads;
            lastLoads = world.Scenes.LoadCount;
            GameManager? gm = world.Find("GameManager")?.GetComponent<GameManager>();
            if (!loaded && gm is { LevelStarted: true, LevelFinished: false })
            {
                steadyBytes += bytes;
                steadyFrames++;
            }
        }
        double wallSeconds = wall.Elapsed.TotalSeconds;
        frameTimes.Sort();
        double P(double q) => frameTimes[Math.Min(frameTimes.Count - 1, (int)(q * frameTimes.Count))];
        return new Pass(player.FinishedLevels, world.Clock.UnscaledTime, wallSeconds, P(0.5), P(0.99),
            steadyBytes / (double)Math.Max(1, steadyFrames), steadyFrames);
    }
}
