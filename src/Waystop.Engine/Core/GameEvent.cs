namespace Waystop.Engine;

/// <summary>
/// A parameterless event list: listeners wired by a scene or added at run time, raised in order. Raising it
/// allocates nothing: the listeners sit in an array that adding or removing replaces, so a listener that adds
/// or removes listeners changes the next raise, not the one under way.
/// </summary>
public sealed class GameEvent
{
    private Action[] _listeners = Array.Empty<Action>();

    public int ListenerCount => _listeners.Length;

    public void AddListener(Action listener) => _listeners = ListenerArray.With(_listeners, listener);
    public void RemoveListener(Action listener) => _listeners = ListenerArray.Without(_listeners, listener);
    public void RemoveAllListeners() => _listeners = Array.Empty<Action>();

    public void Invoke()
    {
        Action[] listeners = _listeners;
        for (int i = 0; i < listeners.Length; i++) listeners[i]();
    }
}
