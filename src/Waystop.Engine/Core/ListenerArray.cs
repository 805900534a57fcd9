namespace Waystop.Engine;

/// <summary>Copy-on-write listener arrays for the event lists: each change makes a new array, raising reads the current one.</summary>
internal static class ListenerArray
{
    public static T[] With<T>(T[] listeners, T listener) where T : Delegate
    {
        ArgumentNullException.ThrowIfNull(listener);
        var next = new T[listeners.Length + 1];
        Array.Copy(listeners, next, listeners.Length);
        next[^1] = listener;
        return next;
    }

    /// <summary>Drops the first registration equal to <paramref name="listener"/>, if any.</summary>
    public static T[] Without<T>(T[] listeners, T listener) where T : Delegate
    {
        int at = -1;
        for (int i = 0; i < listeners.Length; i++)
            if (listeners[i].Equals(listener)) { at = i; break; }
        if (at < 0) return listeners;
        if (listeners.Length == 1) return Array.Empty<T>();
        var next = new T[listeners.Length - 1];
        Array.Copy(listeners, 0, next, 0, at);
        Array.Copy(listeners, at + 1, next, at, listeners.Length - at - 1);
        return next;
    }
}
