namespace Waystop.Engine;

/// <summary>
/// A builder that makes a fresh object tree: levels, bullets, enemies, coins. Instantiating it runs the builder;
/// the tree's components are created (in the order the builder added them) once the builder returns.
/// </summary>
public sealed class Template
{
    private readonly Func<World, Transform?, GameObject> _build;

    public Template(string name, Func<World, Transform?, GameObject> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    internal GameObject Build(World world, Transform? parent) => _build(world, parent);

    public override string ToString() => $"Template '{Name}'";
}
