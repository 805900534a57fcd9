using System.Numerics;

namespace Waystop.Engine;

/// <summary>
/// Keeps objects that are made from a template and dropped again soon after (a gun's bullets, its muzzle flash,
/// the sparks and the mark of a hit) for their next use, rather than destroying them and building new ones: in a
/// fight, building them was nearly all the memory a frame took. <see cref="Take(Template, Transform?)"/> stands in
/// for <c>Instantiate</c> and <see cref="Release(GameObject, float)"/> for <c>Destroy</c>.
/// <para>
/// A released object is put away at the end of the frame its time comes in, where a destroyed one would leave:
/// its delayed calls are dropped and its components get <c>OnDisable</c> (not <c>OnDestroy</c>); it waits switched
/// off, under an object of the recycler's own, out of the scene's roots. Taken again it comes back as it was built:
/// the local poses and the active and enabled flags of its objects and components as they were when it was made,
/// particle systems empty, and a new <see cref="GameObject.Id"/> for each of its objects. Its components get
/// <c>OnEnable</c> at once and <c>Start</c> before the next frame, as a new object's do, but not <c>Awake</c>: what
/// a component keeps in fields of its own it puts back in <see cref="IRecycled.Reused"/>.
/// </para>
/// <para>
/// What waits outlives a scene load, so the next level's shots use the last level's bullets; what waits for a
/// template not used through a whole scene is destroyed at the load after it. An object out in the scene goes
/// with it. An object not taken from here is destroyed by <see cref="Release(GameObject, float)"/> as by
/// <c>Destroy</c>; one destroyed outright (with its parent, by a scene load, or given to <c>Destroy</c>) is forgotten.
/// </para>
/// </summary>
public sealed class Recycler : WorldSystem
{
    /// <summary>One object of the recycler: its tree as built, and when it is to be put away.</summary>
    internal sealed class Kept : ISwapListed
    {
        public readonly Recycler Owner;
        public readonly Template Template;
        public readonly GameObject Root;
        public readonly Part[] Parts;             // the tree's objects as built, root first
        public readonly Component[] Components;   // their components, with the enabled flag each was built with
        public readonly bool[] Enabled;
        public readonly ParticleSystem[] Particles;
        public double DueAt = double.PositiveInfinity;
        public int InUse = -1;                    // index in the recycler's list of objects out, -1 while put away
        int ISwapListed.SwapIndex { get => InUse; set => InUse = value; }

        public Kept(Recycler owner, Template template, GameObject root)
        {
            Owner = owner;
            Template = template;
            Root = root;
            int parts = 0, components = 0, particles = 0;
            Count(root.Transform, ref parts, ref components, ref particles);
            Parts = new Part[parts];
            Components = new Component[components];
            Enabled = new bool[components];
            Particles = particles == 0 ? Array.Empty<ParticleSystem>() : new ParticleSystem[particles];
            parts = components = particles = 0;
            Fill(root.Transform, ref parts, ref components, ref particles);
        }

        private static void Count(Transform t, ref int parts, ref int components, ref int particles)
        {
            parts++;
            List<Component> list = t.GameObject.ComponentList;
            components += list.Count;
            for (int i = 0; i < list.Count; i++) if (list[i] is ParticleSystem) particles++;
            for (int i = 0; i < t.ChildCount; i++) Count(t.GetChild(i), ref parts, ref components, ref particles);
        }

        private void Fill(Transform t, ref int parts, ref int components, ref int particles)
        {
            GameObject o = t.GameObject;
            Parts[parts++] = new Part(o, t.LocalPosition, t.LocalRotation, t.LocalScale, o.ActiveSelf);
            List<Component> list = o.ComponentList;
            for (int i = 0; i < list.Count; i++)
            {
                Component c = list[i];
                Enabled[components] = c.Enabled;
                Components[components++] = c;
                if (c is ParticleSystem ps) Particles[particles++] = ps;
            }
            for (int i = 0; i < t.ChildCount; i++) Fill(t.GetChild(i), ref parts, ref components, ref particles);
        }

        /// <summary>Its tree still has every object and component it was built with.</summary>
        public bool Whole()
        {
            for (int i = 0; i < Parts.Length; i++) if (Parts[i].Object.IsDestroyed) return false;
            for (int i = 0; i < Components.Length; i++) if (Components[i].IsRemoved) return false;
            return true;
        }
    }

    internal readonly record struct Part(GameObject Object, Vector3 Position, Quaternion Rotation, Vector3 Scale, bool Active);

    /// <summary>The objects of one template waiting, and the scene load in which the template was last used.</summary>
    private sealed class Waiting
    {
        public readonly Stack<Kept> Objects = new();
        public int UsedIn;
    }

    private readonly Dictionary<Template, Waiting> _waiting = new();
    private readonly SwapList<Kept> _out = new();
    private readonly List<Template> _unused = new();
    private GameObject? _store;
    private int _loads;

    /// <summary>The recycler of a world, made on first use.</summary>
    public static Recycler Of(World world) => world.GetOrAddSystem<Recycler>();

    /// <summary>Objects of a template waiting to be taken (for tests and benches).</summary>
    public int WaitingCount(Template template)
        => _store is { IsDestroyed: false } && _waiting.TryGetValue(template, out Waiting? w) ? w.Objects.Count : 0;

    /// <summary>As <see cref="World.Instantiate(Template, Transform?)"/>: the template's tree as built, under <paramref name="parent"/>.</summary>
    public GameObject Take(Template template, Transform? parent = null)
    {
        Kept? k = Reuse(template);
        if (k == null) return Keep(template, World.Instantiate(template, parent));
        k.Root.Transform.SetParent(parent, keepWorld: false);
        return k.Root;
    }

    /// <summary>As <see cref="World.Instantiate(Template, Vector3, Quaternion, Transform?)"/>: placed at a world pose before it comes on.</summary>
    public GameObject Take(Template template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        Kept? k = Reuse(template);
        if (k == null) return Keep(template, World.Instantiate(template, position, rotation, parent));
        // The store stands at the origin unturned and unscaled, so the local pose set here is the world pose.
        Transform t = k.Root.Transform;
        t.LocalPosition = position;
        t.LocalRotation = rotation;
        t.SetParent(parent, keepWorld: true);
        return k.Root;
    }

    /// <summary>
    /// As <see cref="World.Destroy(GameObject, float)"/>: puts the object away at the end of the frame in which
    /// <paramref name="delay"/> seconds of game time have passed (with several releases the earliest wins); at
    /// once, with no delay, its delayed calls are dropped now, as a destruction drops them. An object not taken
    /// from this recycler is destroyed.
    /// </summary>
    public void Release(GameObject obj, float delay = 0f)
    {
        Kept? k = obj.Kept;
        if (k == null || k.Owner != this)
        {
            if (delay > 0f) World.Destroy(obj, delay);
            else World.Destroy(obj);
            return;
        }
        if (k.InUse < 0) return;
        double at = World.Clock.Time + Math.Max(0f, delay);
        if (at < k.DueAt) k.DueAt = at;
        if (delay <= 0f) World.CancelCallsInTree(obj);
    }

    private GameObject Keep(Template template, GameObject root)
    {
        var k = new Kept(this, template, root);
        root.Kept = k;
        _out.Add(k);
        return root;
    }

    private void Forget(Kept k)
    {
        _out.Remove(k);
        if (k.Root.Kept == k) k.Root.Kept = null;
    }

    /// <summary>A waiting object of the template, made as built again and still off, or null when none waits.</summary>
    private Kept? Reuse(Template template)
    {
        if (_store == null || _store.IsDestroyed || !_waiting.TryGetValue(template, out Waiting? waiting)) return null;
        waiting.UsedIn = World.Scenes.LoadCount;
        while (waiting.Objects.TryPop(out Kept? k))
        {
            if (!k.Whole())
            {
                // Part of it was destroyed while it waited: it cannot be made as built again.
                Forget(k);
                if (!k.Root.IsDestroyed) World.Destroy(k.Root);
                continue;
            }
            AsBuilt(k);
            _out.Add(k);
            return k;
        }
        return null;
    }

    private void AsBuilt(Kept k)
    {
        // All of this happens while the tree is off, under the store: no component hears of it.
        for (int i = 0; i < k.Parts.Length; i++)
        {
            Part p = k.Parts[i];
            Transform t = p.Object.Transform;
            t.LocalPosition = p.Position;
            t.LocalRotation = p.Rotation;
            t.LocalScale = p.Scale;
            p.Object.SetActive(p.Active);
            p.Object.Id = World.NextObjectId();
        }
        for (int i = 0; i < k.Particles.Length; i++)
        {
            k.Particles[i].Stop();
            k.Particles[i].Clear();
        }
        for (int i = 0; i < k.Components.Length; i++)
        {
            Component c = k.Components[i];
            c.Enabled = k.Enabled[i];
            c.Started = false; // a new life: Start comes again before the next frame
        }
        for (int i = 0; i < k.Components.Length; i++)
            if (k.Components[i] is IRecycled r) r.Reused();
        k.DueAt = double.PositiveInfinity;
    }

    protected internal override void EndFrame()
    {
        if (_store != null && _store.IsDestroyed)
        {
            _store = null;
            _waiting.Clear();
        }
        if (World.Scenes.LoadCount != _loads) DropUnused();
        double now = World.Clock.Time;
        // Backwards: putting one away moves the last of the list into its place, which has been looked at already.
        for (int i = _out.Count - 1; i >= 0; i--)
        {
            Kept k = _out[i];
            GameObject root = k.Root;
            if (root.IsDestroyed || root.IsDestroyPending || !double.IsPositiveInfinity(root.DestroyAt))
            {
                // Destroyed by other means, now or later: it leaves that way.
                Forget(k);
                continue;
            }
            if (k.DueAt <= now) PutAway(k);
        }
    }

    private void PutAway(Kept k)
    {
        _out.Remove(k);
        World.CancelCallsInTree(k.Root);
        if (_store == null)
        {
            _store = new GameObject(World, "Recycled");
            _store.SetActive(false);
            World.MarkPersistent(_store);
        }
        k.Root.Transform.SetParent(_store.Transform, keepWorld: false);
        if (!_waiting.TryGetValue(k.Template, out Waiting? waiting))
        {
            waiting = new Waiting();
            _waiting[k.Template] = waiting;
        }
        waiting.UsedIn = World.Scenes.LoadCount;
        waiting.Objects.Push(k);
    }

    /// <summary>After a scene load: what waits for a template the scene that ended never used is destroyed.</summary>
    private void DropUnused()
    {
        int ended = _loads;
        _loads = World.Scenes.LoadCount;
        foreach ((Template template, Waiting waiting) in _waiting)
        {
            if (waiting.UsedIn >= ended) continue;
            _unused.Add(template);
            while (waiting.Objects.TryPop(out Kept? k))
            {
                Forget(k);
                if (!k.Root.IsDestroyed) World.Destroy(k.Root);
            }
        }
        for (int i = 0; i < _unused.Count; i++) _waiting.Remove(_unused[i]);
        _unused.Clear();
    }
}
