namespace Waystop.Engine;

/// <summary>How a path query ended.</summary>
public enum NavPathStatus
{
    /// <summary>No path: no walkable ground anywhere near.</summary>
    Invalid,
    /// <summary>The path reaches the destination.</summary>
    Complete,
    /// <summary>The destination cannot be reached; the path ends at the nearest point that can.</summary>
    Partial,
}
