/*
 * Exercises JsonFilePreferences against a real folder: values surviving a reload, one file
 * replacement for each frame with changes, interrupted writes, damaged files and a full disk. What
 * reached the disk is checked by opening a second instance on the same folder, since the first
 * could answer from memory. Failures are forced through hooks on the store (BeforeReplace,
 * AfterReplace, WrapTemp), which must be set before the Flush they are to affect.
 */
using Waystop.Engine.Prefs;

namespace Waystop.Engine.Tests.Core;

public class JsonFilePreferencesTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the random name keeps the
    /// cases from seeing each other's files. The folder is not made here: a test that puts a file
    /// there by hand has to create it first.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "waystop-prefs-" + Guid.NewGuid().ToString("N"));

    private string PrefsFile => Path.Combine(_dir, "prefs.json");

    /// <summary>
    /// Deleting a folder that does not exist throws DirectoryNotFoundException, which is an
    /// IOException, so cleaning up cannot fail a test for that reason.
    /// </summary>
    public void Dispose() { try { Directory.Delete(_dir, true); } catch (IOException) { } }

    /// <summary>Saves several keys from one component's Update, the way a won level does.</summary>
    private sealed class Saver : Component
    {
        public int Round;
        protected internal override void Update()
        {
            // Zero means there is nothing to save. Update sets Round back to zero at its end, so
            // one assignment from the test causes one frame of changes.
            if (Round == 0) return;
            World.Prefs.SetInt("coins", Round * 100);
            World.Prefs.SetInt("check", Round * 100 + 1);
            World.Prefs.SetString("name", "round " + Round);
            Seen = World.Prefs.GetInt("coins"); // a read in the same frame sees the write
            Round = 0;
        }
        public int Seen;
    }

    [Fact]
    public void Values_survive_a_reload_in_the_documented_layout()
    {
        var p = new JsonFilePreferences(_dir);
        p.SetInt("a", -7);
        p.SetString("userID", "abc123");
        // Deleting a key that was not set must neither throw nor leave a trace after the reload.
        p.DeleteKey("missing");
        p.Flush();
        var again = new JsonFilePreferences(_dir);
        Assert.Equal(-7, again.GetInt("a"));
        Assert.Equal("abc123", again.GetString("userID", "none"));
        Assert.False(again.HasKey("missing"));
        string text = File.ReadAllText(PrefsFile);
        Assert.Contains("\"int\"", text);
        Assert.Contains("\"string\"", text);
    }

    [Fact]
    public void All_changes_of_a_frame_reach_the_disk_as_one_replacement_at_its_end()
    {
        var prefs = new JsonFilePreferences(_dir);
        // The test does not call Flush itself, so Replacements counts what World.Step does on its
        // own at the end of a frame.
        var world = new World(new WorldOptions { Prefs = prefs });
        var saver = new GameObject(world, "saver").AddComponent<Saver>();
        world.Step(1f / 60f);
        Assert.Equal(0, prefs.Replacements); // nothing changed, nothing written
        Assert.False(File.Exists(PrefsFile));

        saver.Round = 3;
        world.Step(1f / 60f);
        Assert.Equal(300, saver.Seen);
        Assert.Equal(1, prefs.Replacements);
        var disk = new JsonFilePreferences(_dir);
        // Three keys were set in one Update, yet there was a single replacement. For round 3,
        // coins is 3 * 100 and check is one more.
        Assert.Equal((300, 301, "round 3"), (disk.GetInt("coins"), disk.GetInt("check"), disk.GetString("name")));

        prefs.SetInt("coins", 300); // the value it already has
        world.Step(1f / 60f);
        // Setting an equal value does not count as a change, so the count stays at 1.
        Assert.Equal(1, prefs.Replacements);
        // Listing the whole folder also proves that no temporary file stayed behind.
        Assert.Equal(new[] { "prefs.json" }, Directory.GetFiles(_dir).Select(Path.GetFileName).ToArray());
    }

    /// <summary>
    /// A type of its own, so Assert.Throws cannot be satisfied by an exception that the store
    /// raises itself.
    /// </summary>
    private sealed class Killed : Exception { }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_game_stopped_in_the_middle_of_a_write_leaves_either_the_whole_old_frame_or_the_whole_new_one(bool afterRename)
    {
        var p = new JsonFilePreferences(_dir);
        p.SetInt("coins", 100);
        p.SetInt("check", 101);
        p.Flush();
        p.SetInt("coins", 200);
        p.SetInt("check", 201);
        // Throwing from a hook ends the write just before or just after the new file takes its
        // place. Before it, the disk holds 100 and 101; after it, 200 and 201. As check is coins +
        // 1 in both frames, a mixture such as 200 with 101 would show.
        if (afterRename) p.AfterReplace = () => throw new Killed();
        else p.BeforeReplace = () => throw new Killed();
        Assert.Throws<Killed>(p.Flush);

        var again = new JsonFilePreferences(_dir);
        int expected = afterRename ? 200 : 100;
        Assert.Equal((expected, expected + 1), (again.GetInt("coins"), again.GetInt("check")));
        Assert.False(File.Exists(PrefsFile + ".tmp")); // the unfinished write is cleared away at the next start
    }

    /// <summary>
    /// Each row holds a label for the failure message, an action that makes the damaged item at the
    /// path of the save, and a piece of text that the report must contain.
    /// </summary>
    public static TheoryData<string, Action<string>, string> DamagedFiles => new()
    {
        { "not JSON", f => File.WriteAllText(f, "{ not json"), "not valid JSON" },
        { "a list", f => File.WriteAllText(f, "[1,2,3]"), "not a JSON object" },
        { "a wrong type", f => File.WriteAllText(f, "{\"int\": {\"a\": \"text\"}}"), "int 'a'" },
        { "empty", f => File.WriteAllText(f, ""), "not valid JSON" },
        { "a key twice", f => File.WriteAllText(f, "{\"int\": {\"A\": 1, \"A\": 2}, \"string\": {}}"), "'A' is given twice" },
        { "\"int\" twice", f => File.WriteAllText(f, "{\"int\": {\"A\": 1}, \"int\": {\"B\": 2}}"), "\"int\" is given twice" },
        { "a key both int and string", f => File.WriteAllText(f, "{\"int\": {\"A\": 1}, \"string\": {\"A\": \"x\"}}"), "'A' is given twice" },
        { "two objects", f => File.WriteAllText(f, "{\"int\": {}} {\"int\": {}}"), "not valid JSON" },
        { "a comment", f => File.WriteAllText(f, "{\"int\": {} /* hi */}"), "not valid JSON" },
        { "a huge file", f => { using var fs = File.Create(f); fs.SetLength(50L * 1024 * 1024); }, "larger than a save can be" },
        { "a link to an endless device", f => File.CreateSymbolicLink(f, "/dev/zero"), "larger than a save can be" },
        { "a folder", f => { Directory.CreateDirectory(f); File.WriteAllText(Path.Combine(f, "keep.txt"), "mine"); }, "folder" },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_save_is_moved_aside_whole_read_as_empty_and_reported_in_one_line(string what, Action<string> make, string reason)
    {
        Directory.CreateDirectory(_dir);
        make(PrefsFile);
        // Taken before the store is opened, because opening it is what moves the item away.
        string before = Describe(PrefsFile);
        var err = new StringWriter();

        var p = new JsonFilePreferences(_dir, err);

        Assert.False(p.HasKey("a"), what);
        Assert.NotNull(p.QuarantinedTo);
        Assert.Equal(before, Describe(p.QuarantinedTo!)); // the player's file is kept as it was, under a new name
        // Trim drops the final line break, so the split gives a single entry only when the report
        // is one line.
        string[] lines = err.ToString().Trim().Split('\n');
        Assert.Single(lines);
        Assert.Contains(reason, lines[0]);
        p.SetInt("a", 1); // and the store works on
        p.Flush();
        Assert.Equal(1, new JsonFilePreferences(_dir).GetInt("a"));
    }

    /// <summary>What a path is, without reading a device or a huge file whole.</summary>
    private static string Describe(string path)
    {
        var info = new FileInfo(path);
        // Links come first, because reading through one could lead to an endless device. Folders
        // come next, since Length throws for them. A file above 1024 bytes is compared by its size
        // alone.
        if (info.LinkTarget != null) return "link to " + info.LinkTarget;
        if (Directory.Exists(path)) return "folder with " + string.Join(",", Directory.GetFiles(path).Select(f => Path.GetFileName(f) + "=" + File.ReadAllText(f)));
        return info.Length > 1024 ? "file of " + info.Length : "file: " + File.ReadAllText(path);
    }

    /// <summary>A disk that is full: every write of the temporary file fails after the file was made.</summary>
    private sealed class FullDisk(Stream inner) : Stream
    {
        /// <summary>
        /// Static, so the count carries over when WrapTemp builds a new stream for another attempt.
        /// The test must set it to zero before it starts.
        /// </summary>
        public static int Attempts;
        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));
        /// <summary>
        /// The array overload forwards here, so a write through either one is counted once. The
        /// test expects one count for each attempted save.
        /// </summary>
        public override void Write(ReadOnlySpan<byte> buffer) { Attempts++; throw new IOException("No space left on device"); }
        public override void Flush() => inner.Flush();
        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => inner.Length;
        public override long Position { get => inner.Position; set => inner.Position = value; }
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
    }

    [Fact]
    public void On_a_full_disk_the_game_plays_on_from_memory_says_so_once_and_saves_again_at_the_next_change()
    {
        var first = new JsonFilePreferences(_dir);
        first.SetInt("coins", 100);
        first.Flush();

        var err = new StringWriter();
        var p = new JsonFilePreferences(_dir, err);
        FullDisk.Attempts = 0;
        p.WrapTemp = s => new FullDisk(s);
        p.SetInt("coins", 200);
        p.Flush();
        p.Flush(); // later frames with no change do not try again
        Assert.Equal(1, FullDisk.Attempts);
        Assert.Contains("No space left", p.SaveProblem);
        // The failed save does not undo the change in memory: this store answers 200 while a fresh
        // one reads 100 from the disk.
        Assert.Equal(200, p.GetInt("coins"));
        Assert.Equal(100, new JsonFilePreferences(_dir).GetInt("coins")); // the old save is untouched
        Assert.Equal(new[] { "prefs.json" }, Directory.GetFiles(_dir).Select(Path.GetFileName).ToArray()); // no empty leftovers

        p.SetInt("coins", 250);
        p.Flush(); // still full: tried again, not reported again
        Assert.Equal(2, FullDisk.Attempts);
        Assert.Single(err.ToString().Trim().Split('\n'));

        p.WrapTemp = null; // space was freed
        p.SetInt("coins", 300);
        p.Flush();
        // A save that succeeds clears SaveProblem and reports the recovery to the same writer as
        // the failure.
        Assert.Null(p.SaveProblem);
        Assert.Equal(300, new JsonFilePreferences(_dir).GetInt("coins"));
        Assert.Contains("saved again", err.ToString());
    }
}
