using System.Diagnostics;
using System.Text.Json.Nodes;
using Waystop.Game.Content;

namespace Waystop.Bench.Content;

/// <summary>
/// Validating content that grows: the shipped folder with its gas station padded by N copies of one solid
/// prop standing in one place (the worst case for the geometry checks), timed through the loader alone and
/// through the whole validation (the scratch build included). The last row is the size past which a level
/// is refused, so its time is the time of saying no.
/// </summary>
public static class ContentBench
{
    private static readonly int[] Copies = { 0, 1_000, 4_000, 16_000, 110_000 };

    public static void Run(TextWriter output)
    {
        string shipped = FindContent();
        output.WriteLine("content: the shipped folder, 03-gas-station padded with N copies of one car in one place");
        output.WriteLine("  copies      file      load ms    validate ms   faults");
        foreach (int n in Copies)
        {
            string dir = Path.Combine(Path.GetTempPath(), "waystop-bench-content-" + Guid.NewGuid().ToString("N"), "content");
            try
            {
                CopyFolder(shipped, dir);
                string level = Path.Combine(dir, "levels", "03-gas-station.json");
                JsonNode root = JsonNode.Parse(File.ReadAllText(level))!;
                JsonArray props = root["props"]!.AsArray();
                for (int i = 0; i < n; i++)
                    props.Add(new JsonObject { ["kind"] = "car", ["position"] = new JsonArray(17.5, 0, 26) });
                File.WriteAllText(level, root.ToJsonString());
                long size = new FileInfo(level).Length;

                var sw = Stopwatch.StartNew();
                ContentLoadResult loaded = ContentLoader.Load(dir);
                double load = sw.Elapsed.TotalMilliseconds;
                sw.Restart();
                IReadOnlyList<ContentFault> faults = ContentValidator.Check(dir);
                double validate = sw.Elapsed.TotalMilliseconds;
                string first = faults.Count == 0 ? "" : "  " + faults[0].Message;
                output.WriteLine($"  {n,7:N0} {size / 1024.0,8:N0} KB {load,10:F0} {validate,14:F0} {faults.Count,8}{first}");
                GC.KeepAlive(loaded);
            }
            finally
            {
                try { Directory.Delete(Path.GetDirectoryName(dir)!, recursive: true); } catch (IOException) { }
            }
        }
    }

    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (string f in Directory.GetFiles(from)) File.Copy(f, Path.Combine(to, Path.GetFileName(f)));
        foreach (string d in Directory.GetDirectories(from)) CopyFolder(d, Path.Combine(to, Path.GetFileName(d)));
    }

    private static string FindContent()
    {
        for (DirectoryInfo? d = new(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            string c = Path.Combine(d.FullName, "content");
            if (Directory.Exists(Path.Combine(c, "levels"))) return c;
        }
        return Path.GetFullPath("content");
    }
}
