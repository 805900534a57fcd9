/*
 * Maps case names to benchmark entry points and runs the requested ones in turn, each writing its
 * results to standard output.
 */
namespace Waystop.Bench;

/// <summary>
/// Runs the benchmarks: `dotnet run -c Release --project bench/Waystop.Bench [-- case…]`.
/// With no case named, every case runs.
/// </summary>
public static class Program
{
    private static readonly Dictionary<string, Action<TextWriter>> Cases = new()
    {
        ["content"] = Content.ContentBench.Run,
        ["core"] = Core.FrameLoopBench.Run,
        ["fight"] = Game.HeavyFightBench.Run,
        ["level"] = Game.LevelBench.Run,
        ["nav"] = Navigation.NavBench.Run,
        ["physics"] = Physics.PhysicsBench.Run,
        ["swarm"] = Game.SwarmBench.Run,
    };

    public static int Main(string[] args)
    {
        // Leading dashes are dropped, so `--nav` and `nav` pick the same case; a name given twice
        // runs twice.
        IEnumerable<string> names = args.Length == 0 ? Cases.Keys : args.Select(a => a.TrimStart('-'));
        foreach (string name in names)
        {
            // Names are checked one at a time, case-sensitively: `nav bogus` runs nav in full
            // before returning 2.
            if (!Cases.TryGetValue(name, out var run))
            {
                Console.Error.WriteLine($"unknown case '{name}'; cases: {string.Join(", ", Cases.Keys)}");
                return 2;
            }
            run(Console.Out);
        }
        return 0;
    }
}
