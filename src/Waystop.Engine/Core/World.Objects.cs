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
        List<GameObject> made = BeginBuild(out World? previous);
        GameObject? root;
        try { root = builder(); }
        finally { EndBuild(previous); }
        Awaken(made);
        return root;
    }

    /// <summary>Makes a fresh copy of a template's tree, optionally under a parent.</summary>
    public GameObject Instantiate(Template template, Transform? parent = null)
    {
        List<GameObject> made = BeginBuild(out World? previous);
        GameObject? root;
        try { root = template.Build(this, parent); }
        finally { EndBuild(previous); }
        Awaken(made);
        if (root == null) throw new InvalidOperationException($"{template} built nothing");
        if (parent != null && root.Transform.Parent != parent) root.Transform.SetParent(parent, keepWorld: false);
        return root;
    }

    public GameObject Instantiate(Template template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null)
    {
        List<GameObject> made = BeginBuild(out World? previous);
        GameObject? root;
        try
        {
            root = template.Build(this, parent);
            root?.Transform.SetPositionAndRotation(position, rotation); // placed before its creation calls
        }
        finally { EndBuild(previous); }
        Awaken(made);
        return root ?? throw new InvalidOperationException($"{template} built nothing");
    }

    // Objects made while a builder runs collect in a list of their own (builders nest); the lists are reused.
    private List<GameObject> BeginBuild(out World? previous)
    {
        List<GameObject> made = _buildLists.Count > 0 ? _buildLists.Pop() : new List<GameObject>();
        _builds.Push(made);
        previous = _current;
        _current = this;
        return made;
    }

    private void EndBuild(World? previous)
    {
        _builds.Pop();
        _current = previous ?? this;
    }

    private void Awaken(List<GameObject> made)
    {
        try
        {
            for (int i = 0; i < made.Count; i++) made[i].Built = true;
            for (int i = 0; i < made.Count; i++)
            {
                GameObject o = made[i];
                if (o.IsDestroyed || o.IsDestroyPending) continue;
                Sync(o, recurse: false);
            }
        }
        finally
        {
            made.Clear();
            _buildLists.Push(made);
        }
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
        for (int i = 0; i < _roots.Count; i++)
        {
            GameObject? found = FindActive(_roots[i], name);
            if (found != null) return found;
        }
        return null;
    }

    private static GameObject? FindActive(GameObject obj, string name)
    {
        if (obj.IsDestroyed || !obj.ActiveSelf) return null;
        if (obj.Name == name) return obj;
        Transform tf = obj.Transform;
        for (int i = 0; i < tf.ChildCount; i++)
        {
            GameObject? found = FindActive(tf.GetChild(i).GameObject, name);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Every live component of a type on an active object, in creation order.</summary>
    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        FindObjectsOfType(list, includeInactive);
        return list;
    }

    /// <summary>
    /// Fills <paramref name="results"/> (cleared first) with what <see cref="FindObjectsOfType{T}(bool)"/> returns;
    /// allocates nothing once the list and the type's index have grown.
    /// </summary>
    public void FindObjectsOfType<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        IndexOf(typeof(T)).Fill(results, includeInactive);
    }

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
        => IndexOf(typeof(T)).First<T>(includeInactive);

    // ---- components by type ----------------------------------------------------------------------------------

    private ComponentIndex IndexOf(Type type)
    {
        if (_indexes.TryGetValue(type, out ComponentIndex? index)) return index;
        index = new ComponentIndex(type, _components);
        _indexes[type] = index;
        _indexList.Add(index);
        _indexesOfKind.Clear(); // each component type's share of the indexes is worked out again as needed
        return index;
    }

    /// <summary>Puts a new component into every index of a type it is.</summary>
    private void AddToIndexes(Component c)
    {
        if (_indexList.Count == 0) return;
        Type kind = c.GetType();
        if (!_indexesOfKind.TryGetValue(kind, out ComponentIndex[]? indexes))
        {
            int n = 0;
            for (int i = 0; i < _indexList.Count; i++) if (_indexList[i].Type.IsAssignableFrom(kind)) n++;
            indexes = n == 0 ? Array.Empty<ComponentIndex>() : new ComponentIndex[n];
            n = 0;
            for (int i = 0; i < _indexList.Count; i++) if (_indexList[i].Type.IsAssignableFrom(kind)) indexes[n++] = _indexList[i];
            _indexesOfKind[kind] = indexes;
        }
        for (int i = 0; i < indexes.Length; i++) indexes[i].Add(c);
    }

    private void CompactIndexes()
    {
        for (int i = 0; i < _indexList.Count; i++) _indexList[i].RemoveDestroyed();
    }
}
