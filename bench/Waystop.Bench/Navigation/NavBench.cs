/*
 * Puts 60 seeded boxes on a floor and measures one navigation system three ways in one world:
 * rebuilding the grid, answering path queries, and steering agents through whole frames. Run sets
 * up the scene and the pairs; Measure times the queries and reuses a single corner list for them.
 * The random draws come from one Random(7), so adding or moving a draw changes the pairs and
 * agents that follow it. The agents join last, which keeps them out of the query figures.
 */
using System.Diagnostics;
using System.Numerics;
using Waystop.Engine;

namespace Waystop.Bench.Navigation;

/// <summary>
/// Path queries on a 100×100-cell grid (25 m square at 0.25 m cells) with 60 box obstacles: queries per second
/// over random start/goal pairs (all of them, and only those whose straight line is blocked, which run A*), the
/// bytes a query allocates, the time to rebuild the grid, and a frame of 40 agents chasing a moving target.
/// </summary>
public static class NavBench
{
    public static void Run(TextWriter output)
    {
        output.WriteLine("navigation");
        var world = new World();
        var floor = new GameObject(world, "Floor");
        // The floor is 0.2 thick, so centring it at -0.1 puts its top at y = 0, level with the
        // feet of the 2 m boxes centred at y = 1.
        floor.Transform.Position = new Vector3(0, -0.1f, 0);
        floor.AddComponent<NavFloor>().Size = new Vector3(25f, 0.2f, 25f);
        var rng = new Random(7);
        for (int i = 0; i < 60; i++)
        {
            var o = new GameObject(world, "Obstacle" + i);
            o.Transform.Position = new Vector3(rng.NextSingle() * 22f - 11f, 1f, rng.NextSingle() * 22f - 11f);
            o.Transform.Rotation = Rotation.Euler(0, rng.NextSingle() * 90f, 0);
            o.AddComponent<NavObstacle>().Size = new Vector3(0.5f + rng.NextSingle() * 2.5f, 2f, 0.5f + rng.NextSingle() * 2.5f);
        }
        NavigationSystem nav = world.GetOrAddSystem<NavigationSystem>();
        const float radius = 0.4f;

        var sw = Stopwatch.StartNew();
        const int rebuilds = 50;
        for (int i = 0; i < rebuilds; i++) nav.Rebuild();
        double rebuildMs = sw.Elapsed.TotalMilliseconds / rebuilds;

        // Random walkable pairs, and the subset the straight line does not serve.
        var pairs = new List<(Vector3 From, Vector3 To)>();
        var blocked = new List<(Vector3 From, Vector3 To)>();
        while (pairs.Count < 2000)
        {
            // On each axis points stay within 12 m of the centre, so they keep 0.5 m from the
            // floor's edge at 12.5, more than the 0.4 m radius. A pair with an unwalkable end is
            // redrawn whole, and the loop ends only at 2,000 good ones.
            var a = new Vector3(rng.NextSingle() * 24f - 12f, 0, rng.NextSingle() * 24f - 12f);
            var b = new Vector3(rng.NextSingle() * 24f - 12f, 0, rng.NextSingle() * 24f - 12f);
            if (!nav.IsWalkable(a, radius) || !nav.IsWalkable(b, radius)) continue;
            pairs.Add((a, b));
            if (!nav.IsStraightPathClear(a, b, radius)) blocked.Add((a, b));
        }

        var corners = new List<Vector3>(64);
        Measure(output, "random pairs", pairs, nav, corners, radius);
        Measure(output, "blocked pairs (A*)", blocked, nav, corners, radius);
        output.WriteLine($"  grid rebuild (100×100 cells, 60 obstacles) {rebuildMs,8:F2} ms");

        // 40 agents chasing a target that moves every step, as enemies do.
        var target = new Vector3(0, 0, 0);
        var agents = new List<NavAgent>();
        for (int i = 0; i < 40; i++)
        {
            Vector3 p;
            // Agents start only where a 0.4 m radius fits, by the same redraw.
            do p = new Vector3(rng.NextSingle() * 24f - 12f, 0, rng.NextSingle() * 24f - 12f); while (!nav.IsWalkable(p, radius));
            var go = new GameObject(world, "Agent" + i);
            go.Transform.Position = p;
            NavAgent agent = go.AddComponent<NavAgent>();
            agent.StoppingDistance = 1f;
            agents.Add(agent);
        }
        const float dt = 1f / 60f;
        int frames = 0;
        // Runs warm-up and timed frames off one counter, so the target does not jump between them.
        // It circles at 8 m radius and 0.5 rad/s, which is 4 m/s; at frame 60, t is 1 and the
        // target is near x 7.0, z 3.8.
        void Frame()
        {
            float t = frames++ * dt;
            target = new Vector3(8f * MathF.Cos(t * 0.5f), 0, 8f * MathF.Sin(t * 0.5f));
            foreach (NavAgent agent in agents) agent.SetDestination(target);
            world.Step(dt);
        }
        for (int i = 0; i < 300; i++) Frame();
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        sw.Restart();
        const int measured = 3000;
        for (int i = 0; i < measured; i++) Frame();
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
        output.WriteLine($"  40 chasing agents, frame incl. world    {sw.Elapsed.TotalMilliseconds * 1000.0 / measured,8:F1} µs/frame {bytes / (double)measured,8:F1} B/frame");
    }

    private static void Measure(TextWriter output, string label, List<(Vector3 From, Vector3 To)> pairs, NavigationSystem nav, List<Vector3> corners, float radius)
    {
        foreach (var (a, b) in pairs) nav.CalculatePath(a, b, radius, corners); // warm up the buffers
        const int rounds = 5;
        long expanded = 0;
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int r = 0; r < rounds; r++)
            foreach (var (a, b) in pairs)
            {
                nav.CalculatePath(a, b, radius, corners);
                expanded += nav.LastSearchExpanded;
            }
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
        // 2,000 pairs over 5 rounds make n 10,000. With no pairs the per-query divisions, done in
        // double, give NaN or infinity instead of throwing.
        int n = pairs.Count * rounds;
        output.WriteLine($"  {label,-22} {n / sw.Elapsed.TotalSeconds,10:F0} queries/s  {sw.Elapsed.TotalMilliseconds * 1000.0 / n,7:F1} µs/query  {expanded / (double)n,7:F0} nodes  {bytes / (double)n,5:F1} B/query  ({pairs.Count} pairs)");
    }
}
