using Waystop.Desktop.Tests.Saves;

namespace Waystop.Desktop.Tests;

/// <summary>
/// A seeded headless run is the same in every process. .NET seeds its hashing anew in each process, and the
/// physics library keeps its candidate pairs in a table ordered by that hash; whatever follows that order (the
/// solver's pass over the contacts, which of two equal impacts a fast body takes) must not change the run.
/// </summary>
public class RepeatableRunTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "waystop-repeat-" + Guid.NewGuid().ToString("N"));

    public RepeatableRunTests() => Directory.CreateDirectory(_root);

    public void Dispose() { try { Directory.Delete(_root, true); } catch (IOException) { } }

    [Fact]
    public async Task The_same_seed_gives_the_same_report_byte_for_byte_in_separate_processes()
    {
        // Several processes, each with its own hash seed: before the fix, a bullet's bounce off the first enemy
        // it hit already differed between them in the first level.
        const int processes = 4;
        var runs = new Task<(GameProcess.Result Result, string Report)>[processes];
        for (int i = 0; i < processes; i++)
        {
            string data = Path.Combine(_root, "d" + i), report = Path.Combine(_root, "r" + i + ".jsonl");
            runs[i] = Task.Run(() =>
            {
                GameProcess.Result r = GameProcess.Run("--headless", "--autoplay", "--levels", "7", "--seed", "2",
                    "--data-dir", data, "--report", report);
                return (r, File.Exists(report) ? File.ReadAllText(report) : "");
            });
        }
        (GameProcess.Result Result, string Report)[] done = await Task.WhenAll(runs);
        foreach ((GameProcess.Result result, string report) in done)
        {
            Assert.True(result.ExitCode == 0, result.Error);
            Assert.Equal(7, report.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
        }
        for (int i = 1; i < processes; i++) Assert.Equal(done[0].Report, done[i].Report);
    }
}
