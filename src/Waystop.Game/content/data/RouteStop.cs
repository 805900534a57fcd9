using System.Numerics;

namespace Waystop.Game.Content;

/// <summary>One stop of the route, as written: where it is, how big its trigger is and what happens there.</summary>
public sealed class RouteStop : Placed
{
    /// <summary>Size of the trigger box standing on the stop's position.</summary>
    public Vector3 Trigger { get; init; } = new(2f, 2f, 2f);
    public bool IsFinish { get; init; }
    public bool IsMassAttack { get; init; }
    public float WaitTime { get; init; }
    public int JumpTo { get; init; } = -1;
    public bool WaitForSignal { get; init; }
    /// <summary>Id of the thing the player glances at on arrival.</summary>
    public string? Focus { get; init; }
    /// <summary>Id of the swarm a mass-attack stop starts; none means the level's own swarm.</summary>
    public string? MassAttack { get; init; }
    public List<EventCall> Events { get; init; } = new();
}
