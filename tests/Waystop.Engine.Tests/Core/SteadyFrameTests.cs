using System.Numerics;
using static Waystop.Engine.Tests.Physics.PhysicsFixture;

namespace Waystop.Engine.Tests.Core;

/// <summary>
/// A small scene doing what a fight does all the time: updates, delayed calls made and cancelled, a body at rest
/// on the ground, shots taken from a recycler, flying, striking and put away. Once every object it uses has been
/// made, its frames make nothing on the heap. The count of bytes is exact, not a timing, so it cannot flicker.
/// </summary>
public class SteadyFrameTests
{
    private sealed class Blinker : Component
    {
        private Action? _off;
        public int Ticks;
        protected internal override void Awake() => _off = Off;
        protected internal override void Start() => InvokeRepeating(Tick, 0.1f, 0.1f);
        protected internal override void Update()
        {
            // Blink again: the pending end of the last blink is cancelled and made anew.
            CancelInvoke(_off!);
            Invoke(_off!, 0.05f);
        }
        private void Off() { }
        private void Tick() => Ticks++;
    }

    private sealed class Gun : Component
    {
        public Template? Shot;
        private int _frame;
        protected internal override void Update()
        {
            if (++_frame % 6 != 0) return;
            Recycler r = Recycler.Of(World);
            GameObject shot = r.Take(Shot!, new Vector3(0, 1, -2), Quaternion.Identity);
            Rigidbody rb = shot.GetComponent<Rigidbody>()!;
            rb.Velocity = new Vector3(0, 0, 25f);
            r.Release(shot, 0.3f);
        }
    }

    private sealed class Struck : Component
    {
        public int Hits;
        protected internal override void OnCollisionEnter(Collision collision) => Hits++;
    }

    private static readonly Template Shot = new("Shot", (w, parent) =>
    {
        var o = new GameObject(w, "Shot", parent);
        Rigidbody rb = o.AddComponent<Rigidbody>();
        rb.Mass = 0.05f;
        rb.UseGravity = false;
        rb.CollisionDetectionMode = CollisionDetectionMode.ContinuousDynamic;
        o.AddComponent<SphereCollider>().Radius = 0.05f;
        o.AddComponent<Struck>();
        return o;
    });

    [Fact]
    public void Frames_of_a_small_busy_scene_make_nothing_once_everything_is_made()
    {
        var w = new World();
        Ground(w);
        StaticBox(w, "Wall", new Vector3(0, 1, 4), new Vector3(4, 2, 0.2f)).AddComponent<Struck>();
        Rigidbody ball = Ball(w, "Ball", new Vector3(2, 0.5f, 0));
        ball.GameObject.AddComponent<Struck>();
        Blinker blinker = new GameObject(w, "Blinker").AddComponent<Blinker>();
        new GameObject(w, "Gun").AddComponent<Gun>().Shot = Shot;

        Steps(w, 300); // everything made: the shots' objects, their bodies and shapes, the scheduler's slots
        Struck wall = w.Find("Wall")!.GetComponent<Struck>()!;
        int hits = wall.Hits, ticks = blinker.Ticks;
        long before = GC.GetAllocatedBytesForCurrentThread();
        Steps(w, 300);
        long made = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(wall.Hits - hits >= 40, $"{wall.Hits - hits} shots struck the wall"); // the scene really was busy
        Assert.True(blinker.Ticks - ticks >= 50);
        Assert.Equal(0, made);
    }
}
