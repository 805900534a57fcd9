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
    internal DelayedCallCheck.Known[]? KnownCalls; // methods already checked for delayed calls (see DelayedCallCheck)
    internal int NextKnownCall;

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
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren(results, includeInactive);
    public void GetComponents<T>(List<T> results) where T : class => GameObject.GetComponents(results);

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

    // Delayed and repeating calls, keyed by the method's own name, on game time. The method must be one of this
    // component's own (a lambda, another object's method or a static one is refused with an ArgumentException),
    // and the component's class and its bases may declare only one parameterless method of that name.
    public void Invoke(Action method, float delay)
        => World.Scheduler.Schedule(this, DelayedCallCheck.NameOf(this, method, nameof(Invoke)), method, delay, -1f);
    public void InvokeRepeating(Action method, float delay, float rate)
    {
        if (rate <= 0f) throw new ArgumentOutOfRangeException(nameof(rate), "a repeating call needs a rate above 0");
        World.Scheduler.Schedule(this, DelayedCallCheck.NameOf(this, method, nameof(InvokeRepeating)), method, delay, rate);
    }
    public void CancelInvoke(Action method) => World.Scheduler.Cancel(this, DelayedCallCheck.NameOf(this, method, nameof(CancelInvoke)));
    public void CancelInvoke() => World.Scheduler.CancelAll(this);
    public bool IsInvoking(Action method) => World.Scheduler.IsPending(this, DelayedCallCheck.NameOf(this, method, nameof(IsInvoking)));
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
