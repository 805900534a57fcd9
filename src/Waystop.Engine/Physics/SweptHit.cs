using System.Numerics;

namespace Waystop.Engine;

/// <summary>A fast body's impact found by sweeping its path, reported like a contact of the step.</summary>
internal struct SweptHit
{
    public ColliderShape Mover, Other;
    public Vector3 PointOnMover, PointOnOther;
    public Vector3 Normal;   // from the mover toward the other
    public float Impulse;    // the stop: mass times the speed into the surface
}
