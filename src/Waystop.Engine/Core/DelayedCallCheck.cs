using System.Reflection;

namespace Waystop.Engine;

/// <summary>
/// Delayed calls are keyed by the method's name, so only a method of the component itself will do: a lambda or
/// local function has a made-up name no <c>CancelInvoke</c> can reach, another object's method would run after
/// its owner is gone, and a static method has no owner at all. A class and its base may not both declare a
/// parameterless method of one name either (an override is the same method): the two would share one key.
/// </summary>
internal static class DelayedCallCheck
{
    // Per component type and method: null when the method may be used, else why not. Filled once per pair.
    private static readonly Dictionary<(Type, MethodInfo), string?> Verdicts = new();

    /// <summary>Methods a component remembers having passed the check, newest replacing the oldest.</summary>
    private const int Remembered = 4;

    /// <summary>A method of a component that passed the check, and its name.</summary>
    internal struct Known
    {
        public Action Method;
        public string Name;
    }

    /// <summary>The key of <paramref name="method"/> among <paramref name="owner"/>'s delayed calls, or an <see cref="ArgumentException"/>.</summary>
    public static string NameOf(Component owner, Action method, string operation)
    {
        ArgumentNullException.ThrowIfNull(method);
        // Asking a delegate for its method makes a small object every time, and a component that blinks on every
        // hit asks it many times a second with the same method. A delegate equal to one already passed here (the
        // same method on the same component) is known without asking; comparing two delegates makes nothing.
        Known[]? known = owner.KnownCalls;
        if (known != null)
            for (int i = 0; i < known.Length; i++)
                if (known[i].Method is { } seen && seen.Equals(method)) return known[i].Name;
        if (!method.HasSingleTarget)
            throw new ArgumentException($"{operation} takes one method of {owner.GetType().Name}, not a combined delegate", nameof(method));
        MethodInfo m = method.Method;
        object? target = method.Target;
        if (!ReferenceEquals(target, owner))
        {
            string why =
                target == null ? $"'{m.DeclaringType?.Name}.{m.Name}' is static"
                : IsMadeUp(target.GetType()) || IsMadeUp(m) ? "a lambda or local function has no name CancelInvoke could reach; pass a method of the component"
                : target is Component other ? $"'{m.Name}' belongs to {other}, not to this component"
                : $"'{m.Name}' belongs to a {target.GetType().Name}, not to this component";
            throw new ArgumentException($"{operation} needs a method of {owner} itself: {why}", nameof(method));
        }
        string? verdict;
        lock (Verdicts)
        {
            if (!Verdicts.TryGetValue((owner.GetType(), m), out verdict))
            {
                verdict = Judge(owner.GetType(), m);
                Verdicts[(owner.GetType(), m)] = verdict;
            }
        }
        if (verdict != null) throw new ArgumentException($"{operation} on {owner}: {verdict}", nameof(method));
        known ??= owner.KnownCalls = new Known[Remembered];
        known[owner.NextKnownCall] = new Known { Method = method, Name = m.Name };
        owner.NextKnownCall = (owner.NextKnownCall + 1) % Remembered;
        return m.Name;
    }

    private static string? Judge(Type type, MethodInfo m)
    {
        if (IsMadeUp(m)) return "a lambda or local function has no name CancelInvoke could reach; pass a method of the component";
        // Every parameterless method of that name the type has, counting an override and what it overrides once.
        MethodInfo? first = null;
        for (Type? t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            foreach (MemberInfo member in t.GetMember(m.Name, MemberTypes.Method, BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
            {
                if (member is not MethodInfo candidate || candidate.GetParameters().Length != 0) continue;
                MethodInfo root = candidate.GetBaseDefinition();
                if (first == null) { first = root; continue; }
                if (root != first)
                    return $"both {first.DeclaringType?.Name} and {root.DeclaringType?.Name} declare a method '{m.Name}', and delayed calls "
                        + "know a method by its name alone; rename one of them";
            }
        }
        return null;
    }

    private static bool IsMadeUp(MemberInfo member) => member.Name.Contains('<') || member.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute), false);
}
