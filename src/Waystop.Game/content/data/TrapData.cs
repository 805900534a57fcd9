using System.Numerics;

namespace Waystop.Game.Content;

/// <summary>A swinging beam hung from a frame at its position; shooting its switch sets it swinging.</summary>
public sealed class TrapData : Placed
{
    /// <summary>Length of the beam, across the frame.</summary>
    public float Length { get; init; } = 4f;
    /// <summary>Where the switch to shoot is.</summary>
    public Vector3 Switch { get; init; }
    /// <summary>Id of the focus point the beam hangs from; none hangs it from the trap's own frame.</summary>
    public string? Pivot { get; init; }
}
