using System.Numerics;

namespace Waystop.Game.Content;

/// <summary>Something put somewhere in a level: an optional id other entries can name, a position and a heading.</summary>
public abstract class Placed
{
    /// <summary>Unique within the level; route stops, wake-up zones and hostages name things by it.</summary>
    public string? Id { get; init; }
    /// <summary>Where it stands: the centre of its base (of its top face, for floors).</summary>
    public Vector3 Position { get; init; }
    /// <summary>Heading in degrees about the up axis; 0 faces +Z.</summary>
    public float Yaw { get; init; }
    /// <summary>Path of the entry in its file, for faults found after reading ("enemies[2]").</summary>
    public string Path { get; init; } = "";
}
