using Waystop.Engine.Input;
using Waystop.Engine.Platform;
using Waystop.Engine.Prefs;

namespace Waystop.Engine;

/// <summary>
/// One running game world: its objects and components, the clock, delayed calls, scenes and engine systems.
/// A frame (<see cref="Step"/>) runs, in this order:
/// <list type="number">
/// <item>before-first-frame calls (<c>Start</c>) of components enabled since the last frame, in the order they were enabled;</item>
/// <item>the physics steps game time owes, at the fixed step and capped: each runs the components' <c>FixedUpdate</c>,
/// then the systems' <c>FixedStep</c>; the physics system reports contacts (<c>OnCollisionEnter</c>), then trigger
/// overlaps that ended and began, inside the step that found them;</item>
/// <item>the components' <c>Update</c>, then the systems' <c>Update</c>;</item>
/// <item>due delayed calls (by due time, then creation order), then due delayed destructions;</item>
/// <item>the components' <c>LateUpdate</c>, then the systems' <c>LateUpdate</c>;</item>
/// <item>the end of the frame: destroyed objects leave (<c>OnDisable</c>, <c>OnDestroy</c>, children first), a
/// requested scene is loaded, then the systems' <c>EndFrame</c>, then the frame's changed preferences are written
/// to disk in one go.</item>
/// </list>
/// Systems run in ascending <see cref="WorldSystem.Order"/> at each moment; the engine's places are in
/// <see cref="SystemOrder"/>. Drawing comes after the frame, outside the world.
/// </summary>
public sealed partial class World
{
    [ThreadStatic] private static World? _current;

    private readonly List<GameObject> _roots = new();
    private readonly List<Component> _components = new();
    private readonly Dictionary<Type, ComponentIndex> _indexes = new();
    private readonly List<ComponentIndex> _indexList = new();
    private readonly Dictionary<Type, ComponentIndex[]> _indexesOfKind = new();
    private readonly List<Component> _updaters = new();
    private readonly List<Component> _lateUpdaters = new();
    private readonly List<Component> _fixedUpdaters = new();
    private List<Component> _startQueue = new();
    private List<Component> _startBatch = new(); // the queue being started; swapped with it, never copied
    private List<GameObject> _destroyQueue = new();
    private List<GameObject> _destroyBatch = new();
    private List<Component> _componentDestroyQueue = new();
    private List<Component> _componentDestroyBatch = new();
    private readonly List<GameObject> _delayedDestroys = new();
    private readonly List<WorldSystem> _systems = new();
    private readonly Dictionary<Type, WorldSystem> _systemsByType = new();
    private readonly Dictionary<Type, object> _services = new();
    private readonly Stack<List<GameObject>> _builds = new();
    private readonly Stack<List<GameObject>> _buildLists = new();
    private long _nextId;
    private bool _anyDestroyed;
    // Destroyed components still in each list (see Compact), and the share of a list they may take: one in eight.
    private const int DeadShare = 8;
    private static readonly Predicate<Component> Gone = c => c.IsDestroyed;
    private int _deadComponents;
    private int _deadUpdaters;
    private int _deadLateUpdaters;
    private int _deadFixedUpdaters;
    private bool _runningStarts;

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
    public int ComponentCount => _components.Count - _deadComponents;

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

    // ---- the frame -------------------------------------------------------------------------------------------

    /// <summary>Advances the world by one frame of <paramref name="realDeltaTime"/> seconds of real time.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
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

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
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
        if (_startQueue.Count == 0 || _runningStarts) return;
        _runningStarts = true;
        // Components enabled by these Starts queue up for the next frame's pass.
        List<Component> batch = _startQueue;
        _startQueue = _startBatch;
        _startBatch = batch;
        for (int i = 0; i < batch.Count; i++)
        {
            Component c = batch[i];
            c.StartQueued = false;
            if (c.Started || c.IsDestroyed) continue;
            if (!c.IsLive) continue; // started when next enabled
            c.Started = true;
            c.Start();
        }
        batch.Clear();
        _runningStarts = false;
    }

    private void EndFrame()
    {
        FlushDestroys();
        Compact();
        Scenes.ApplyPending();
        for (int i = 0; i < _systems.Count; i++) _systems[i].EndFrame();
        Prefs.Flush(); // everything this frame saved goes to disk together
    }

    /// <summary>Runs before-first-frame calls now (tests use this to settle a freshly built world without stepping).</summary>
    public void RunPendingStarts() => RunStarts();
}
