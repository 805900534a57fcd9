using Waystop.Game.Tests.SaveStore;

namespace Waystop.Desktop.Tests.Saves;

/// <summary>The real game killed the moment each of its saves lands: the progress read afterwards never goes backwards.</summary>
public class RealKillTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "waystop-realkill-" + Guid.NewGuid().ToString("N"));

    public void Dispose() { try { Directory.Delete(_root, true); } catch (IOException) { } }

    [Fact]
    public void The_real_game_killed_as_it_saves_never_loses_progress()
    {
        string start = Path.Combine(_root, "start");
        Assert.Equal(0, GameProcess.Run("--headless", "--autoplay", "--levels", "1", "--seed", "1", "--data-dir", start).ExitCode);
        Progress before = SavedProgress.Read(start);

        // Killed right after its first, second, ... twelfth save was seen on disk, four games at a time.
        var runs = Enumerable.Range(1, 12).Select(k => (k, dir: Path.Combine(_root, "run-" + k))).ToList();
        var killed = new System.Collections.Concurrent.ConcurrentBag<int>();
        Parallel.ForEach(runs, new ParallelOptions { MaxDegreeOfParallelism = 4 }, run =>
        {
            SavedProgress.CopyFolder(start, run.dir);
            if (GameProcess.RunAndKillAtChange(Path.Combine(run.dir, "prefs.json"), run.k,
                    "--headless", "--autoplay", "--levels", "6", "--seed", "5", "--data-dir", run.dir))
                killed.Add(run.k);
        });

        foreach (var (k, dir) in runs)
        {
            Progress now = SavedProgress.Read(dir);
            SavedProgress.AssertConsistent(now);
            Assert.True(now.Visible >= before.Visible && now.Worth >= before.Worth, $"killed at save {k}: {now}, was {before}");
        }
        Assert.True(killed.Count >= 8, $"only {killed.Count} of the runs were killed before they ended");
    }
}
