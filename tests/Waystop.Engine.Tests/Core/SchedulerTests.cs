
/*
 * Exercises delayed and repeating calls on components by stepping a world frame by frame and
 * looking at which methods ran, in what order and at what game time. The first tests use one
 * logging component and pin down single rules: due order, cancelling, zero delay, catching up,
 * time scale. The last test drives four components with thousands of random operations and feeds
 * the same operations to a plain list-based model. After each frame the calls that ran, the
 * pending state per method and the pending count must agree, so engine and model have to receive
 * their operations in the same order and at the same clock time.
 */
namespace Waystop.Engine.Tests.Core;

public class SchedulerTests
{
    private sealed class Probe : Component
    {
        public readonly List<(string name, double time)> Log = new();
        public void Ping() => Log.Add((nameof(Ping), Time.Time));
        public void Pong() => Log.Add((nameof(Pong), Time.Time));
        /// <summary>
        /// Schedules from inside a running call, which shows whether a zero delay can run again
        /// within the same pass.
        /// </summary>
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

    /// <summary>
    /// Rounds to whole frames, so the time run can differ a little from the time asked: 0.4 s at
    /// 1/64 is 25.6 frames and becomes 26. The default step is a power of two, so summed frame
    /// times are exact and some tests can compare times without a tolerance.
    /// </summary>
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
        // 7 more frames at scale 0.2 add about 0.022 s to the 0.081 s already passed, which makes
        // 0.103 s.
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
        // The call due at 1.0 falls exactly on the last of the 64 frames and still counts, so a
        // call runs when its due time equals the clock. Times are taken relative to t0 and rounded
        // to hide float noise.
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
        // Pong and the second Ping fall due together, so only the order in which they were made
        // puts Pong first. The 0.1 s Ping was made later than Pong but is due earlier.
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
        // Calls fall due at 0, 0.01 and so on up to 0.05, six in all. The last sits on the very
        // edge of the step, where float rounding may decide, so five is accepted too.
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

    [Fact]
    public void A_call_cancelled_and_made_again_before_its_old_due_time_runs_once_at_the_new_time()
    {
        var (w, p) = Make();
        double t0 = w.Clock.Time;
        p.Invoke(p.Ping, 0.25f);
        Run(w, 0.125f);
        p.CancelInvoke(p.Ping);
        p.Invoke(p.Ping, 0.25f); // reuses the freed slot; the old entry is still in the heap
        Run(w, 1f);
        // The second call was made at 0.125 and is due 0.25 later. A stale entry wrongly taken for
        // the new call would show up here as a run at 0.25.
        Assert.Equal(new[] { 0.375 }, p.Log.Select(l => l.time - t0).ToArray());
    }

    [Fact]
    public void A_one_shot_call_can_become_a_repeating_one_of_the_same_name()
    {
        var (w, p) = Make();
        double t0 = w.Clock.Time;
        p.Invoke(p.Ping, 0.25f);
        p.CancelInvoke(p.Ping);
        p.InvokeRepeating(p.Ping, 0.125f, 0.25f);
        Run(w, 0.75f);
        // No run at 0.25 means the cancelled one-shot left nothing behind. The next repeat is due
        // at 0.875, past the 0.75 s run, so the method must still be pending.
        Assert.Equal(new[] { 0.125, 0.375, 0.625 }, p.Log.Select(l => l.time - t0).ToArray());
        Assert.True(p.IsInvoking(p.Ping));
    }

    [Fact]
    public void Cancelling_every_call_of_a_live_component_leaves_it_free_to_schedule_again_and_spares_other_components()
    {
        var (w, p) = Make();
        var other = new GameObject(w, "other").AddComponent<Probe>();
        p.InvokeRepeating(p.Ping, 0.125f, 0.125f);
        p.Invoke(p.Pong, 0.25f);
        other.Invoke(other.Pong, 0.25f);
        Assert.True(p.IsInvoking());
        p.CancelInvoke();
        Assert.False(p.IsInvoking());
        Assert.True(other.IsInvoking());
        p.Invoke(p.Pong, 0.5f);
        Run(w, 1f);
        Assert.Equal(new[] { "Pong" }, p.Log.Select(l => l.name).ToArray());
        Assert.Single(other.Log);
    }

    // ---- against a model -------------------------------------------------------------------------------------

    /// <summary>Three methods whose calls are logged and which may schedule or cancel more, as the script says.</summary>
    private sealed class Caller : Component
    {
        /// <summary>
        /// Position of this component in the test's array; the model knows components by this
        /// number only.
        /// </summary>
        public int Index;
        public Action<Caller, int>? Called;
        /// <summary>
        /// Delegates in a fixed order, so that a method can be named by its index 0 to 2 in both
        /// the script and the model.
        /// </summary>
        public readonly Action[] Methods;
        public Caller() { Methods = new Action[] { A, B, C }; }
        private void A() => Called!(this, 0);
        private void B() => Called!(this, 1);
        private void C() => Called!(this, 2);
    }

    /// <summary>
    /// None has no case in either switch that carries out operations, so it leaves both sides
    /// untouched.
    /// </summary>
    private enum OpKind { None, Invoke, Repeat, Cancel, CancelAll }

    /// <summary>
    /// Component and Method are indexes. Delay is read for Invoke and Repeat, Rate for Repeat
    /// alone; the other kinds carry values that are ignored.
    /// </summary>
    private readonly record struct Op(OpKind Kind, int Component, int Method, float Delay, float Rate);

    /// <summary>What the scheduler should do, written as plainly as possible: a list, searched for the earliest due call.</summary>
    private sealed class Model
    {
        /// <summary>
        /// A Rate that is not positive marks a one-shot call. Order is unique and grows, and serves
        /// both to break ties and to tell which entries were made during a pass.
        /// </summary>
        private sealed class Entry { public int Component, Method; public double Due; public float Rate; public long Order; }
        private readonly List<Entry> _pending = new();
        private long _order;

        public int Count => _pending.Count;

        public void Apply(Op op, double now)
        {
            switch (op.Kind)
            {
                case OpKind.Invoke:
                case OpKind.Repeat:
                    _pending.Add(new Entry { Component = op.Component, Method = op.Method, Due = now + Math.Max(0f, op.Delay),
                        Rate = op.Kind == OpKind.Repeat ? op.Rate : -1f, Order = _order++ });
                    break;
                case OpKind.Cancel: _pending.RemoveAll(e => e.Component == op.Component && e.Method == op.Method); break;
                case OpKind.CancelAll: _pending.RemoveAll(e => e.Component == op.Component); break;
            }
        }

        public bool IsPending(int component, int method) => _pending.Exists(e => e.Component == component && e.Method == method);

        /// <summary>One pass at <paramref name="now"/>: calls made during the pass wait for the next.</summary>
        public void RunPass(double now, Action<int, int> call)
        {
            // Entries made from here on get an Order of at least this limit and are skipped until
            // the next pass. A repeating entry keeps its Order, so it can run several times in one
            // pass: at rate 1/64 and time scale 2, a frame covers two due times.
            long limit = _order;
            while (true)
            {
                Entry? next = _pending.Where(e => e.Due <= now && e.Order < limit).OrderBy(e => e.Due).ThenBy(e => e.Order).FirstOrDefault();
                if (next == null) return;
                // The entry is moved on or removed before the call, so a call that cancels its own
                // method also stops the repeat, and the count seen inside the call leaves out a
                // finished one-shot. Adding the rate to Due rather than to now keeps the grid free
                // of drift.
                if (next.Rate > 0f) next.Due += next.Rate; else _pending.Remove(next);
                call(next.Component, next.Method);
            }
        }
    }

    [Fact]
    public void Random_schedules_cancels_and_reschedules_run_as_a_sorted_list_says()
    {
        const float dt = 1f / 64f;
        var rng = new Random(12345);
        // Most delays are whole frames, which makes calls due at the same instant common and puts
        // the tie order to the test; 0.3 falls between frames.
        float[] delays = { 0f, dt, 2 * dt, 3 * dt, 8 * dt, 16 * dt, 0.3f };
        float[] rates = { dt, 3 * dt, 8 * dt, 0.1f };
        float[] scales = { 1f, 1f, 0.2f, 0f, 2f };
        Op RandomOp(int pending)
        {
            int roll = rng.Next(100);
            OpKind kind = roll < 45 ? OpKind.Invoke : roll < 60 ? OpKind.Repeat : roll < 93 ? OpKind.Cancel : OpKind.CancelAll;
            if (pending > 40 && kind is OpKind.Invoke or OpKind.Repeat) kind = OpKind.Cancel; // keep the crowd bounded
            // The same number of draws is made whatever the kind, so turning an add into a cancel
            // does not shift the random sequence that follows.
            return new Op(kind, rng.Next(4), rng.Next(3), delays[rng.Next(delays.Length)], rates[rng.Next(rates.Length)]);
        }

        var w = new World();
        var callers = new Caller[4];
        var a = new GameObject(w, "a");
        var b = new GameObject(w, "b");
        for (int i = 0; i < callers.Length; i++) callers[i] = (i < 2 ? a : b).AddComponent(new Caller { Index = i }); // two per object
        w.Step(0f);

        var model = new Model();
        var heard = new List<string>();
        var expected = new List<string>();
        int realCalls = 0, modelCalls = 0;
        void Do(Op op)
        {
            Caller c = callers[op.Component];
            Action m = c.Methods[op.Method];
            switch (op.Kind)
            {
                case OpKind.Invoke: c.Invoke(m, op.Delay); break;
                case OpKind.Repeat: c.InvokeRepeating(m, op.Delay, op.Rate); break;
                case OpKind.Cancel: c.CancelInvoke(m); break;
                case OpKind.CancelAll: c.CancelInvoke(); break;
            }
        }
        // What a call does next is drawn from a generator seeded by the call's number in the sequence of calls, so
        // the engine and the model take the same decisions for as long as they agree on the sequence.
        Op Decide(int k, int pending)
        {
            var r = new Random(k * 31 + 7);
            int roll = r.Next(100);
            // A quarter of the calls schedule one more and over half do nothing, so calls made by
            // calls die out rather than multiply.
            OpKind kind = roll < 20 ? OpKind.Invoke : roll < 25 ? OpKind.Repeat : roll < 40 ? OpKind.Cancel : roll < 42 ? OpKind.CancelAll : OpKind.None;
            if (pending > 40 && kind is OpKind.Invoke or OpKind.Repeat) kind = OpKind.Cancel;
            return new Op(kind, r.Next(4), r.Next(3), delays[r.Next(delays.Length)], rates[r.Next(rates.Length)]);
        }
        foreach (Caller c in callers)
            c.Called = (self, method) =>
            {
                heard.Add($"{self.Index}.{"ABC"[method]}");
                // The counter rises with each call heard, and the model's counter does the same on
                // its side. The pending count goes in as well because it decides whether an add
                // becomes a cancel.
                Do(Decide(realCalls++, w.Scheduler.PendingCount));
            };

        int calls = 0;
        for (int frame = 0; frame < 4000; frame++)
        {
            // Scale 0 holds the clock still for 37 frames or more, during which calls with zero
            // delay still fall due.
            if (frame % 37 == 0) w.Clock.TimeScale = scales[rng.Next(scales.Length)];
            for (int n = rng.Next(3); n > 0; n--)
            {
                Op op = RandomOp(model.Count);
                // Both sides take the operation before the step, at the same clock time, so their
                // due times start from the same base.
                model.Apply(op, w.Clock.Time);
                Do(op);
            }
            heard.Clear();
            expected.Clear();
            w.Step(dt);
            double now = w.Clock.Time;
            // The model runs after the engine, at the time the step ended on. Calls it schedules
            // during the pass count from that same time.
            model.RunPass(now, (component, method) =>
            {
                expected.Add($"{component}.{"ABC"[method]}");
                model.Apply(Decide(modelCalls++, model.Count), now);
            });
            Assert.True(expected.SequenceEqual(heard), $"frame {frame} at {now}: expected [{string.Join(" ", expected)}], ran [{string.Join(" ", heard)}]");
            // Equal call sequences could hide a wrong pending entry for many frames, so the
            // pending state is compared as well, method by method and then as a total.
            for (int c = 0; c < callers.Length; c++)
                for (int m = 0; m < 3; m++)
                    Assert.True(model.IsPending(c, m) == callers[c].IsInvoking(callers[c].Methods[m]), $"frame {frame}: pending {c}.{"ABC"[m]}");
            Assert.Equal(model.Count, w.Scheduler.PendingCount);
            calls += heard.Count;
        }
        Assert.True(calls > 3000, $"only {calls} calls ran: the script does not exercise the scheduler");
    }
}
