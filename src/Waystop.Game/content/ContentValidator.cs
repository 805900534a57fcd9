using Waystop.Engine;

namespace Waystop.Game.Content;

/// <summary>
/// Checks a content folder for <c>--validate-content</c>: loads it, builds every level once in a scratch
/// world (so a level that reads well but cannot be built is caught too), lists every fault and answers
/// the exit code: 0 when the content is sound, 3 when anything is wrong.
/// </summary>
public static class ContentValidator
{
    public const int ExitOk = 0;
    public const int ExitInvalidContent = 3;

    /// <summary>Every fault of the folder, the build check included.</summary>
    public static IReadOnlyList<ContentFault> Check(string contentDir) => CheckLoaded(ContentLoader.Load(contentDir));

    /// <summary>Writes each fault on a line of its own, then a closing line; returns the exit code.</summary>
    public static int Run(string contentDir, TextWriter output)
    {
        ContentLoadResult loaded = ContentLoader.Load(contentDir);
        IReadOnlyList<ContentFault> faults = CheckLoaded(loaded);
        foreach (ContentFault f in faults) output.WriteLine(f.ToString());
        if (faults.Count > 0)
        {
            output.WriteLine($"{faults.Count} fault{(faults.Count == 1 ? "" : "s")} in {loaded.ContentDir}");
            return ExitInvalidContent;
        }
        output.WriteLine($"{loaded.ContentDir}: {loaded.Levels.Count} levels, {loaded.Catalogs.Guns?.Count ?? 0} guns, "
            + $"{loaded.Catalogs.EnemyKinds?.Count ?? 0} enemy kinds, {loaded.Catalogs.Sounds?.Count ?? 0} sounds, no faults");
        return ExitOk;
    }

    private static IReadOnlyList<ContentFault> CheckLoaded(ContentLoadResult loaded)
    {
        var faults = new List<ContentFault>(loaded.Faults);
        World? previous = World.Current;
        try
        {
            for (int i = 0; i < loaded.Templates.Count; i++)
            {
                var scratch = new World();
                try { scratch.Instantiate(loaded.Templates[i]); }
                catch (Exception e) when (e is not OutOfMemoryException)
                {
                    faults.Add(new ContentFault(loaded.Levels[i].File, "", $"could not be built: {e.GetType().Name}: {e.Message}"));
                }
            }
        }
        finally
        {
            previous?.MakeCurrent();
        }
        return faults;
    }
}
