using Waystop.Engine;
using Waystop.Engine.Prefs;

namespace Waystop.Game.Tests.SaveStore;

/// <summary>
/// The game stopped dead at every write of a real run, and at random moments as a real process: the progress
/// read afterwards never goes backwards and its keys always agree.
/// </summary>
public class KillDuringSaveTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "waystop-kill-" + Guid.NewGuid().ToString("N"));

    public void Dispose() { try { Directory.Delete(_root, true); } catch (IOException) { } }

    private sealed class Killed : Exception { }

    /// <summary>Runs three levels on a copy of <paramref name="start"/>, stopped at the <paramref name="at"/>-th write.</summary>
    private static bool RunKilledAt(string start, string dir, int at, bool afterRename)
    {
        SavedGame.CopyFolder(start, dir);
        var (world, prefs) = SavedGame.Start(dir, seed: 5);
        int writes = 0;
        void Count() { if (++writes == at) throw new Killed(); }
        if (afterRename) prefs.AfterReplace = Count;
        else prefs.BeforeReplace = Count;
        try
        {
            SavedGame.Play(world, new AutoPlayer(5), 3);
            prefs.Flush();
            return false; // ran out of writes before the kill point
        }
        catch (Killed) { return true; } // the world and everything in memory are dropped, as with a real kill
    }

    [Fact]
    public void A_game_stopped_at_any_write_of_three_levels_keeps_its_progress_and_its_keys_agree()
    {
        string start = Path.Combine(_root, "start");
        SavedGame.PlayLevels(start, 1);
        Progress before = SavedGame.Read(start);
        Assert.Equal(2, before.Visible);

        int points = 0;
        foreach (bool afterRename in new[] { false, true })
        {
            Progress last = before;
            for (int at = 1; ; at++)
            {
                string dir = Path.Combine(_root, $"{(afterRename ? "after" : "before")}-{at}");
                bool killed = RunKilledAt(start, dir, at, afterRename);
                Progress now = SavedGame.Read(dir);
                SavedGame.AssertConsistent(now);
                Assert.True(now.Visible >= last.Visible && now.Coins >= last.Coins,
                    $"stopped at write {at} ({(afterRename ? "after" : "before")} the rename): {now}, but a kill earlier in the run kept {last}");
                last = now;
                if (!killed) break;
                points++;
            }
            Assert.Equal(5, last.Visible); // the unkilled run got all three levels in
        }
        Assert.True(points >= 12, $"only {points} kill points were reached");
    }

    [Fact]
    public void The_real_game_killed_as_it_saves_never_loses_progress()
    {
        string start = Path.Combine(_root, "start");
        SavedGame.PlayLevels(start, 1);
        Progress before = SavedGame.Read(start);

        // Killed right after its first, second, ... twelfth save was seen on disk, four games at a time.
        var runs = Enumerable.Range(1, 12).Select(k => (k, dir: Path.Combine(_root, "run-" + k))).ToList();
        var killed = new System.Collections.Concurrent.ConcurrentBag<int>();
        Parallel.ForEach(runs, new ParallelOptions { MaxDegreeOfParallelism = 4 }, run =>
        {
            SavedGame.CopyFolder(start, run.dir);
            if (GameProcess.RunAndKillAtChange(Path.Combine(run.dir, "prefs.json"), run.k,
                    "--headless", "--autoplay", "--levels", "6", "--seed", "5", "--data-dir", run.dir))
                killed.Add(run.k);
        });

        foreach (var (k, dir) in runs)
        {
            Progress now = SavedGame.Read(dir);
            SavedGame.AssertConsistent(now);
            Assert.True(now.Visible >= before.Visible && now.Coins >= before.Coins, $"killed at save {k}: {now}, was {before}");
        }
        Assert.True(killed.Count >= 8, $"only {killed.Count} of the runs were killed before they ended");
    }
}
