using Waystop.Engine.Input;
using Waystop.Engine.Platform;
using Waystop.Engine.Prefs;

namespace Waystop.Engine;

/// <summary>
/// One running game world: its objects and components, the clock, delayed calls, scenes and engine systems.
/// A frame (<see cref="Step"/>) runs: before-first-frame calls, physics steps with their contacts, Update,
/// due delayed calls and destructions, LateUpdate, then the end of the frame (destroyed objects leave, a
/// requested scene is loaded).
/// </summary>
public sealed class World
{
    [ThreadStatic] private static World? _current;

    private readonly List<GameObject> _roots = new();
    private readonly List<Component> _components = new();
    private readonly List<Component> _updaters = new();
    private readonly List<Component> _lateUpdaters = new();
    private readonly List<Component> _fixedUpdaters = new();
    private readonly List<Component> _startQueue = new();
    private readonly List<GameObject> _destroyQueue = new();
    private readonly List<Component> _componentDestroyQueue = new();
    private readonly List<GameObject> _delayedDestroys = new();
    private readonly List<WorldSystem> _systems = new();
    private readonly Dictionary<Type, WorldSystem> _systemsByType = new();
    private readonly Dictionary<Type, object> _services = new();
    private readonly Stack<List<GameObject>> _builds = new();
    private long _nextId;
    private bool _anyDestroyed;

    public World(WorldOptions? options = null)
    {
        options ??= new WorldOptions();
        Clock = new GameClock();
        Scheduler = new Scheduler(Clock);
        Random = new RandomSource(options.Seed);
        Scenes = new SceneManager(this);
        Prefs = options.Prefs ?? new MemoryPreferences();
        Platform = options.Platform ?? new FixedPlatform();
        Headless = options.Headless;
        Pointer = new Pointer();
        Screen = new ScreenInfo(options.ScreenWidth, options.ScreenHeight);
        _current = this;
    }

    /// <summary>The world whose code is running on this thread (the one last made or stepped here).</summary>
    public static World? Current => _current;

    public void MakeCurrent() => _current = this;

    public GameClock Clock { get; }
    public Scheduler Scheduler { get; }
    public RandomSource Random { get; }
    public SceneManager Scenes { get; }
    public IPreferences Prefs { get; }
    public IPlatform Platform { get; }
    public Pointer Pointer { get; }
    public ScreenInfo Screen { get; }
    public bool Headless { get; }

    public IReadOnlyList<GameObject> Roots => _roots;
    public IReadOnlyList<WorldSystem> Systems => _systems;
    public int ComponentCount => _components.Count;

    // ---- services and systems ------------------------------------------------------------------------------

    /// <summary>Registers a platform service (an ad network, an analytics sink…) under its interface type.</summary>
    public void SetService<T>(T service) where T : class => _services[typeof(T)] = service;
    public T? GetService<T>() where T : class => _services.TryGetValue(typeof(T), out object? s) ? (T)s : null;
    public T RequireService<T>() where T : class => GetService<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} service in this world");

    public T AddSystem<T>(T system) where T : WorldSystem
    {
        if (_systemsByType.ContainsKey(typeof(T))) throw new InvalidOperationException($"{typeof(T).Name} is already in this world");
        system.World = this;
        _systemsByType[typeof(T)] = system;
        int i = 0;
        while (i < _systems.Count && _systems[i].Order <= system.Order) i++;
        _systems.Insert(i, system);
        system.Attached();
        return system;
    }

    public T? GetSystem<T>() where T : WorldSystem => _systemsByType.TryGetValue(typeof(T), out WorldSystem? s) ? (T)s : null;

    public T GetOrAddSystem<T>() where T : WorldSystem, new() => GetSystem<T>() ?? AddSystem(new T());

    // ---- objects ---------------------------------------------------------------------------------------------

    internal long NextObjectId() => ++_nextId;

    internal void Register(GameObject obj, Transform? parent)
    {
        if (parent == null) _roots.Add(obj);
        if (_builds.Count > 0) _builds.Peek().Add(obj);
        else obj.Built = true;
    }

    internal void AddRoot(GameObject obj) { if (!obj.IsDestroyed) _roots.Add(obj); }
    internal void RemoveRoot(GameObject obj) => _roots.Remove(obj);

    /// <summary>Runs a builder; the objects it makes get their creation calls when it returns, in the order made.</summary>
    internal GameObject? Build(Func<GameObject?> builder)
    {
        var made = new List<GameObject>();
        _builds.Push(made);
        World? previous = _current;
        _current = this;
        GameObject? root;
        try { root = builder(); }
        finally { _builds.Pop(); _current = previous ?? this; }
        foreach (GameObject o in made) o.Built = true;
        foreach (GameObject o in made)
        {
            if (o.IsDestroyed || o.IsDestroyPending) continue;
            Sync(o, recurse: false);
        }
        return root;
    }

    /// <summary>Makes a fresh copy of a template's tree, optionally under a parent.</summary>
    public GameObject Instantiate(Template template, Transform? parent = null)
    {
        GameObject root = Build(() => template.Build(this, parent))
            ?? throw new InvalidOperationException($"{template} built nothing");
        if (parent != null && root.Transform.Parent != parent) root.Transform.SetParent(parent, keepWorld: false);
        return root;
    }

    public GameObject Instantiate(Template template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null)
    {
        GameObject root = Build(() =>
        {
            GameObject r = template.Build(this, parent);
            r.Transform.SetPositionAndRotation(position, rotation);
            return r;
        }) ?? throw new InvalidOperationException($"{template} built nothing");
        return root;
    }

    /// <summary>Keeps a root object (and its tree) alive across scene loads.</summary>
    public void MarkPersistent(GameObject obj)
    {
        if (obj.Transform.Parent != null) obj.Transform.SetParent(null);
        obj.Persistent = true;
    }

    /// <summary>First active object with that name, depth-first over the roots in order.</summary>
    public GameObject? Find(string name)
    {
        foreach (GameObject r in _roots)
        {
            GameObject? found = FindActive(r, name);
            if (found != null) return found;
        }
        return null;
    }

    private static GameObject? FindActive(GameObject obj, string name)
    {
        if (obj.IsDestroyed || !obj.ActiveSelf) return null;
        if (obj.Name == name) return obj;
        foreach (Transform c in obj.Transform.Children)
        {
            GameObject? found = FindActive(c.GameObject, name);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Every live component of a type on an active object, in creation order.</summary>
    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (Component c in _components)
            if (c is T t && !c.IsDestroyed && (includeInactive || c.IsActiveAndEnabled)) list.Add(t);
        return list;
    }

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (Component c in _components)
            if (c is T t && !c.IsDestroyed && (includeInactive || c.IsActiveAndEnabled)) return t;
        return null;
    }

    // ---- component lifecycle ---------------------------------------------------------------------------------

    internal void OnComponentAdded(Component c)
    {
        _components.Add(c);
        if (c.Moments.HasUpdate) _updaters.Add(c);
        if (c.Moments.HasLateUpdate) _lateUpdaters.Add(c);
        if (c.Moments.HasFixedUpdate) _fixedUpdaters.Add(c);
        GameObject o = c.GameObject;
        if (o.Built) SyncComponent(c, o.ActiveInHierarchy);
    }

    internal void OnComponentEnabledChanged(Component c) => SyncComponent(c, c.GameObject.ActiveInHierarchy);

    internal void OnActiveChanged(GameObject obj, bool _) => Sync(obj, recurse: true);

    internal void OnHierarchyChanged(GameObject obj) => Sync(obj, recurse: true);

    private void Sync(GameObject obj, bool recurse)
    {
        if (obj.IsDestroyed || !obj.Built) return;
        bool active = obj.ActiveInHierarchy;
        // Components may be added by a sibling's Awake; walk by index.
        for (int i = 0; i < obj.ComponentList.Count; i++) SyncComponent(obj.ComponentList[i], active);
        if (!recurse) return;
        for (int i = 0; i < obj.Transform.ChildCount; i++) Sync(obj.Transform.GetChild(i).GameObject, true);
    }

    private void SyncComponent(Component c, bool objectActive)
    {
        if (c.IsRemoved || c.GameObject.IsDestroyed) return;
        if (objectActive && !c.Awakened)
        {
            c.Awakened = true;
            c.Awake();
            objectActive = c.GameObject.ActiveInHierarchy; // Awake may switch things off
        }
        bool shouldEnable = objectActive && c.Awakened && c.Enabled && !c.IsRemoved && !c.GameObject.IsDestroyed;
        if (shouldEnable && !c.EnabledCalled)
        {
            c.EnabledCalled = true;
            c.OnEnable();
            if (!c.Started && !c.StartQueued) { c.StartQueued = true; _startQueue.Add(c); }
        }
        else if (!shouldEnable && c.EnabledCalled)
        {
            c.EnabledCalled = false;
            c.OnDisable();
        }
    }

    // ---- destruction -----------------------------------------------------------------------------------------

    /// <summary>Destroys an object at the end of this frame; its delayed calls are dropped now.</summary>
    public void Destroy(GameObject obj)
    {
        if (obj.IsDestroyed || obj.IsDestroyPending) return;
        obj.IsDestroyPending = true;
        CancelCallsInTree(obj);
        _destroyQueue.Add(obj);
    }

    /// <summary>Destroys an object after a delay of game time. With several pending destructions the earliest wins.</summary>
    public void Destroy(GameObject obj, float delay)
    {
        if (obj.IsDestroyed || obj.IsDestroyPending) return;
        if (delay <= 0f) { Destroy(obj); return; }
        double at = Clock.Time + delay;
        if (double.IsPositiveInfinity(obj.DestroyAt)) _delayedDestroys.Add(obj);
        if (at < obj.DestroyAt) obj.DestroyAt = at;
    }

    /// <summary>Removes one component at the end of this frame.</summary>
    public void Destroy(Component c)
    {
        if (c.IsRemoved) return;
        Scheduler.CancelAll(c);
        _componentDestroyQueue.Add(c);
    }

    private void CancelCallsInTree(GameObject obj)
    {
        foreach (Component c in obj.ComponentList) Scheduler.CancelAll(c);
        foreach (Transform t in obj.Transform.Children) CancelCallsInTree(t.GameObject);
    }

    private void RunDelayedDestroys()
    {
        double now = Clock.Time;
        for (int i = _delayedDestroys.Count - 1; i >= 0; i--)
        {
            GameObject o = _delayedDestroys[i];
            if (o.IsDestroyed || o.IsDestroyPending) { _delayedDestroys.RemoveAt(i); continue; }
            if (o.DestroyAt <= now) { _delayedDestroys.RemoveAt(i); Destroy(o); }
        }
    }

    private void DestroyNow(GameObject obj)
    {
        if (obj.IsDestroyed) return;
        for (int i = obj.Transform.ChildCount - 1; i >= 0; i--) DestroyNow(obj.Transform.GetChild(i).GameObject);
        foreach (WorldSystem s in _systems) s.ObjectDestroyed(obj);
        foreach (Component c in obj.ComponentList)
        {
            Scheduler.CancelAll(c);
            if (c.EnabledCalled) { c.EnabledCalled = false; c.OnDisable(); }
            if (c.Awakened) c.OnDestroy();
        }
        obj.IsDestroyed = true;
        obj.IsDestroyPending = false;
        if (obj.Transform.Parent == null) _roots.Remove(obj);
        else obj.Transform.DetachFromParentForDestroy();
        _anyDestroyed = true;
    }

    internal void DestroyAllButPersistent()
    {
        FlushDestroys();
        for (int i = _roots.Count - 1; i >= 0; i--)
        {
            if (i >= _roots.Count) continue;
            GameObject r = _roots[i];
            if (!r.Persistent) DestroyNow(r);
        }
        foreach (GameObject o in _delayedDestroys) if (o.IsDestroyed) o.DestroyAt = double.PositiveInfinity;
        _delayedDestroys.RemoveAll(o => o.IsDestroyed);
        Compact();
    }

    private void FlushDestroys()
    {
        // Destruction of one object may ask for more (OnDestroy); drain until quiet.
        while (_destroyQueue.Count > 0 || _componentDestroyQueue.Count > 0)
        {
            GameObject[] objs = _destroyQueue.ToArray();
            _destroyQueue.Clear();
            foreach (GameObject o in objs) DestroyNow(o);
            Component[] comps = _componentDestroyQueue.ToArray();
            _componentDestroyQueue.Clear();
            foreach (Component c in comps)
            {
                if (c.IsRemoved || c.GameObject.IsDestroyed) continue;
                if (c.EnabledCalled) { c.EnabledCalled = false; c.OnDisable(); }
                if (c.Awakened) c.OnDestroy();
                c.IsRemoved = true;
                c.GameObject.ComponentList.Remove(c);
                _anyDestroyed = true;
            }
        }
    }

    private void Compact()
    {
        if (!_anyDestroyed) return;
        _anyDestroyed = false;
        _components.RemoveAll(c => c.IsDestroyed);
        _updaters.RemoveAll(c => c.IsDestroyed);
        _lateUpdaters.RemoveAll(c => c.IsDestroyed);
        _fixedUpdaters.RemoveAll(c => c.IsDestroyed);
        _startQueue.RemoveAll(c => c.IsDestroyed);
    }

    // ---- the frame -------------------------------------------------------------------------------------------

    /// <summary>Advances the world by one frame of <paramref name="realDeltaTime"/> seconds of real time.</summary>
    public void Step(float realDeltaTime)
    {
        _current = this;
        GameClock clock = Clock;
        float unscaled = Math.Clamp(realDeltaTime, 0f, clock.MaximumDeltaTime);
        float scaled = unscaled * clock.TimeScale;
        clock.FrameCount++;
        clock.UnscaledDeltaTime = unscaled;
        clock.UnscaledTime += unscaled;
        clock.Time += scaled;

        RunStarts();

        // Physics at a fixed step of game time, capped so a slow frame cannot snowball.
        clock.FixedAccumulator += scaled;
        float fixedDt = clock.FixedDeltaTime;
        int maxSteps = (int)MathF.Ceiling(clock.MaximumDeltaTime / fixedDt) + 1;
        int steps = 0;
        clock.InFixedStep = true;
        clock.DeltaTime = fixedDt;
        while (clock.FixedAccumulator >= fixedDt - 1e-7 && steps < maxSteps)
        {
            FixedStep(fixedDt);
            clock.FixedAccumulator -= fixedDt;
            steps++;
        }
        if (steps == maxSteps && clock.FixedAccumulator > fixedDt) clock.FixedAccumulator = 0;
        clock.InFixedStep = false;
        clock.DeltaTime = scaled;

        for (int i = 0, n = _updaters.Count; i < n; i++)
        {
            Component c = _updaters[i];
            if (c.Started && c.IsLive) c.Update();
        }
        for (int i = 0; i < _systems.Count; i++) _systems[i].Update(scaled);

        Scheduler.RunDue();
        RunDelayedDestroys();

        for (int i = 0, n = _lateUpdaters.Count; i < n; i++)
        {
            Component c = _lateUpdaters[i];
            if (c.Started && c.IsLive) c.LateUpdate();
        }
        for (int i = 0; i < _systems.Count; i++) _systems[i].LateUpdate(scaled);

        EndFrame();
    }

    private void FixedStep(float dt)
    {
        for (int i = 0, n = _fixedUpdaters.Count; i < n; i++)
        {
            Component c = _fixedUpdaters[i];
            if (c.Started && c.IsLive) c.FixedUpdate();
        }
        for (int i = 0; i < _systems.Count; i++) _systems[i].FixedStep(dt);
    }

    private void RunStarts()
    {
        int n = _startQueue.Count;
        if (n == 0) return;
        Component[] batch = _startQueue.GetRange(0, n).ToArray();
        _startQueue.RemoveRange(0, n);
        foreach (Component c in batch)
        {
            c.StartQueued = false;
            if (c.Started || c.IsDestroyed) continue;
            if (!c.IsLive) continue; // started when next enabled
            c.Started = true;
            c.Start();
        }
    }

    private void EndFrame()
    {
        FlushDestroys();
        Compact();
        Scenes.ApplyPending();
        for (int i = 0; i < _systems.Count; i++) _systems[i].EndFrame();
    }

    /// <summary>Runs before-first-frame calls now (tests use this to settle a freshly built world without stepping).</summary>
    public void RunPendingStarts() => RunStarts();
}

/// <summary>What a world is made with.</summary>
public sealed class WorldOptions
{
    public int Seed { get; init; } = 1;
    public IPreferences? Prefs { get; init; }
    public IPlatform? Platform { get; init; }
    public bool Headless { get; init; } = true;
    public int ScreenWidth { get; init; } = 540;
    public int ScreenHeight { get; init; } = 960;
}
