namespace Waystop.Engine;

/// <summary>
/// The world's components of one type (a class, a base class or an interface), in the order they were added.
/// Made the first time something looks that type up, then kept as components come and go, so a lookup walks only
/// the components it can return.
/// </summary>
internal sealed class ComponentIndex
{
    private static readonly Predicate<Component> Gone = c => c.IsDestroyed;
    private readonly List<Component> _members = new();

    public ComponentIndex(Type type, List<Component> existing)
    {
        Type = type;
        for (int i = 0; i < existing.Count; i++)
            if (!existing[i].IsDestroyed && type.IsInstanceOfType(existing[i])) _members.Add(existing[i]);
    }

    public Type Type { get; }

    public void Add(Component c) => _members.Add(c);

    public void RemoveDestroyed() => _members.RemoveAll(Gone);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Fill<T>(List<T> results, bool includeInactive) where T : class
    {
        for (int i = 0; i < _members.Count; i++)
        {
            Component c = _members[i];
            if (!c.IsDestroyed && (includeInactive || c.IsActiveAndEnabled)) results.Add(Unsafe.As<T>(c));
        }
    }

    public T? First<T>(bool includeInactive) where T : class
    {
        for (int i = 0; i < _members.Count; i++)
        {
            Component c = _members[i];
            if (!c.IsDestroyed && (includeInactive || c.IsActiveAndEnabled)) return Unsafe.As<T>(c);
        }
        return null;
    }
}
