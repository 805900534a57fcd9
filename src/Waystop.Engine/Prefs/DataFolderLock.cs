namespace Waystop.Engine.Prefs;

/// <summary>
/// Keeps one running copy of the game per data folder: <c>waystop.lock</c> in the folder is held open with no
/// sharing for as long as the game runs (the operating system drops the hold when the process ends, also when
/// it is killed). The file stays behind between runs and holds the id of the process that last held it.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "waystop.lock";

    // What opening a file held by another process gives back: a sharing or lock violation on Windows, the
    // "would block" error of the refused lock on Linux (11) and on macOS (35).
    private const int SharingViolation = unchecked((int)0x80070020);
    private const int LockViolation = unchecked((int)0x80070021);
    private const int WouldBlockLinux = 11;
    private const int WouldBlockMac = 35;

    private readonly FileStream _held;

    private DataFolderLock(FileStream held, string folder)
    {
        _held = held;
        Folder = folder;
    }

    public string Folder { get; }

    /// <summary>
    /// Takes the folder (creating it when missing). Returns null with <paramref name="inUse"/> set when another
    /// copy holds it, or with <paramref name="problem"/> set when the folder cannot be written at all.
    /// </summary>
    public static DataFolderLock? TryTake(string folder, out bool inUse, out string? problem)
    {
        inUse = false;
        problem = null;
        FileStream? fs = null;
        try
        {
            Directory.CreateDirectory(folder);
            fs = new FileStream(Path.Combine(folder, FileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1);
        }
        catch (IOException e) when (e.HResult is SharingViolation or LockViolation or WouldBlockLinux or WouldBlockMac)
        {
            inUse = true;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return null;
        }
        try
        {
            // For whoever looks: which process has the folder. A full disk leaves it empty, which is harmless.
            byte[] pid = System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId + "\n");
            fs.SetLength(0);
            fs.Write(pid);
            fs.Flush();
        }
        catch (IOException) { }
        return new DataFolderLock(fs, folder);
    }

    public void Dispose() => _held.Dispose();
}
