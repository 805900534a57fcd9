namespace Waystop.Engine;

/// <summary>A parameterless event list: listeners wired by a scene or added at run time, raised in order.</summary>
public sealed class GameEvent
{
    private readonly List<Action> _listeners = new();

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener) => _listeners.Add(listener);
    public void RemoveListener(Action listener) => _listeners.Remove(listener);
    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke()
    {
        // A listener may add or remove listeners; raise the set as it stood.
        int n = _listeners.Count;
        if (n == 0) return;
        if (n == 1) { _listeners[0](); return; }
        Action[] snapshot = _listeners.ToArray();
        foreach (Action a in snapshot) a();
    }
}

/// <summary>An event list carrying one argument.</summary>
public sealed class GameEvent<T>
{
    private readonly List<Action<T>> _listeners = new();

    public int ListenerCount => _listeners.Count;
    public void AddListener(Action<T> listener) => _listeners.Add(listener);
    public void RemoveListener(Action<T> listener) => _listeners.Remove(listener);

    public void Invoke(T arg)
    {
        foreach (Action<T> a in _listeners.ToArray()) a(arg);
    }
}
