/*
 * Pins the exact order in which one World.Step calls components and systems. Probe components and
 * a ProbeSystem append to one shared log, and the test compares the whole log after setup and
 * after each of two frames, so a missing, extra or moved call fails it. The first frame also
 * spawns one object and destroys another, and the second shows what that leaves behind.
 */
using System.Numerics;

namespace Waystop.Engine.Tests.Core;

public class FrameOrderTests
{
    /// <summary>Logs every moment the engine gives it, as "label.Moment".</summary>
    private sealed class Probe : Component
    {
        public List<string> Log = null!;
        public string Label = "";
        public Template? SpawnOnFirstUpdate;
        public GameObject? DoomLater;

        private void Say(string what) => Log.Add($"{Label}.{what}");

        protected internal override void Awake() => Say("Awake");
        protected internal override void OnEnable() => Say("OnEnable");
        protected internal override void Start()
        {
            Say("Start");
            // A delay of zero still waits for the stage of delayed calls, so Later is logged after
            // the updates of the same frame and not inside Start.
            if (DoomLater != null) Invoke(Later, 0f);
        }
        protected internal override void FixedUpdate() => Say("FixedUpdate");
        protected internal override void OnCollisionEnter(Collision collision) => Say($"OnCollisionEnter({collision.GameObject.Name})");
        protected internal override void OnTriggerEnter(Collider other) => Say($"OnTriggerEnter({other.Name})");
        protected internal override void Update()
        {
            Say("Update");
            // Cleared after use, so the second frame spawns nothing. Instantiate runs the new
            // object's Awake and OnEnable before it returns, which puts their lines ahead of
            // system.Update.
            if (SpawnOnFirstUpdate != null) { Instantiate(SpawnOnFirstUpdate); SpawnOnFirstUpdate = null; }
        }
        protected internal override void LateUpdate() => Say("LateUpdate");
        protected internal override void OnDisable() => Say("OnDisable");
        protected internal override void OnDestroy() => Say("OnDestroy");

        private void Later()
        {
            Say("Later");
            // Destroy does not remove the object here: doomed still gets its LateUpdate, and its
            // OnDisable and OnDestroy follow just before system.EndFrame.
            Destroy(DoomLater!);
        }
    }

    private sealed class ProbeSystem : WorldSystem
    {
        public List<string> Log = null!;
        protected internal override void FixedStep(float dt) => Log.Add("system.FixedStep");
        protected internal override void Update(float dt) => Log.Add("system.Update");
        protected internal override void LateUpdate(float dt) => Log.Add("system.LateUpdate");
        protected internal override void EndFrame() => Log.Add("system.EndFrame");
    }

    [Fact]
    public void A_frame_runs_starts_physics_with_its_contacts_updates_delayed_calls_late_updates_then_destruction()
    {
        var log = new List<string>();
        var w = new World();
        w.AddSystem(new ProbeSystem { Log = log });

        var ground = new GameObject(w, "Ground");
        // With a height of 1, a centre at -0.5 puts the top face at y = 0.
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(10, 1, 10);
        var zone = new GameObject(w, "Zone");
        var zoneBox = zone.AddComponent<BoxCollider>();
        zoneBox.Size = new Vector3(4, 4, 4);
        zoneBox.IsTrigger = true;

        // A ball sunk a little into the ground, inside the zone: both contacts begin in the first physics step.
        var ball = new GameObject(w, "Ball");
        // The lowest point is 0.45 - 0.5 = -0.05, so the ball overlaps the ground by 0.05 from the
        // start and no fall is needed to make contact.
        ball.Transform.Position = new Vector3(0, 0.45f, 0);
        ball.AddComponent<Rigidbody>();
        ball.AddComponent<SphereCollider>().Radius = 0.5f;
        var doomed = new GameObject(w, "Doomed");
        // Added before the ball's probe, so doomed comes ahead of ball in each stage of the
        // expected order.
        doomed.AddComponent(new Probe { Log = log, Label = "doomed" });
        ball.AddComponent(new Probe
        {
            Log = log,
            Label = "ball",
            DoomLater = doomed,
            SpawnOnFirstUpdate = new Template("spawn", (world, parent) =>
            {
                var go = new GameObject(world, "Spawn", parent);
                go.AddComponent(new Probe { Log = log, Label = "spawn" });
                return go;
            }),
        });
        Assert.Equal(new[] { "doomed.Awake", "doomed.OnEnable", "ball.Awake", "ball.OnEnable" }, log);

        // Two physics steps in each frame.
        log.Clear();
        w.Step(2 * w.Clock.FixedDeltaTime);
        // Starts run once, ahead of both physics steps. The two contact calls come after the
        // FixedUpdates and before system.FixedStep, and only in the first step, because the ball
        // is still touching in the second and no contact begins.
        Assert.Equal(new[]
        {
            "doomed.Start", "ball.Start",
            "doomed.FixedUpdate", "ball.FixedUpdate", "ball.OnCollisionEnter(Ground)", "ball.OnTriggerEnter(Zone)", "system.FixedStep",
            "doomed.FixedUpdate", "ball.FixedUpdate", "system.FixedStep",
            "doomed.Update", "ball.Update", "spawn.Awake", "spawn.OnEnable", "system.Update",
            "ball.Later",
            "doomed.LateUpdate", "ball.LateUpdate", "system.LateUpdate",
            "doomed.OnDisable", "doomed.OnDestroy", "system.EndFrame",
        }, log);

        // What was made during the last frame starts before anything else of this one.
        log.Clear();
        w.Step(2 * w.Clock.FixedDeltaTime);
        // Nothing of doomed is left, and spawn runs after ball because it was added later.
        Assert.Equal(new[]
        {
            "spawn.Start",
            "ball.FixedUpdate", "spawn.FixedUpdate", "system.FixedStep",
            "ball.FixedUpdate", "spawn.FixedUpdate", "system.FixedStep",
            "ball.Update", "spawn.Update", "system.Update",
            "ball.LateUpdate", "spawn.LateUpdate", "system.LateUpdate",
            "system.EndFrame",
        }, log);
    }
}
