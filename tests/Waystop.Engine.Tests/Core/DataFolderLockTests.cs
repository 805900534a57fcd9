/*
 * Checks that a data folder can be held by one DataFolderLock at a time, and that TryTake tells a
 * folder in use apart from one that cannot be created.
 */
using Waystop.Engine.Prefs;

namespace Waystop.Engine.Tests.Core;

public class DataFolderLockTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "waystop-lock-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The second test leaves no folder behind; the DirectoryNotFoundException that follows is an
    /// IOException and is swallowed here.
    /// </summary>
    public void Dispose() { try { Directory.Delete(_dir, true); } catch (IOException) { } }

    [Fact]
    public void A_folder_is_held_by_one_copy_at_a_time_and_free_again_when_it_lets_go()
    {
        // The block's end disposes the first lock, which is what lets the third attempt succeed.
        using (DataFolderLock? first = DataFolderLock.TryTake(_dir, out bool inUse, out string? problem))
        {
            Assert.NotNull(first);
            Assert.False(inUse);
            Assert.Null(problem);

            Assert.Null(DataFolderLock.TryTake(_dir, out bool secondInUse, out string? secondProblem));
            Assert.True(secondInUse, secondProblem);
            Assert.Null(secondProblem);
        }
        using DataFolderLock? again = DataFolderLock.TryTake(_dir, out bool inUseAgain, out _);
        Assert.NotNull(again);
        Assert.False(inUseAgain);
    }

    [Fact]
    public void A_folder_that_cannot_be_made_is_a_problem_not_a_copy_in_use()
    {
        // A file at this path makes it impossible to create a folder beneath it.
        File.WriteAllText(_dir, "a file where the folder should be");
        try
        {
            Assert.Null(DataFolderLock.TryTake(Path.Combine(_dir, "data"), out bool inUse, out string? problem));
            Assert.False(inUse);
            Assert.NotNull(problem);
        }
        finally { File.Delete(_dir); }
    }
}
