using System.Diagnostics;
using System.Numerics;
using Waystop.Engine;
using Waystop.Game;
using Waystop.Game.Content;

namespace Waystop.Bench.Game;

/// <summary>
/// A heavy fight in the real game scene on the first shipped level, headless: 40 monsters of the shipped kinds
/// walk up on the grid and keep attacking a player who cannot die, while every 3 s a wave of 12 more drops dead
/// into ragdolls. Reports the game + physics CPU time of a frame (p50, p99) and bytes allocated per frame, then
/// the same fight doubled to show how the cost grows. <see cref="BulletLoad"/> is where the guns' bullets join in.
/// </summary>
public static class HeavyFightBench
{
    private const float Dt = 1f / 60f;
    private const int MeasuredFrames = 600;
    private const int WaveFrames = 180;

    /// <summary>Called once, after the monsters have come up, to put the guns' bullets in flight (none yet).</summary>
    public static Action<World, int>? BulletLoad;

    public static void Run(TextWriter output)
    {
        ContentLoadResult content = ContentLoader.Load(FindContent());
        if (content.HasFaults) { output.WriteLine($"fight: content has faults ({content.Faults[0]})"); return; }
        output.WriteLine("fight: monsters attacking on the grid and ragdolls falling, headless, fixed 1/60 s");
        Measure(content, 40, 12, output);
        Measure(content, 80, 24, output);
    }

    private static void Measure(ContentLoadResult content, int attackers, int wave, TextWriter output)
    {
        var world = new World(new WorldOptions { Seed = 1 });
        GameScenes.Register(world, content.Templates, content.Catalogs);
        GameScenes.CreateAds(world);
        world.MakeCurrent();
        world.Scenes.LoadSceneNow(SceneNames.SampleScene);
        GameManager gm = world.Find(GameManager.GameManagerName)!.GetComponent<GameManager>()!;
        gm.CurrentLevelSettings!.PlayerHealthPoints = 1_000_000; // the fight goes on for the whole run
        world.Step(Dt);
        Player player = gm.PlayerLink!;
        player.GetComponent<NavAgent>()!.Speed = 0f;
        gm.UILink!.StartLevel();

        Vector3 at = player.Transform.Position;
        string[] kinds = { "walker", "walker", "fastWalker", "thrower" };
        for (int i = 0; i < attackers; i++)
            Spawn(world, content, kinds[i % kinds.Length], at + Ring(i, attackers, 4f, 7.5f));
        int waves = MeasuredFrames / WaveFrames + 1;
        var doomed = new List<Enemy>();
        for (int i = 0; i < wave * waves; i++)
            doomed.Add(Spawn(world, content, "walker", at + new Vector3(-6f + 12f * (i % wave) / wave, 0, 16f + 2f * (i / wave))));

        for (int i = 0; i < 240; i++) world.Step(Dt); // they come up and start swinging
        BulletLoad?.Invoke(world, attackers);
        for (int i = 0; i < 30; i++) world.Step(Dt);

        var frames = new double[MeasuredFrames];
        long bytes = 0;
        int next = 0;
        for (int f = 0; f < MeasuredFrames; f++)
        {
            if (f % WaveFrames == 0)
                for (int k = 0; k < wave && next < doomed.Count; k++, next++)
                {
                    EnemyRagdolPart part = doomed[next].Transform.FindDeep("Spine")!.GameObject.GetComponent<EnemyRagdolPart>()!;
                    part.AddDamage(1000f, part.Transform.Position, new Vector3(0, 0, 40f));
                }
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            world.Step(Dt);
            frames[f] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            bytes += GC.GetAllocatedBytesForCurrentThread() - b0;
        }
        Array.Sort(frames);
        int attacking = 0;
        foreach (Enemy e in world.FindObjectsOfType<Enemy>()) if (!e.IsDead && e.CurrentAnimID == 2) attacking++;
        output.WriteLine($"  {attackers} attacking ({attacking} swinging at the end), waves of {wave} ragdolls every {WaveFrames * Dt:0} s");
        output.WriteLine($"    frame p50 / p99              {frames[MeasuredFrames / 2],8:F2} / {frames[(int)(MeasuredFrames * 0.99)]:F2} ms");
        output.WriteLine($"    allocated                    {bytes / (double)MeasuredFrames,8:F0} B/frame");
    }

    private static Vector3 Ring(int i, int count, float inner, float outer)
    {
        // In front of the player, fanned across the road, two rows deep.
        float t = (i / 2 + 0.5f) / (count / 2f);
        float r = i % 2 == 0 ? inner : outer;
        float a = (t - 0.5f) * MathF.PI * 0.9f;
        return new Vector3(MathF.Sin(a) * r, 0, MathF.Cos(a) * r + 2f);
    }

    private static Enemy Spawn(World world, ContentLoadResult content, string kind, Vector3 at)
    {
        GameObject o = world.Instantiate(content.EnemyTemplates[kind]);
        o.Transform.Position = at;
        return o.GetComponent<Enemy>()!;
    }

    private static string FindContent()
    {
        for (DirectoryInfo? d = new(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            string c = Path.Combine(d.FullName, "content");
            if (Directory.Exists(Path.Combine(c, "levels"))) return c;
        }
        return Path.GetFullPath("content");
    }
}
