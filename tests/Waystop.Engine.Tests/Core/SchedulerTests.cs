
namespace Waystop.Engine.Tests.Core;

public class SchedulerTests
{
    private sealed class Probe : Component
    {
        public readonly List<(string name, double time)> Log = new();
        public void Ping() => Log.Add((nameof(Ping), Time.Time));
        public void Pong() => Log.Add((nameof(Pong), Time.Time));
        public void SelfZero() { Log.Add((nameof(SelfZero), Time.Time)); Invoke(Ping, 0f); }
    }

    private static (World world, Probe probe) Make()
    {
        var w = new World();
        var go = new GameObject(w, "probe");
        var p = go.AddComponent<Probe>();
        w.Step(0f); // settle Start
        return (w, p);
    }

    private static void Run(World w, float seconds, float dt = 1f / 64f)
    {
        int frames = (int)Math.Round(seconds / dt);
        for (int i = 0; i < frames; i++) w.Step(dt);
    }

    [Fact]
    public void Delayed_calls_run_on_game_time_stretch_in_slow_motion_and_freeze_at_zero()
    {
        var (w, p) = Make();
        p.Invoke(p.Ping, 0.1f);
        w.Clock.TimeScale = 0f;
        Run(w, 1f);
        Assert.Empty(p.Log);

        w.Clock.TimeScale = 0.2f;
        Run(w, 0.4f); // 0.08 s of game time
        Assert.Empty(p.Log);
        Run(w, 0.11f); // passes 0.1 s of game time
        Assert.Single(p.Log);
    }

    [Fact]
    public void Repeating_call_keeps_its_own_grid_and_cancel_by_name_stops_every_pending_call()
    {
        var (w, p) = Make();
        double t0 = w.Clock.Time;
        p.InvokeRepeating(p.Ping, 0.5f, 0.25f);
        Run(w, 1.0f);
        Assert.Equal(new[] { 0.5, 0.75, 1.0 }, p.Log.Select(l => Math.Round(l.time - t0, 2)).ToArray());

        p.Log.Clear();
        p.Invoke(p.Pong, 0.3f);
        p.Invoke(p.Pong, 0.6f);
        Assert.True(p.IsInvoking(p.Pong));
        p.CancelInvoke(p.Pong);
        Assert.False(p.IsInvoking(p.Pong));
        Assert.True(p.IsInvoking(p.Ping)); // other names untouched
        p.CancelInvoke(p.Ping);
        Run(w, 2f);
        Assert.Empty(p.Log);
    }

    [Fact]
    public void Several_pending_calls_of_one_name_all_run_in_due_then_creation_order()
    {
        var (w, p) = Make();
        p.Invoke(p.Pong, 0.2f);
        p.Invoke(p.Ping, 0.1f);
        p.Invoke(p.Ping, 0.2f);
        Run(w, 0.5f);
        Assert.Equal(new[] { "Ping", "Pong", "Ping" }, p.Log.Select(l => l.name).ToArray());
    }

    [Fact]
    public void Zero_delay_runs_at_the_next_pass_never_inside_the_caller()
    {
        var (w, p) = Make();
        p.Invoke(p.SelfZero, 0f);
        w.Step(0.01f);
        Assert.Equal(new[] { "SelfZero" }, p.Log.Select(l => l.name).ToArray());
        w.Step(0.01f);
        Assert.Equal(new[] { "SelfZero", "Ping" }, p.Log.Select(l => l.name).ToArray());
    }

    [Fact]
    public void A_fast_repeating_call_catches_up_within_a_frame()
    {
        var (w, p) = Make();
        p.InvokeRepeating(p.Ping, 0f, 0.01f);
        w.Step(0.05f);
        Assert.InRange(p.Log.Count, 5, 6);
    }

    [Fact]
    public void Destroying_an_object_drops_its_pending_calls()
    {
        var (w, p) = Make();
        p.Invoke(p.Ping, 0.1f);
        w.Destroy(p.GameObject);
        Run(w, 0.5f);
        Assert.Empty(p.Log);
    }
}
