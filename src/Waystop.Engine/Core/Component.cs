using System.Reflection;

namespace Waystop.Engine;

/// <summary>
/// Game behaviour attached to a scene object. The engine calls the moments below; override what you need.
/// Delayed and repeating calls are named by the method itself: <c>Invoke(LevelTimer, 1f)</c>.
/// </summary>
public abstract class Component
{
    private GameObject? _gameObject;
    private bool _enabled = true;

    internal bool Awakened;
    internal bool Started;
    internal bool StartQueued;
    internal bool EnabledCalled; // OnEnable ran and OnDisable has not
    internal bool IsRemoved;     // the component itself was destroyed
    internal readonly ComponentKind Moments;
    internal List<int>? PendingCalls; // scheduler slots of this component's delayed calls

    protected Component() { Moments = ComponentKind.Of(GetType()); }

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached.");
    public Transform Transform => GameObject.Transform;
    public World World => GameObject.World;
    public GameClock Time => GameObject.World.Clock;
    public RandomSource Random => GameObject.World.Random;
    public string Name => GameObject.Name;
    public string Tag => GameObject.Tag;

    public bool IsDestroyed => IsRemoved || (_gameObject?.IsDestroyed ?? true);

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_gameObject != null) World.OnComponentEnabledChanged(this);
        }
    }

    public bool IsActiveAndEnabled => _enabled && !IsRemoved && _gameObject is { IsDestroyed: false } && _gameObject.ActiveInHierarchy;

    /// <summary>Receives engine calls: awake, enabled, in an active object, not destroyed.</summary>
    internal bool IsLive => Awakened && IsActiveAndEnabled;

    internal void Attach(GameObject owner) => _gameObject = owner;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);

    // The moments, in the order the engine calls them.
    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    // Delayed and repeating calls, by the method's own name, on game time.
    public void Invoke(Action method, float delay) => World.Scheduler.Schedule(this, method, delay, -1f);
    public void InvokeRepeating(Action method, float delay, float rate)
    {
        if (rate <= 0f) throw new ArgumentOutOfRangeException(nameof(rate), "a repeating call needs a rate above 0");
        World.Scheduler.Schedule(this, method, delay, rate);
    }
    public void CancelInvoke(Action method) => World.Scheduler.Cancel(this, method.Method.Name);
    public void CancelInvoke() => World.Scheduler.CancelAll(this);
    public bool IsInvoking(Action method) => World.Scheduler.IsPending(this, method.Method.Name);
    public bool IsInvoking() => World.Scheduler.IsPending(this, null);

    // Object helpers.
    public T Instantiate<T>(Template template, Transform? parent = null) where T : class
        => World.Instantiate(template, parent).GetComponent<T>() ?? throw new InvalidOperationException($"template '{template.Name}' has no {typeof(T).Name}");
    public GameObject Instantiate(Template template, Transform? parent = null) => World.Instantiate(template, parent);
    public void Destroy(GameObject obj) => World.Destroy(obj);
    public void Destroy(GameObject obj, float delay) => World.Destroy(obj, delay);
    public void Destroy(Component component) => World.Destroy(component);
    public GameObject? Find(string name) => World.Find(name);

    public override string ToString() => $"{GetType().Name} on '{_gameObject?.Name}'";
}

/// <summary>Which engine moments a component type overrides, found once per type.</summary>
internal sealed class ComponentKind
{
    private static readonly Dictionary<Type, ComponentKind> Cache = new();
    public bool HasUpdate, HasLateUpdate, HasFixedUpdate;

    public static ComponentKind Of(Type t)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(t, out ComponentKind? k)) return k;
            k = new ComponentKind
            {
                HasUpdate = Overrides(t, nameof(Component.Update)),
                HasLateUpdate = Overrides(t, nameof(Component.LateUpdate)),
                HasFixedUpdate = Overrides(t, nameof(Component.FixedUpdate)),
            };
            Cache[t] = k;
            return k;
        }
    }

    private static bool Overrides(Type t, string name)
    {
        MethodInfo? m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return m != null && m.DeclaringType != typeof(Component);
    }
}
