namespace Waystop.Engine;

// The life of components and objects: creation, enabling and disabling, destruction.
public sealed partial class World
{
    // ---- component lifecycle ---------------------------------------------------------------------------------

    internal void OnComponentAdded(Component c)
    {
        _components.Add(c);
        AddToIndexes(c);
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

    internal void CancelCallsInTree(GameObject obj)
    {
        for (int i = 0; i < obj.ComponentList.Count; i++) Scheduler.CancelAll(obj.ComponentList[i]);
        Transform tf = obj.Transform;
        for (int i = 0; i < tf.ChildCount; i++) CancelCallsInTree(tf.GetChild(i).GameObject);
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
        for (int i = 0; i < _systems.Count; i++) _systems[i].ObjectDestroyed(obj);
        List<Component> components = obj.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            Scheduler.CancelAll(c);
            if (c.EnabledCalled) { c.EnabledCalled = false; c.OnDisable(); }
            if (c.Awakened) c.OnDestroy();
        }
        for (int i = 0; i < components.Count; i++) CountDead(components[i]);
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
        // Destruction of one object may ask for more (OnDestroy): those queue up in the other list of each pair,
        // and the loop drains until quiet. The lists swap rather than being copied.
        while (_destroyQueue.Count > 0 || _componentDestroyQueue.Count > 0)
        {
            List<GameObject> objs = _destroyQueue;
            _destroyQueue = _destroyBatch;
            _destroyBatch = objs;
            for (int i = 0; i < objs.Count; i++) DestroyNow(objs[i]);
            objs.Clear();

            List<Component> comps = _componentDestroyQueue;
            _componentDestroyQueue = _componentDestroyBatch;
            _componentDestroyBatch = comps;
            for (int i = 0; i < comps.Count; i++)
            {
                Component c = comps[i];
                if (c.IsRemoved || c.GameObject.IsDestroyed) continue;
                if (c.EnabledCalled) { c.EnabledCalled = false; c.OnDisable(); }
                if (c.Awakened) c.OnDestroy();
                c.IsRemoved = true;
                c.GameObject.ComponentList.Remove(c);
                CountDead(c);
                _anyDestroyed = true;
            }
            comps.Clear();
        }
    }

    /// <summary>A component left the world: its entries stay in the lists, skipped, until they are compacted.</summary>
    private void CountDead(Component c)
    {
        _deadComponents++;
        if (c.Moments.HasUpdate) _deadUpdaters++;
        if (c.Moments.HasLateUpdate) _deadLateUpdaters++;
        if (c.Moments.HasFixedUpdate) _deadFixedUpdaters++;
    }

    /// <summary>
    /// Drops destroyed components from the world's lists, keeping the order of the rest. Every walk over a list
    /// skips destroyed entries, so a list is compacted only once they are an eighth of it: a frame that destroys
    /// a bullet costs in proportion to the bullet, not to every component in the world.
    /// </summary>
    private void Compact()
    {
        if (!_anyDestroyed) return;
        _anyDestroyed = false;
        if (Crowded(_deadComponents, _components.Count))
        {
            _components.RemoveAll(Gone);
            CompactIndexes();
            _deadComponents = 0;
        }
        if (Crowded(_deadUpdaters, _updaters.Count)) { _updaters.RemoveAll(Gone); _deadUpdaters = 0; }
        if (Crowded(_deadLateUpdaters, _lateUpdaters.Count)) { _lateUpdaters.RemoveAll(Gone); _deadLateUpdaters = 0; }
        if (Crowded(_deadFixedUpdaters, _fixedUpdaters.Count)) { _fixedUpdaters.RemoveAll(Gone); _deadFixedUpdaters = 0; }
        if (_startQueue.Count > 0) _startQueue.RemoveAll(Gone);
    }

    private static bool Crowded(int dead, int count) => dead > 0 && dead * DeadShare >= count;
}
