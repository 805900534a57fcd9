/*
 * Checks which methods a Component accepts for its delayed calls, such as Invoke and CancelInvoke.
 * Calls are keyed by method name, so a delegate must point to a named method of the component
 * itself, and that name must mean one method across its base classes. Probe supplies the delegates
 * to refuse; the Ticker and Blinker pairs contrast a method hidden by its namesake with one
 * overridden.
 */
namespace Waystop.Engine.Tests.Core;

public class DelayedCallCheckTests
{
    private sealed class Probe : Component
    {
        public int Calls;
        public void Ping() => Calls++;
        public static void Shared() { }

        // The delegates a caller might be tempted to pass, made where they would be written.
        public Action StaticLambda() => () => { };
        /// <summary>
        /// Captures nothing but this component, yet must be refused just like the closure.
        /// </summary>
        public Action LambdaOnThis() => () => Ping();
        public Action Closure() { int n = 0; return () => n++; }
        public Action LocalFunction() { void Tick() => Ping(); return Tick; }
    }

    private class Ticker : Component
    {
        public int BaseTicks;
        private void Tick() => BaseTicks++;
        public void StartTicking() => InvokeRepeating(Tick, 0.1f, 0.1f);
    }

    /// <summary>
    /// Private methods cannot be overridden, so this Tick is a second method beside the base's.
    /// StartTicking passes the base's Tick and StopTicking this one, so both sides of the clash get
    /// tested.
    /// </summary>
    private sealed class ShadowingTicker : Ticker
    {
        private void Tick() { }
        public void StopTicking() => CancelInvoke(Tick);
    }

    private class Blinker : Component
    {
        public int Blinks;
        protected virtual void Blink() => Blinks++;
        public void StartBlinking() => Invoke(Blink, 0.1f);
    }

    private sealed class FastBlinker : Blinker
    {
        /// <summary>
        /// Adding 10 rather than 1 shows which body ran and how often: 10 means the override once,
        /// 1 the base version, 20 the override twice.
        /// </summary>
        protected override void Blink() => Blinks += 10;
        public bool Pending => IsInvoking(Blink);
        public void StopBlinking() => CancelInvoke(Blink);
    }

    [Fact]
    public void Only_a_method_of_the_component_itself_is_accepted_by_every_delayed_call_operation()
    {
        var w = new World();
        var p = new GameObject(w, "probe").AddComponent<Probe>();
        var other = new GameObject(w, "other").AddComponent<Probe>();
        // Each case pairs a delegate with words its error message must contain, so a refusal for
        // the wrong reason fails too.
        var cases = new (string what, Action method, string says)[]
        {
            ("a lambda", p.StaticLambda(), "lambda"),
            ("a lambda calling the component", p.LambdaOnThis(), "lambda"),
            ("a closure", p.Closure(), "lambda"),
            ("a local function", p.LocalFunction(), "lambda"),
            ("a static method", Probe.Shared, "static"),
            ("another component's method", other.Ping, "belongs to Probe on 'other'"),
            ("a combined delegate", (Action)p.Ping + p.Ping, "combined"),
        };
        // Cancelling and querying are held to the same rule as scheduling; a mistaken delegate
        // there would otherwise just find nothing.
        var operations = new (string name, Action<Action> run)[]
        {
            ("Invoke", m => p.Invoke(m, 0.1f)),
            ("InvokeRepeating", m => p.InvokeRepeating(m, 0.1f, 0.1f)),
            ("CancelInvoke", m => p.CancelInvoke(m)),
            ("IsInvoking", m => p.IsInvoking(m)),
        };
        foreach (var (what, method, says) in cases)
            foreach (var (name, run) in operations)
            {
                var e = Assert.Throws<ArgumentException>(() => run(method));
                Assert.True(e.Message.Contains(says) && e.Message.Contains(name), $"{name} given {what}: \"{e.Message}\"");
            }
        // None of the 28 refused calls may leave anything in the queue.
        Assert.Equal(0, w.Scheduler.PendingCount);

        // The component's own method still works after the refusals, and a zero delay runs within
        // the next step.
        p.Invoke(p.Ping, 0f);
        w.Step(0.02f);
        Assert.Equal(1, p.Calls);
    }

    [Fact]
    public void A_class_and_its_base_declaring_one_method_name_is_refused_while_an_override_is_one_method()
    {
        var w = new World();
        // On its own, Ticker declares a single Tick, so the very same StartTicking is accepted
        // here.
        var plain = new GameObject(w, "plain").AddComponent<Ticker>();
        plain.StartTicking();
        Assert.True(plain.IsInvoking());

        // Two different methods would share the key "Tick": neither side may use it.
        var shadowing = new GameObject(w, "shadowing").AddComponent<ShadowingTicker>();
        var e = Assert.Throws<ArgumentException>(shadowing.StartTicking);
        Assert.Contains("both ShadowingTicker and Ticker declare a method 'Tick'", e.Message);
        Assert.Throws<ArgumentException>(shadowing.StopTicking);

        // An override is the same method: the base schedules it, the derived class sees and cancels it.
        var blinker = new GameObject(w, "blinker").AddComponent<FastBlinker>();
        blinker.StartBlinking();
        Assert.True(blinker.Pending);
        blinker.StopBlinking();
        Assert.False(blinker.Pending);
        blinker.StartBlinking();
        // Ten steps make 0.2 s, well past the 0.1 s delay, so a call that wrongly repeated would
        // have time to show.
        for (int i = 0; i < 10; i++) w.Step(0.02f);
        Assert.Equal(10, blinker.Blinks); // the override ran, once
    }
}
