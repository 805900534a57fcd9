/*
 * Looks up by reflection, the first time a component class is constructed, which per-frame methods
 * it overrides, then shares that one result among its instances.
 */
using System.Reflection;

namespace Waystop.Engine;

/// <summary>Which engine moments a component type overrides, found once per type.</summary>
internal sealed class ComponentKind
{
    private static readonly Dictionary<Type, ComponentKind> Cache = new();
    public bool HasUpdate, HasLateUpdate, HasFixedUpdate;

    public static ComponentKind Of(Type t)
    {
        lock (Cache)
        {
            // Lookup and insert share one lock, since a Dictionary can't take concurrent writes.
            if (Cache.TryGetValue(t, out ComponentKind? k)) return k;
            k = new ComponentKind
            {
                HasUpdate = Overrides(t, nameof(Component.Update)),
                HasLateUpdate = Overrides(t, nameof(Component.LateUpdate)),
                HasFixedUpdate = Overrides(t, nameof(Component.FixedUpdate)),
            };
            Cache[t] = k;
            return k;
        }
    }

    private static bool Overrides(Type t, string name)
    {
        MethodInfo? m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        // An override in an intermediate base counts too: DeclaringType is Component only when no
        // class below it declares the method.
        return m != null && m.DeclaringType != typeof(Component);
    }
}
