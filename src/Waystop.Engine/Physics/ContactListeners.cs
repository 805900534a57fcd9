/*
 * Tells ContactReporter whether an object has a component with its own collision handler, by
 * walking its components and caching one reflection lookup per type.
 */
using System.Reflection;

namespace Waystop.Engine;

/// <summary>Which component types handle collisions, found once per type, so contacts nobody listens to cost nothing.</summary>
internal static class ContactListeners
{
    private static readonly Dictionary<Type, bool> Handles = new();

    public static bool Wants(GameObject obj)
    {
        IReadOnlyList<Component> list = obj.Components;
        for (int i = 0; i < list.Count; i++)
            if (HandlesCollisions(list[i].GetType())) return true;
        return false;
    }

    private static bool HandlesCollisions(Type t)
    {
        // The lock spans lookup and store because the dictionary is shared by all callers.
        lock (Handles)
        {
            if (Handles.TryGetValue(t, out bool handles)) return handles;
            MethodInfo? m = t.GetMethod("OnCollisionEnter", BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, new[] { typeof(Collision) });
            // A method still declared by Component is merely inherited, so only a derived class's
            // declaration counts.
            handles = m != null && m.DeclaringType != typeof(Component);
            Handles[t] = handles;
            return handles;
        }
    }
}
