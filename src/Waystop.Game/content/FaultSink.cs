namespace Waystop.Game.Content;

/// <summary>Collects the faults of one file under that file's display name.</summary>
internal sealed class FaultSink
{
    private readonly List<ContentFault> _faults;
    private readonly int _start;

    public FaultSink(string file, List<ContentFault> faults)
    {
        File = file;
        _faults = faults;
        _start = faults.Count;
    }

    public string File { get; }

    /// <summary>When set, every read of a member is written down here too (for the schema).</summary>
    public FieldLog? Log { get; init; }

    /// <summary>Faults reported for this file so far.</summary>
    public int Count => _faults.Count - _start;

    public void Add(string path, string message) => _faults.Add(new ContentFault(File, path, message));
}
