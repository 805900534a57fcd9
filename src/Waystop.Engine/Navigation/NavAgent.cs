using System.Numerics;

namespace Waystop.Engine;

/// <summary>A character that walks the level's walkable grid to a destination.</summary>
public sealed class NavAgent : Component
{
    public float Speed { get; set; } = 3.5f;
    public float AngularSpeed { get; set; } = 360f;
    public float Acceleration { get; set; } = 8f;
    public float StoppingDistance { get; set; }
    public bool IsStopped { get; set; }
    public Vector3 Destination { get; private set; }
    public bool HasPath { get; private set; }
    public Vector3 Velocity { get; private set; }
    public float RemainingDistance => Vector3.Distance(Transform.Position, Destination);

    public bool SetDestination(Vector3 target) { Destination = target; HasPath = true; return true; }
    public void Warp(Vector3 position) => Transform.Position = position;
}
