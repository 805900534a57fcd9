using System.Diagnostics;
using System.Text.Json.Nodes;
using Waystop.Game.Content;

namespace Waystop.Bench.Content;

/// <summary>
/// Validating content that grows: the shipped folder with its gas station padded with solid cars to N props, either all
/// in one place (copies, which the checker refuses) or on a 3 m grid (which it accepts, up to the most props a
/// level may hold), timed through the loader alone and through the whole validation (the scratch build of
/// every level included). Rows past the limits show how fast a level too big is refused.
/// </summary>
public static class ContentBench
{
    private static readonly int[] Copies = { 0, 1_000, ContentRules.MaxProps, 16_000, 110_000 };

    public static void Run(TextWriter output)
    {
        string shipped = BenchPaths.Content();
        output.WriteLine("content: the shipped folder, 03-gas-station padded with solid cars to N props");
        output.WriteLine("  layout       props      file      load ms    validate ms   faults");
        foreach (bool grid in new[] { false, true })
        foreach (int n in Copies)
        {
            string dir = Path.Combine(Path.GetTempPath(), "waystop-bench-content-" + Guid.NewGuid().ToString("N"), "content");
            try
            {
                CopyFolder(shipped, dir);
                string level = Path.Combine(dir, "levels", "03-gas-station.json");
                JsonNode root = JsonNode.Parse(File.ReadAllText(level))!;
                JsonArray props = root["props"]!.AsArray();
                for (int i = 0, add = n == 0 ? 0 : n - props.Count; i < add; i++)
                    props.Add(new JsonObject
                    {
                        ["kind"] = "car",
                        ["position"] = grid ? new JsonArray(-300 + i % 200 * 3, 0, -300 + i / 200 * 3) : new JsonArray(17.5, 0, 26),
                    });
                File.WriteAllText(level, root.ToJsonString());
                long size = new FileInfo(level).Length;

                var sw = Stopwatch.StartNew();
                ContentLoadResult loaded = ContentLoader.Load(dir);
                double load = sw.Elapsed.TotalMilliseconds;
                sw.Restart();
                IReadOnlyList<ContentFault> faults = ContentValidator.Check(dir);
                double validate = sw.Elapsed.TotalMilliseconds;
                string first = faults.Count == 0 ? "" : "  " + faults[0].Message;
                output.WriteLine($"  {(grid ? "3 m grid" : "one place"),-10} {n,7:N0} {size / 1024.0,8:N0} KB {load,10:F0} {validate,14:F0} {faults.Count,8}{Clip(first)}");
                GC.KeepAlive(loaded);
            }
            finally
            {
                try { Directory.Delete(Path.GetDirectoryName(dir)!, recursive: true); } catch (IOException) { }
            }
        }
    }

    private static string Clip(string s) => s.Length <= 70 ? s : s[..67] + "...";

    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (string f in Directory.GetFiles(from)) File.Copy(f, Path.Combine(to, Path.GetFileName(f)));
        foreach (string d in Directory.GetDirectories(from)) CopyFolder(d, Path.Combine(to, Path.GetFileName(d)));
    }
}
