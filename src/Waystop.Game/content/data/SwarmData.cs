using System.Numerics;

namespace Waystop.Game.Content;

/// <summary>A spider swarm: how many come, where they crawl out, and where the player looks when it starts.</summary>
public sealed class SwarmData : Placed
{
    public int Count { get; init; } = 10;
    public List<Vector3> SpawnPoints { get; init; } = new();
    public Vector3 Focus { get; init; }
    /// <summary>Sits on the level's root and serves mass-attack stops that name no swarm.</summary>
    public bool OnLevel { get; init; }
}
