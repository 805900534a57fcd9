namespace Waystop.Game.Content;

/// <summary>
/// A record of what the readers asked for, by the description of each object ("a route stop") and member name,
/// in the order they asked. The JSON Schema is written from it, so the schema names exactly what the readers
/// accept, with the same ranges.
/// </summary>
internal sealed class FieldLog
{
    private readonly Dictionary<string, Shape> _shapes = new(StringComparer.Ordinal);
    private readonly List<string> _order = new();

    private sealed class Shape
    {
        public int Visits;
        public readonly List<string> Names = new();
        public readonly Dictionary<string, List<FieldUse>> Uses = new(StringComparer.Ordinal);
        public readonly Dictionary<string, HashSet<int>> RequiredIn = new(StringComparer.Ordinal);
    }

    /// <summary>Descriptions of the objects read, in the order first met.</summary>
    public IReadOnlyList<string> Objects => _order;

    /// <summary>An object of this description was opened; returns the number of this visit.</summary>
    public int Opened(string what)
    {
        Shape s = ShapeOf(what);
        return ++s.Visits;
    }

    public void Record(string what, int visit, string name, FieldUse use)
    {
        Shape s = ShapeOf(what);
        if (!s.Uses.TryGetValue(name, out List<FieldUse>? uses))
        {
            s.Names.Add(name);
            s.Uses[name] = uses = new List<FieldUse>();
            s.RequiredIn[name] = new HashSet<int>();
        }
        if (!uses.Contains(use)) uses.Add(use);
        if (use.Required) s.RequiredIn[name].Add(visit);
    }

    public IReadOnlyList<string> Members(string what) => _shapes.TryGetValue(what, out Shape? s) ? s.Names : Array.Empty<string>();

    public IReadOnlyList<FieldUse> Uses(string what, string name) => _shapes[what].Uses[name];

    /// <summary>Required when every visit of its object asked for it as required.</summary>
    public bool IsRequired(string what, string name)
    {
        Shape s = _shapes[what];
        return s.Visits > 0 && s.RequiredIn[name].Count == s.Visits;
    }

    private Shape ShapeOf(string what)
    {
        if (_shapes.TryGetValue(what, out Shape? s)) return s;
        _order.Add(what);
        return _shapes[what] = new Shape();
    }
}
