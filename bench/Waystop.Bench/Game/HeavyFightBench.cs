using System.Diagnostics;
using Waystop.Engine;
using Waystop.Game;
using Waystop.Game.Content;

namespace Waystop.Bench.Game;

/// <summary>
/// The heavy fight (<see cref="HeavyFightScene"/>) headless, in the real game scene on the first shipped level:
/// 40 monsters of the shipped kinds walk up on the grid and keep attacking a player who cannot die, the guns keep
/// 300 of their bullets in flight, and every 3 s a wave of 12 more monsters drops dead into ragdolls. Reports the
/// game + physics CPU time of a frame (p50, p99) and bytes allocated per frame, then the same fight doubled to
/// show how the cost grows.
/// </summary>
public static class HeavyFightBench
{
    private const float Dt = 1f / 60f;
    private const int MeasuredFrames = 600;
    private const int WarmUpFrames = 270; // the monsters come up and start swinging, the guns open up

    public static void Run(TextWriter output)
    {
        ContentLoadResult content = ContentLoader.Load(BenchPaths.Content());
        if (content.HasFaults) { output.WriteLine($"fight: content has faults ({content.Faults[0]})"); return; }
        output.WriteLine("fight: monsters attacking on the grid, bullets in flight, ragdolls falling; headless, fixed 1/60 s");
        // Once through untimed first: the bench compiles each method on first use (the game ships precompiled),
        // and a first death or first impact compiled inside the timed frames would show up as the p99.
        Measure(content, 1, TextWriter.Null);
        Measure(content, 1, output);
        Measure(content, 2, output);
    }

    private static void Measure(ContentLoadResult content, int scale, TextWriter output)
    {
        var world = new World(new WorldOptions { Seed = 1 });
        HeavyFightScene.Register(world, content, scale);
        world.MakeCurrent();
        world.Scenes.LoadSceneNow(HeavyFightScene.SceneName);
        for (int i = 0; i < WarmUpFrames; i++) world.Step(Dt);
        HeavyFight fight = world.Find(HeavyFightScene.DirectorName)!.GetComponent<HeavyFight>()!;
        LiveBullets bullets = LiveBullets.Of(world);

        var frames = new double[MeasuredFrames];
        long bytes = 0, bulletFrames = 0;
        int fewestBullets = int.MaxValue, mostRagdolls = 0;
        int shots0 = fight.ShotsFired;
        int gc0 = GC.CollectionCount(0);
        for (int f = 0; f < MeasuredFrames; f++)
        {
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            world.Step(Dt);
            frames[f] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            bytes += GC.GetAllocatedBytesForCurrentThread() - b0;
            bulletFrames += bullets.Count;
            fewestBullets = Math.Min(fewestBullets, bullets.Count);
            if (f % 30 == 0) mostRagdolls = Math.Max(mostRagdolls, CountDead(world));
        }
        int collections = GC.CollectionCount(0) - gc0;
        Array.Sort(frames);
        int attacking = 0;
        foreach (Enemy e in fight.AttackerList) if (e.IsPresent() && !e.IsDead && e.CurrentAnimID == 2) attacking++;
        output.WriteLine($"  {fight.Attackers} attacking ({attacking} swinging at the end), {bulletFrames / MeasuredFrames} bullets in flight "
            + $"(fewest {fewestBullets}, {fight.ShotsFired - shots0} fired), waves of {fight.WaveSize} ragdolls every {fight.WaveInterval:0} s "
            + $"(up to {mostRagdolls} down at once)");
        output.WriteLine($"    frame p50 / p99              {frames[MeasuredFrames / 2],8:F2} / {frames[(int)(MeasuredFrames * 0.99)]:F2} ms");
        output.WriteLine($"    allocated                    {bytes / (double)MeasuredFrames,8:F0} B/frame ({collections} collections in {MeasuredFrames} frames)");
    }

    private static int CountDead(World world)
    {
        int n = 0;
        foreach (Enemy e in world.FindObjectsOfType<Enemy>()) if (e.IsDead) n++;
        return n;
    }
}
