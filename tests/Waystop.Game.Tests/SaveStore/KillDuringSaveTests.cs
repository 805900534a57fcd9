using Waystop.Engine;
using Waystop.Engine.Prefs;

namespace Waystop.Game.Tests.SaveStore;

/// <summary>
/// The game stopped dead at every write of a real run: the progress
/// read afterwards never goes backwards and its keys always agree. The same as a real process is in the Desktop tests.
/// </summary>
public class KillDuringSaveTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "waystop-kill-" + Guid.NewGuid().ToString("N"));

    public void Dispose() { try { Directory.Delete(_root, true); } catch (IOException) { } }

    private sealed class Killed : Exception { }

    /// <summary>Runs three levels on a copy of <paramref name="start"/>, stopped at the <paramref name="at"/>-th write.</summary>
    private static bool RunKilledAt(string start, string dir, int at, bool afterRename)
    {
        SavedProgress.CopyFolder(start, dir);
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
        Progress before = SavedProgress.Read(start);
        Assert.Equal(2, before.Visible);

        int points = 0;
        foreach (bool afterRename in new[] { false, true })
        {
            Progress last = before;
            for (int at = 1; ; at++)
            {
                string dir = Path.Combine(_root, $"{(afterRename ? "after" : "before")}-{at}");
                bool killed = RunKilledAt(start, dir, at, afterRename);
                Progress now = SavedProgress.Read(dir);
                SavedProgress.AssertConsistent(now);
                Assert.True(now.Visible >= last.Visible && now.Worth >= last.Worth,
                    $"stopped at write {at} ({(afterRename ? "after" : "before")} the rename): {now}, but a kill earlier in the run kept {last}");
                last = now;
                if (!killed) break;
                points++;
            }
            Assert.Equal(5, last.Visible); // the unkilled run got all three levels in
        }
        Assert.True(points >= 12, $"only {points} kill points were reached");
    }
}
