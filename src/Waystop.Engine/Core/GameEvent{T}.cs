/*
 * Passes one argument to each listener in array order, on the caller's thread.
 */
namespace Waystop.Engine;

/// <summary>An event list carrying one argument; raised like <see cref="GameEvent"/>, without allocating.</summary>
public sealed class GameEvent<T>
{
    private Action<T>[] _listeners = Array.Empty<Action<T>>();

    public int ListenerCount => _listeners.Length;
    public void AddListener(Action<T> listener) => _listeners = ListenerArray.With(_listeners, listener);
    public void RemoveListener(Action<T> listener) => _listeners = ListenerArray.Without(_listeners, listener);
    public void RemoveAllListeners() => _listeners = Array.Empty<Action<T>>();

    public void Invoke(T arg)
    {
        // The local keeps this raise on the array it began with, so a listener removed midway is
        // still called.
        Action<T>[] listeners = _listeners;
        // A listener that throws ends the raise; later ones are skipped.
        for (int i = 0; i < listeners.Length; i++) listeners[i](arg);
    }
}
