
/*
 * Checks when components get their lifecycle calls as objects are created, switched on and off,
 * moved in the hierarchy, destroyed and replaced by a scene load, and how many physics steps a
 * frame gets. Small components log their calls or act on other objects from inside Update, while
 * the tests step a World by hand and compare the results. Recorder writes to one static list, so a
 * test that uses it locks that list and clears it before making objects. Moments is handed a list
 * by its test and needs no lock.
 */
namespace Waystop.Engine.Tests.Core;

public class LifecycleTests
{
    private sealed class Recorder : Component
    {
        public static readonly List<string> Log = new();
        public string Label = "";
        protected internal override void Awake() => Log.Add(Label + ".Awake");
        protected internal override void OnEnable() => Log.Add(Label + ".OnEnable");
        protected internal override void Start() => Log.Add(Label + ".Start");
        protected internal override void Update() => Log.Add(Label + ".Update");
        protected internal override void OnDisable() => Log.Add(Label + ".OnDisable");
        protected internal override void OnDestroy() => Log.Add(Label + ".OnDestroy");
    }

    private sealed class Spawner : Component
    {
        public Template? ToMake;
        public GameObject? Made;
        /// <summary>
        /// Made doubles as the sign that the spawn has happened, so later updates make no second
        /// object. With ToMake unset, Update does nothing.
        /// </summary>
        protected internal override void Update() { if (Made == null && ToMake != null) Made = Instantiate(ToMake); }
    }

    /// <summary>
    /// Puts one Recorder for each label on a single object, in the order given. Label is set only
    /// after AddComponent returns, yet Awake logs it correctly, because Instantiate holds Awake
    /// back until the builder is done.
    /// </summary>
    private static Template Labelled(string name, params string[] labels) => new(name, (w, parent) =>
    {
        var go = new GameObject(w, name, parent);
        foreach (string l in labels) go.AddComponent<Recorder>().Label = l;
        return go;
    });

    [Fact]
    public void Creation_runs_in_order_after_the_builder_and_start_comes_before_the_first_update()
    {
        lock (Recorder.Log)
        {
            Recorder.Log.Clear();
            var w = new World();
            var t = new Template("pair", (world, parent) =>
            {
                var a = new GameObject(world, "A", parent);
                var r1 = a.AddComponent(new Recorder { Label = "A1" });
                Assert.DoesNotContain("A1.Awake", Recorder.Log); // not before the builder returns
                a.AddComponent(new Recorder { Label = "A2" });
                var b = new GameObject(world, "B", a.Transform);
                b.AddComponent(new Recorder { Label = "B1" });
                return a;
            });
            w.Instantiate(t);
            // The order goes parent before child and, within an object, by component. Each
            // component gets Awake and OnEnable together before the next one's Awake.
            Assert.Equal(new[] { "A1.Awake", "A1.OnEnable", "A2.Awake", "A2.OnEnable", "B1.Awake", "B1.OnEnable" }, Recorder.Log);
            Recorder.Log.Clear();
            w.Step(0.016f);
            // Here the stages are not paired: all three Starts run before the first Update.
            Assert.Equal(new[] { "A1.Start", "A2.Start", "B1.Start", "A1.Update", "A2.Update", "B1.Update" }, Recorder.Log);
        }
    }

    [Fact]
    public void An_object_made_during_a_frame_starts_at_the_start_of_the_next_frame()
    {
        lock (Recorder.Log)
        {
            Recorder.Log.Clear();
            var w = new World();
            var s = new GameObject(w, "spawner").AddComponent<Spawner>();
            s.ToMake = Labelled("child", "C");
            w.Step(0.016f); // Spawner starts and updates: C is made, awake and enabled
            Assert.Equal(new[] { "C.Awake", "C.OnEnable" }, Recorder.Log);
            w.Step(0.016f);
            // The log was not cleared between the steps, so this also shows that Awake and
            // OnEnable did not run a second time.
            Assert.Equal(new[] { "C.Awake", "C.OnEnable", "C.Start", "C.Update" }, Recorder.Log);
        }
    }

    [Fact]
    public void A_destroyed_object_reads_present_until_the_end_of_the_frame_then_missing()
    {
        var w = new World();
        var go = new GameObject(w, "target");
        // Outside a step too, Destroy only schedules the removal, and the end of the next step
        // carries it out.
        w.Destroy(go);
        Assert.True(go.IsPresent());
        Assert.Same(go, w.Find("target"));
        w.Step(0.016f);
        Assert.False(go.IsPresent());
        Assert.Null(w.Find("target"));
    }

    [Fact]
    public void The_earliest_of_several_delayed_destructions_wins()
    {
        var w = new World();
        var go = new GameObject(w, "coin");
        // Three deadlines are set for one object, with the earliest in the middle, so neither the
        // first call nor the last may simply win.
        w.Destroy(go, 2f);
        w.Destroy(go, 0.5f);
        w.Destroy(go, 1f);
        // 24 steps of 0.02 s make 0.48 s, short of the 0.5 s deadline, and two more make 0.52 s.
        // Going two steps further keeps the check off the boundary at 0.50, where rounding of
        // summed floats could decide.
        for (int i = 0; i < 24; i++) w.Step(0.02f); // 0.48 s
        Assert.True(go.IsPresent());
        for (int i = 0; i < 2; i++) w.Step(0.02f);
        Assert.False(go.IsPresent());
    }

    [Fact]
    public void Deactivating_disables_and_reactivating_enables_without_a_second_awake()
    {
        lock (Recorder.Log)
        {
            Recorder.Log.Clear();
            var w = new World();
            var parent = new GameObject(w, "P");
            var child = new GameObject(w, "C", parent.Transform);
            child.AddComponent(new Recorder { Label = "C" });
            // Only the parent is switched, but the component on the child gets OnDisable and
            // OnEnable, as it depends on every object above it.
            parent.SetActive(false);
            parent.SetActive(true);
            Assert.Equal(new[] { "C.Awake", "C.OnEnable", "C.OnDisable", "C.OnEnable" }, Recorder.Log);
            Assert.Null(w.Find("nothing"));
            parent.SetActive(false);
            Assert.Null(w.Find("C")); // find sees active objects only
        }
    }

    [Fact]
    public void Active_in_hierarchy_follows_switches_and_moves_anywhere_above_an_object()
    {
        var w = new World();
        var a = new GameObject(w, "A");
        var b = new GameObject(w, "B", a.Transform);
        var c = new GameObject(w, "C", b.Transform);
        var off = new GameObject(w, "Off");
        off.SetActive(false);
        // Reads the three flags afresh at each call, in the order a, b, c.
        bool[] Now() => new[] { a.ActiveInHierarchy, b.ActiveInHierarchy, c.ActiveInHierarchy };

        Assert.Equal(new[] { true, true, true }, Now());
        a.SetActive(false);
        Assert.Equal(new[] { false, false, false }, Now());
        // With a already off this changes nothing that can be seen yet. It matters once a comes
        // back on, when b's own switch keeps b and c off.
        b.SetActive(false);
        a.SetActive(true); // b is still off, and so is everything below it
        Assert.Equal(new[] { true, false, false }, Now());
        // c's own switch was not touched, so away from b it follows a alone and becomes active.
        c.Transform.SetParent(a.Transform); // out from under b
        Assert.Equal(new[] { true, false, true }, Now());
        b.SetActive(true);
        b.Transform.SetParent(off.Transform); // under a switched-off root
        // ActiveSelf is the object's own switch, while ActiveInHierarchy also needs all its
        // ancestors to be on.
        Assert.True(b.ActiveSelf);
        Assert.False(b.ActiveInHierarchy);
        c.Transform.SetParent(b.Transform);
        Assert.False(c.ActiveInHierarchy);
        // The chain is now Off, B, C, so this one switch must reach two levels down.
        off.SetActive(true);
        Assert.True(c.ActiveInHierarchy);
        // As a root, c no longer depends on Off, so switching that off turns off b but not c.
        c.Transform.SetParent(null);
        off.SetActive(false);
        Assert.True(c.ActiveInHierarchy);
        Assert.False(b.ActiveInHierarchy);

        // An object made under a switched-off parent is off in the hierarchy from the start.
        var late = new GameObject(w, "Late", b.Transform);
        Assert.False(late.ActiveInHierarchy);
    }

    [Fact]
    public void Loading_a_scene_replaces_everything_but_persistent_objects_at_the_end_of_the_frame()
    {
        var w = new World();
        w.Scenes.Register("One", world => { new GameObject(world, "Keeper"); new GameObject(world, "Level1"); });
        w.Scenes.Register("Two", world => new GameObject(world, "Level2"));
        // LoadSceneNow has taken effect when it returns, which lets the next line find Keeper.
        // LoadScene further down waits for the end of the step instead.
        w.Scenes.LoadSceneNow("One");
        var keeper = w.Find("Keeper")!;
        // Must come before the next load, or Keeper would be removed along with Level1.
        w.MarkPersistent(keeper);
        var level1 = w.Find("Level1")!;

        w.Scenes.LoadScene("Two");
        Assert.True(level1.IsPresent()); // not yet
        w.Step(0.016f);
        Assert.False(level1.IsPresent());
        Assert.True(keeper.IsPresent());
        Assert.NotNull(w.Find("Level2"));
        Assert.Equal("Two", w.Scenes.ActiveScene);
    }

    [Fact]
    public void Physics_steps_run_at_a_fixed_step_of_game_time_with_a_capped_catch_up()
    {
        var w = new World();
        var counter = new GameObject(w, "c").AddComponent<FixedCounter>();
        // A step of zero length adds no game time and so no physics step, which is why the count
        // below is exactly 50.
        w.Step(0f);
        for (int i = 0; i < 50; i++) w.Step(0.02f);
        Assert.Equal(50, counter.Steps);
        // With a scale of zero, game time stands still, so a whole second of steps adds no physics
        // step.
        w.Clock.TimeScale = 0f;
        for (int i = 0; i < 50; i++) w.Step(0.02f);
        Assert.Equal(50, counter.Steps);
        w.Clock.TimeScale = 1f;
        // Without a cap, 5 s at 0.02 s a step would mean 250 physics steps. The check accepts 1 to
        // 6.
        w.Step(5f); // a long stall accounts for at most the cap
        Assert.InRange(counter.Steps - 50, 1, 6);
    }

    private sealed class FixedCounter : Component
    {
        public int Steps;
        /// <summary>
        /// During FixedUpdate, Time.DeltaTime is expected to be the fixed step and not the length
        /// of the frame, even in the 5 s stall.
        /// </summary>
        protected internal override void FixedUpdate() { Steps++; Assert.Equal(0.02f, Time.DeltaTime); }
    }

    /// <summary>Logs each moment into a list of its scene's, and can act on another object in its Update.</summary>
    private sealed class Moments : Component
    {
        public List<string> Log = null!;
        public string Label = "";
        public GameObject? DestroyInUpdate;
        public Component? DisableInUpdate;
        public Action? AtLateUpdate;

        private void Say(string what) => Log.Add($"{Label}.{what}");
        protected internal override void Start() => Say("Start");
        protected internal override void FixedUpdate() => Say("FixedUpdate");
        protected internal override void Update()
        {
            Say("Update");
            // The fields for acting on others are cleared after use, so each request is carried
            // out in one frame only.
            if (DestroyInUpdate != null) { Destroy(DestroyInUpdate); DestroyInUpdate = null; }
            // Setting Enabled to false calls the target's OnDisable at once, so that line lands
            // between this Update and whatever runs next.
            if (DisableInUpdate != null) { DisableInUpdate.Enabled = false; DisableInUpdate = null; }
        }
        protected internal override void LateUpdate() { Say("LateUpdate"); AtLateUpdate?.Invoke(); }
        protected internal override void OnDisable() => Say("OnDisable");
        protected internal override void OnDestroy() => Say("OnDestroy");
        /// <summary>
        /// Public, so a test can hand it to Invoke from outside. Its line appears in the log only
        /// if the delayed call really fires.
        /// </summary>
        public void Later() => Say("Later");
    }

    [Fact]
    public void A_destroyed_object_and_its_children_finish_the_frame_without_their_delayed_calls_then_leave_children_first()
    {
        var log = new List<string>();
        var w = new World();
        var killer = new GameObject(w, "killer").AddComponent(new Moments { Log = log, Label = "killer" });
        var parent = new GameObject(w, "parent");
        var child = new GameObject(w, "child", parent.Transform);
        var p = parent.AddComponent(new Moments { Log = log, Label = "parent" });
        var c = child.AddComponent(new Moments { Log = log, Label = "child" });
        // This step gets the Start calls out of the way before the frame that is compared.
        w.Step(0.02f);
        // The delay of 0.01 s is shorter than the 0.02 s step, so both calls would come due in the
        // next step. That no Later line appears there shows the destruction cancelled them.
        p.Invoke(p.Later, 0.01f); // due in the frame of the destruction
        c.Invoke(c.Later, 0.01f);

        var presentAtLateUpdate = new List<bool>();
        // Runs in LateUpdate, after Update has called Destroy but before the removal, and so
        // records what the rest of the frame still sees.
        killer.AtLateUpdate = () => presentAtLateUpdate.AddRange(new[] { parent.IsPresent(), child.IsPresent(), w.Find("child") != null });
        killer.DestroyInUpdate = parent;
        log.Clear();
        w.Step(0.02f);
        // The doomed pair still gets Update and LateUpdate. At the end each component's OnDisable
        // comes directly before its OnDestroy, and the child is finished before the parent begins.
        Assert.Equal(new[]
        {
            "killer.FixedUpdate", "parent.FixedUpdate", "child.FixedUpdate",
            "killer.Update", "parent.Update", "child.Update",
            "killer.LateUpdate", "parent.LateUpdate", "child.LateUpdate",
            "child.OnDisable", "child.OnDestroy", "parent.OnDisable", "parent.OnDestroy",
        }, log);
        Assert.Equal(new[] { true, true, true }, presentAtLateUpdate); // present to the frame that destroyed them
        Assert.False(parent.IsPresent());
        Assert.False(child.IsPresent());
        // The component reads as missing too, not only the object that held it.
        Assert.False(c.IsPresent());
        Assert.Null(w.Find("child"));
        Assert.False(p.IsInvoking());

        log.Clear();
        killer.AtLateUpdate = null;
        w.Step(0.02f);
        Assert.Equal(new[] { "killer.FixedUpdate", "killer.Update", "killer.LateUpdate" }, log);
    }

    [Fact]
    public void A_disabled_component_gets_no_per_frame_calls_until_enabled_and_none_after_the_moment_it_is_disabled()
    {
        var log = new List<string>();
        var w = new World();
        var go = new GameObject(w, "pair");
        var first = go.AddComponent(new Moments { Log = log, Label = "first" });
        var second = go.AddComponent(new Moments { Log = log, Label = "second" });
        // Disabled before the first step, so its Start is held back as well. The clear that
        // follows drops anything this logged.
        second.Enabled = false;
        log.Clear();
        for (int i = 0; i < 3; i++) w.Step(0.02f);
        Assert.DoesNotContain(log, l => l.StartsWith("second."));

        second.Enabled = true;
        log.Clear();
        w.Step(0.02f);
        // The Start that was held back runs in the first frame after enabling, ahead of the
        // physics. The one of first ran long ago and is not repeated.
        Assert.Equal(new[] { "second.Start", "first.FixedUpdate", "second.FixedUpdate", "first.Update", "second.Update", "first.LateUpdate", "second.LateUpdate" }, log);

        // Switched off by its sibling during the updates: it misses the rest of the frame and every frame after.
        first.DisableInUpdate = second;
        log.Clear();
        w.Step(0.02f);
        w.Step(0.02f);
        // Two frames in one list. The first five lines are the frame of the switch, in which
        // second has had its FixedUpdate but loses Update and LateUpdate. The last three are the
        // next frame, with first alone.
        Assert.Equal(new[] { "first.FixedUpdate", "second.FixedUpdate", "first.Update", "second.OnDisable", "first.LateUpdate",
            "first.FixedUpdate", "first.Update", "first.LateUpdate" }, log);
    }
}
