/*
 * Times World.Step at a fixed 1/60 s on a world with nothing in it and on a crowded one, and
 * prints time and allocated bytes per frame. Run builds each world and hands it to Measure, which
 * steps it 600 times untimed, then 20,000 times timed. The byte counter covers the calling thread,
 * so allocation on another thread would not show.
 */
using System.Diagnostics;
using Waystop.Engine;

namespace Waystop.Bench.Core;

/// <summary>The bare frame loop: an empty world, and one with 1,000 updating components and 5,000 pending delayed calls.</summary>
public static class FrameLoopBench
{
    private sealed class Spinner : Component
    {
        public float Angle;
        protected internal override void Update() => Angle += Time.DeltaTime;
    }

    private sealed class Waiter : Component
    {
        private void Later() { }
        public void ScheduleMany(int n, float baseDelay)
        {
            // At a base of 1,000,000 a float moves in steps of 0.0625, so delays 0.001 apart round
            // to about 80 distinct values shared by the 5,000 calls.
            for (int i = 0; i < n; i++) Invoke(Later, baseDelay + i * 0.001f);
        }
    }

    public static void Run(TextWriter output)
    {
        output.WriteLine("frame loop");
        Measure(output, "empty world", new World());

        var busy = new World();
        for (int i = 0; i < 1000; i++) new GameObject(busy, "spinner" + i).AddComponent<Spinner>();
        var waiter = new GameObject(busy, "waiter").AddComponent<Waiter>();
        waiter.ScheduleMany(5000, 1_000_000f); // far in the future: pending for the whole run
        Measure(output, "1000 updaters + 5000 pending calls", busy);
    }

    private static void Measure(TextWriter output, string label, World world)
    {
        const float dt = 1f / 60f;
        for (int i = 0; i < 600; i++) world.Step(dt); // warm up, settle starts
        const int frames = 20000;
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) world.Step(dt);
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
        double usPerFrame = sw.Elapsed.TotalMilliseconds * 1000.0 / frames;
        output.WriteLine($"  {label,-40} {usPerFrame,8:F2} µs/frame  {bytes / (double)frames,8:F1} B/frame");
    }
}
