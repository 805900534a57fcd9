namespace Waystop.Bench;

/// <summary>Where the benchmarks find the shipped content and the repository, looking up from the build output.</summary>
internal static class BenchPaths
{
    public static string Content()
    {
        for (DirectoryInfo? d = new(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            string c = Path.Combine(d.FullName, "content");
            if (Directory.Exists(Path.Combine(c, "levels"))) return c;
        }
        return Path.GetFullPath("content");
    }

    public static string RepoRoot()
    {
        for (DirectoryInfo? d = new(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Waystop.sln"))) return d.FullName;
        return Directory.GetCurrentDirectory();
    }
}
