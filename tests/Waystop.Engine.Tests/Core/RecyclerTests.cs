using System.Numerics;

namespace Waystop.Engine.Tests.Core;

public class RecyclerTests
{
    private const float Frame = 0.02f;

    private sealed class Life : Component, IRecycled
    {
        public readonly List<string> Log = new();
        public int Hits;
        public bool Fired;
        protected internal override void Awake() => Log.Add("Awake");
        protected internal override void OnEnable() => Log.Add("OnEnable");
        protected internal override void Start() => Log.Add("Start");
        protected internal override void Update() { if (Log.Count > 0 && Log[^1] == "Start") Log.Add("Update"); } // the first after Start
        protected internal override void OnDisable() => Log.Add("OnDisable");
        protected internal override void OnDestroy() => Log.Add("OnDestroy");
        public void Reused() { Log.Add("Reused"); Hits = 0; }
        public void Fire() => Fired = true;
    }

    private sealed class Mark : Component { }

    /// <summary>A shot: a root with the recorder, a particle system and a mark, and a core below it.</summary>
    private static readonly Template Shot = new("Shot", (w, parent) =>
    {
        var root = new GameObject(w, "Shot", parent);
        root.AddComponent<Life>();
        root.AddComponent<ParticleSystem>().PlayOnAwake = false;
        root.AddComponent<Mark>();
        var core = new GameObject(w, "Core", root.Transform);
        core.Transform.LocalPosition = new Vector3(0, 0, 0.5f);
        return root;
    });

    private static void Run(World w, int frames) { for (int i = 0; i < frames; i++) w.Step(Frame); }

    [Fact]
    public void A_released_object_waits_out_of_the_scene_and_comes_back_as_built_as_a_new_object()
    {
        var w = new World();
        Recycler r = Recycler.Of(w);
        GameObject shot = r.Take(Shot, new Vector3(1, 2, 3), Quaternion.Identity);
        Life life = shot.GetComponent<Life>()!;
        Run(w, 1);
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update" }, life.Log);
        long firstId = shot.Id;

        // What a life does to it: a part switched off, a component disabled, the root rescaled, particles out.
        Transform core = shot.Transform.Find("Core")!;
        core.GameObject.SetActive(false);
        shot.GetComponent<Mark>()!.Enabled = false;
        shot.Transform.LocalScale = new Vector3(2, 2, 2);
        core.LocalPosition = new Vector3(5, 5, 5);
        shot.GetComponent<ParticleSystem>()!.Emit(3);
        life.Hits = 4;

        r.Release(shot, 0.05f);
        Run(w, 2);
        Assert.True(shot.ActiveInHierarchy); // 0.04 s: not yet
        life.Log.Clear();
        Run(w, 1);
        Assert.Equal(new[] { "OnDisable" }, life.Log); // put away, not destroyed
        Assert.False(shot.IsDestroyed);
        Assert.DoesNotContain(shot, w.Roots);
        Assert.Empty(w.FindObjectsOfType<Life>());
        Assert.Equal(1, r.WaitingCount(Shot));

        life.Log.Clear();
        GameObject again = r.Take(Shot, new Vector3(-4, 0, 0), Quaternion.Identity);
        Assert.Same(shot, again);
        Assert.Equal(0, r.WaitingCount(Shot));
        Assert.Equal(new[] { "Reused", "OnEnable" }, life.Log); // no second Awake
        Assert.True(shot.Id > firstId);
        Assert.Contains(shot, w.Roots);
        Assert.Equal(new Vector3(-4, 0, 0), shot.Transform.Position);
        Assert.Equal(Vector3.One, shot.Transform.LocalScale);
        Assert.True(core.GameObject.ActiveSelf);
        Assert.Equal(new Vector3(0, 0, 0.5f), core.LocalPosition);
        Assert.True(shot.GetComponent<Mark>()!.Enabled);
        Assert.Equal(0, shot.GetComponent<ParticleSystem>()!.ParticleCount);
        Assert.Equal(0, life.Hits);
        Run(w, 1);
        Assert.Equal(new[] { "Reused", "OnEnable", "Start", "Update" }, life.Log); // Start again before its first frame
    }

    [Fact]
    public void Release_keeps_the_timing_of_destroy()
    {
        var w = new World();
        Recycler r = Recycler.Of(w);

        // With several releases the earliest wins.
        GameObject a = r.Take(Shot);
        r.Release(a, 0.3f);
        r.Release(a, 0.05f);
        r.Release(a, 1f);
        Run(w, 3);
        Assert.False(a.ActiveInHierarchy);

        // Released with no delay: its delayed calls are dropped at once, it goes at the end of the frame.
        GameObject b = r.Take(Shot);
        Life life = b.GetComponent<Life>()!;
        life.Invoke(life.Fire, 0f);
        r.Release(b);
        Assert.True(b.ActiveInHierarchy);
        Run(w, 1);
        Assert.False(life.Fired);
        Assert.False(b.ActiveInHierarchy);

        // Something not made by the recycler is destroyed.
        GameObject c = w.Instantiate(Shot);
        r.Release(c, 0.02f);
        Run(w, 1);
        Assert.True(c.IsDestroyed);
        Assert.Contains("OnDestroy", c.GetComponent<Life>()!.Log);
    }

    [Fact]
    public void An_object_destroyed_outright_is_never_handed_out_again_and_what_waits_outlives_a_scene_load()
    {
        var w = new World();
        w.Scenes.Register("Next", _ => { });
        Recycler r = Recycler.Of(w);
        GameObject destroyed = r.Take(Shot);
        w.Destroy(destroyed);
        Run(w, 1);
        GameObject fresh = r.Take(Shot);
        Assert.NotSame(destroyed, fresh);

        // A part destroyed while it waits spoils it too.
        r.Release(fresh);
        Run(w, 1);
        w.Destroy(fresh.Transform.Find("Core")!.GameObject);
        Run(w, 1);
        GameObject another = r.Take(Shot);
        Assert.NotSame(fresh, another);
        Run(w, 1);
        Assert.True(fresh.IsDestroyed);

        // A scene load takes what is out with the scene; what waits is used again in the next one, unless its
        // template goes unused through a whole scene.
        r.Release(another);
        GameObject outThere = r.Take(Shot);
        Run(w, 1);
        w.Scenes.LoadScene("Next");
        Run(w, 2);
        Assert.True(outThere.IsDestroyed);
        Assert.False(another.IsDestroyed);
        Assert.Same(another, r.Take(Shot));
        r.Release(another);
        Run(w, 1);
        w.Scenes.LoadScene("Next"); // the template was used in the scene that ends
        Run(w, 2);
        Assert.False(another.IsDestroyed);
        w.Scenes.LoadScene("Next"); // … and not in this one
        Run(w, 2);
        Assert.True(another.IsDestroyed);
        Assert.NotSame(another, r.Take(Shot));
    }
}
