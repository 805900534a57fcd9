namespace Waystop.Game.Content;

/// <summary>Collects the faults of one file under that file's display name.</summary>
internal sealed class FaultSink
{
    private readonly List<ContentFault> _faults;

    public FaultSink(string file, List<ContentFault> faults)
    {
        File = file;
        _faults = faults;
        _start = faults.Count;
    }

    private readonly int _start;

    public string File { get; }

    /// <summary>Faults reported for this file so far.</summary>
    public int Count => _faults.Count - _start;

    public void Add(string path, string message) => _faults.Add(new ContentFault(File, path, message));
}
