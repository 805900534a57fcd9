namespace Waystop.Game.Content;

/// <summary>
/// A record of what the readers asked for, by the description of each object ("a route stop") and member name,
/// in the order they asked, and for each object read, the words its fixed-word members held (a prop's kind, a
/// call's name), since what else an object takes can hang on them. The JSON Schema is written from it, so the
/// schema names exactly what the readers accept, with the same ranges.
/// </summary>
internal sealed class FieldLog
{
    private readonly Dictionary<string, Shape> _shapes = new(StringComparer.Ordinal);
    private readonly List<string> _order = new();

    private sealed class Shape
    {
        public readonly List<string> Names = new();
        public readonly Dictionary<string, List<FieldUse>> Uses = new(StringComparer.Ordinal);
        public readonly List<FieldVisit> Visits = new();
    }

    /// <summary>Descriptions of the objects read, in the order first met.</summary>
    public IReadOnlyList<string> Objects => _order;

    /// <summary>An object of this description was opened; returns the number of this visit.</summary>
    public int Opened(string what)
    {
        Shape s = ShapeOf(what);
        s.Visits.Add(new FieldVisit());
        return s.Visits.Count - 1;
    }

    public void Record(string what, int visit, string name, FieldUse use)
    {
        Shape s = ShapeOf(what);
        if (!s.Uses.TryGetValue(name, out List<FieldUse>? uses))
        {
            s.Names.Add(name);
            s.Uses[name] = uses = new List<FieldUse>();
        }
        if (!uses.Contains(use)) uses.Add(use);
        FieldVisit v = s.Visits[visit];
        if (!v.Uses.TryGetValue(name, out List<FieldUse>? here)) v.Uses[name] = here = new List<FieldUse>();
        if (!here.Contains(use)) here.Add(use);
    }

    /// <summary>A fixed-word member of the object read in this visit held this word.</summary>
    public void Chose(string what, int visit, string name, string word) => ShapeOf(what).Visits[visit].Words[name] = word;

    public IReadOnlyList<string> Members(string what) => _shapes.TryGetValue(what, out Shape? s) ? s.Names : Array.Empty<string>();

    public IReadOnlyList<FieldUse> Uses(string what, string name) => _shapes[what].Uses[name];

    public IReadOnlyList<FieldVisit> Visits(string what) => _shapes[what].Visits;

    /// <summary>Required when every visit of its object asked for it as required.</summary>
    public bool IsRequired(string what, string name)
    {
        Shape s = _shapes[what];
        return s.Visits.Count > 0 && s.Visits.TrueForAll(v => IsRequiredIn(v, name));
    }

    public static bool IsRequiredIn(FieldVisit v, string name) => v.Uses.TryGetValue(name, out List<FieldUse>? uses) && uses.Exists(u => u.Required);

    private Shape ShapeOf(string what)
    {
        if (_shapes.TryGetValue(what, out Shape? s)) return s;
        _order.Add(what);
        return _shapes[what] = new Shape();
    }
}
