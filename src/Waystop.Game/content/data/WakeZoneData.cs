using System.Numerics;

namespace Waystop.Game.Content;

/// <summary>A zone that wakes one enemy when the player walks into it.</summary>
public sealed class WakeZoneData : Placed
{
    public Vector3 Size { get; init; } = new(4f, 2f, 4f);
    /// <summary>Id of the enemy it wakes.</summary>
    public string Enemy { get; init; } = "";
}
