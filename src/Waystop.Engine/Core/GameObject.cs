namespace Waystop.Engine;

/// <summary>
/// A named object of the scene. Carries a transform and components; may be switched on and off,
/// parented, and destroyed. A destroyed object reads as missing through <see cref="Presence.IsPresent(GameObject?)"/>.
/// </summary>
public sealed class GameObject
{
    internal readonly List<Component> ComponentList = new();
    private bool _activeSelf = true;
    private bool _activeInHierarchy = true; // this and every parent active: kept as either changes
    private string _name;

    /// <summary>Makes an object in the current world (the world whose template or scene is being built, or the one last made current).</summary>
    public GameObject(string name, Transform? parent = null)
        : this(World.Current ?? throw new InvalidOperationException("No world is current: create objects through a World."), name, parent) { }

    public GameObject(World world, string name, Transform? parent = null)
    {
        _name = name;
        World = world;
        Transform = new Transform(this);
        Id = world.NextObjectId();
        world.Register(this, parent);
        if (parent != null) Transform.SetParent(parent, keepWorld: false);
    }

    public World World { get; }
    public Transform Transform { get; }
    /// <summary>A number of its own in the world, new each time a <see cref="Recycler"/> hands the object out again.</summary>
    public long Id { get; internal set; }
    public string Name { get => _name; set => _name = value; }
    public string Tag { get; set; } = "Untagged";

    private int _layer;
    public int Layer
    {
        get => _layer;
        set
        {
            if (value is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(value), "layers run 0..31");
            if (value == _layer) return;
            _layer = value;
            // Colliders already in the simulation look again for what they may now touch.
            for (int i = 0; i < ComponentList.Count; i++)
            {
                if (ComponentList[i] is not Collider c) continue;
                if (c.Shape != null) c.Shape.Layer = value;
                c.Physics?.Refilter(c);
            }
        }
    }

    /// <summary>Set at the end of the frame in which it was destroyed; from then on the object is missing everywhere.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>A destruction has been asked for and will take effect at the end of this frame.</summary>
    public bool IsDestroyPending { get; internal set; }

    /// <summary>Earliest game time at which a delayed destruction is due (infinity when none).</summary>
    internal double DestroyAt = double.PositiveInfinity;

    /// <summary>Survives scene loads.</summary>
    public bool Persistent { get; internal set; }

    internal bool Built; // the builder that made it has finished (creation may run)
    internal Recycler.Kept? Kept; // set on the root of a tree a recycler hands out

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy => _activeInHierarchy;

    /// <summary>Works out again whether this object is active in the hierarchy, and its children's if that changed.</summary>
    internal void RefreshActiveInHierarchy()
    {
        Transform? parent = Transform.Parent;
        bool active = _activeSelf && (parent == null || parent.GameObject._activeInHierarchy);
        if (active == _activeInHierarchy) return;
        _activeInHierarchy = active;
        for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).GameObject.RefreshActiveInHierarchy();
    }

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        bool wasActive = _activeInHierarchy;
        _activeSelf = value;
        RefreshActiveInHierarchy();
        bool isActive = _activeInHierarchy;
        if (wasActive != isActive) World.OnActiveChanged(this, isActive);
    }

    internal void OnParentChanged()
    {
        // Changing parents can change whether we're active in the hierarchy; the world settles that.
        RefreshActiveInHierarchy();
        World.OnHierarchyChanged(this);
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AttachComponent(c);
        return c;
    }

    /// <summary>Adds an already constructed component (for components that take constructor arguments).</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        AttachComponent(component);
        return component;
    }

    private void AttachComponent(Component c)
    {
        if (IsDestroyed) throw new InvalidOperationException($"'{Name}' is destroyed.");
        c.Attach(this);
        ComponentList.Add(c);
        World.OnComponentAdded(c);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public T? GetComponent<T>() where T : class
    {
        foreach (Component c in ComponentList)
            if (c is T t && !c.IsRemoved) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        T? found = GetComponent<T>();
        component = found!;
        return found != null;
    }

    public IEnumerable<T> GetComponents<T>() where T : class
    {
        foreach (Component c in ComponentList)
            if (c is T t && !c.IsRemoved) yield return t;
    }

    /// <summary>Adds this object's components of a type to <paramref name="results"/> (cleared first); allocates nothing.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        results.Clear();
        for (int i = 0; i < ComponentList.Count; i++)
            if (ComponentList[i] is T t && !ComponentList[i].IsRemoved) results.Add(t);
    }

    public IReadOnlyList<Component> Components => ComponentList;

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        return FindInChildren<T>(includeInactive);
    }

    private T? FindInChildren<T>(bool includeInactive) where T : class
    {
        if (!includeInactive && !_activeSelf) return null;
        T? own = GetComponent<T>();
        if (own != null) return own;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            T? found = Transform.GetChild(i).GameObject.FindInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    /// <summary>
    /// Fills <paramref name="results"/> (cleared first) with the components of a type on this object and its
    /// descendants, depth first; allocates nothing once the list is large enough.
    /// </summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        CollectInChildren(results, includeInactive);
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !_activeSelf) return;
        for (int i = 0; i < ComponentList.Count; i++)
            if (ComponentList[i] is T t && !ComponentList[i].IsRemoved) list.Add(t);
        for (int i = 0; i < Transform.ChildCount; i++)
            Transform.GetChild(i).GameObject.CollectInChildren(list, includeInactive);
    }

    /// <summary>This object's component, or the nearest ancestor's.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (Transform? t = Transform; t != null; t = t.Parent)
        {
            T? found = t.GameObject.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Calls every live, enabled component's trigger handler (physics reports here).</summary>
    public void SendTriggerEnter(Collider other)
    {
        for (int i = 0; i < ComponentList.Count; i++)
        {
            Component c = ComponentList[i];
            if (c.IsLive) c.OnTriggerEnter(other);
        }
    }

    public void SendTriggerExit(Collider other)
    {
        for (int i = 0; i < ComponentList.Count; i++)
        {
            Component c = ComponentList[i];
            if (c.IsLive) c.OnTriggerExit(other);
        }
    }

    public void SendCollisionEnter(Collision collision)
    {
        for (int i = 0; i < ComponentList.Count; i++)
        {
            Component c = ComponentList[i];
            if (c.IsLive) c.OnCollisionEnter(collision);
        }
    }

    public override string ToString() => $"GameObject '{Name}'";
}
