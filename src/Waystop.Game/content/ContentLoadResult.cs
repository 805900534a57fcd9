using Waystop.Engine;

namespace Waystop.Game.Content;

/// <summary>
/// What <see cref="ContentLoader.Load"/> found: the level templates in play order, the data they are built
/// from, the catalogs, and every fault. A level file with a fault of its own is left out of the templates.
/// </summary>
public sealed class ContentLoadResult
{
    public ContentLoadResult(string contentDir, IReadOnlyList<LevelData> levels, IReadOnlyList<Template> templates,
        Catalogs catalogs, IReadOnlyDictionary<string, Template> enemyTemplates, IReadOnlyList<ContentFault> faults)
    {
        ContentDir = contentDir;
        Levels = levels;
        Templates = templates;
        Catalogs = catalogs;
        EnemyTemplates = enemyTemplates;
        Faults = faults;
    }

    public string ContentDir { get; }
    /// <summary>The levels read without fault, in play order (by file name).</summary>
    public IReadOnlyList<LevelData> Levels { get; }
    /// <summary>One template per entry of <see cref="Levels"/>; instantiating one builds the level.</summary>
    public IReadOnlyList<Template> Templates { get; }
    public Catalogs Catalogs { get; }
    /// <summary>A template per enemy kind, standing at the origin ("spider" for swarms).</summary>
    public IReadOnlyDictionary<string, Template> EnemyTemplates { get; }
    public IReadOnlyList<ContentFault> Faults { get; }
    public bool HasFaults => Faults.Count > 0;
}
