namespace Waystop.Engine;

// The world's objects: making them from templates, finding them, keeping them across scene loads.
public sealed partial class World
{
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
}
