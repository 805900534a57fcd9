using System.Diagnostics;
using Waystop.Engine;
using Waystop.Game;
using Waystop.Game.Content;

namespace Waystop.Bench.Game;

/// <summary>
/// The subway's spider swarm grown to 40, in the real game scene, headless: the player stands at the swarm's stop
/// and cannot die. Three phases: the 40 s of spawning (one spider a second out of the holes), then all 40 running
/// and biting at his feet, then all 40 shot down in 4 s and curling up. Reports the game + physics CPU time of a
/// frame (p50, p99) and bytes allocated per frame for each.
/// </summary>
public static class SwarmBench
{
    private const float Dt = 1f / 60f;
    private const int Spiders = 40;
    private const int Subway = 8;

    public static void Run(TextWriter output)
    {
        ContentLoadResult content = ContentLoader.Load(BenchPaths.Content());
        if (content.HasFaults) { output.WriteLine($"swarm: content has faults ({content.Faults[0]})"); return; }
        output.WriteLine($"swarm: {Spiders} spiders at the player on the subway, headless, fixed 1/60 s");

        var world = new World(new WorldOptions { Seed = 1 });
        GameScenes.Register(world, content.Templates, content.Catalogs);
        GameScenes.CreateAds(world);
        world.MakeCurrent();
        PlayerPrefsSafe.SetInt(SaveKeys.LevelNumber, Subway);
        world.Scenes.LoadSceneNow(SceneNames.SampleScene);
        GameManager gm = world.Find(GameManager.GameManagerName)!.GetComponent<GameManager>()!;
        gm.CurrentLevelSettings!.PlayerHealthPoints = 1_000_000; // the swarm goes on for the whole run
        world.Step(Dt);
        Player player = gm.PlayerLink!;
        NavAgent agent = player.GetComponent<NavAgent>()!;
        agent.Speed = 0f;
        gm.UILink!.StartLevel();
        world.Step(Dt);

        // The level's own monsters are out of the way; the player steps onto the swarm's stop.
        foreach (Enemy e in world.FindObjectsOfType<Enemy>()) e.AddDamage(1000f, false, null);
        for (int i = 0; i < 300; i++) world.Step(Dt);
        Waypoint stop = FindSwarmStop(gm.CurrentLevelSettings!);
        SpiderMassAttack swarm = stop.MassAttack ?? gm.CurrentLevelSettings!.GetComponent<SpiderMassAttack>()!;
        swarm.SpidersCount = Spiders;
        agent.Warp(stop.Transform.Position);

        Measure(world, "spawning, one a second", Spiders * 60, null, output);
        int alive = 0, biting = 0;
        foreach (Enemy e in world.FindObjectsOfType<Enemy>())
            if (!e.IsDead) { alive++; if (e.CurrentAnimID == 2) biting++; }
        Measure(world, $"{alive} out, {biting} biting at the end", 600, null, output);

        var pool = new List<GameObject>(swarm.SpiderPool);
        Measure(world, "shot down, 10 a second", 600, f =>
        {
            int k = f / 6;
            if (f % 6 != 0 || k >= pool.Count) return;
            EnemyRagdolPart part = pool[k].Transform.FindDeep("Body")!.GameObject.GetComponent<EnemyRagdolPart>()!;
            part.AddDamage(1f, part.Transform.Position, new System.Numerics.Vector3(0, 0, 2f));
        }, output);
        output.WriteLine($"  swarm over: {!swarm.IsAttacking}, player released: {!player.IsMassAttack}");
    }

    private static void Measure(World world, string label, int frames, Action<int>? beforeFrame, TextWriter output)
    {
        var times = new double[frames];
        long bytes = 0;
        for (int f = 0; f < frames; f++)
        {
            beforeFrame?.Invoke(f);
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            world.Step(Dt);
            times[f] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            bytes += GC.GetAllocatedBytesForCurrentThread() - b0;
        }
        Array.Sort(times);
        output.WriteLine($"  {label}");
        output.WriteLine($"    frame p50 / p99              {times[frames / 2],8:F2} / {times[(int)(frames * 0.99)]:F2} ms");
        output.WriteLine($"    allocated                    {bytes / (double)frames,8:F0} B/frame");
    }

    private static Waypoint FindSwarmStop(LevelSettings level)
    {
        foreach (Waypoint w in level.WaypointsList) if (w.IsMassAttack) return w;
        throw new InvalidOperationException("the subway has no swarm stop");
    }
}
