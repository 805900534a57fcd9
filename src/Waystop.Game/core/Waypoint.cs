using Waystop.Engine;

namespace Waystop.Game;

/// <summary>
/// One stop on a level's route. The player finds it through a trigger collider tagged "Waypoint" on this object
/// or below it; the fields say what happens when the player first walks into it.
/// </summary>
public sealed class Waypoint : Component
{
    /// <summary>Reaching this stop wins the level.</summary>
    public bool IsFinish;
    /// <summary>A spider swarm starts here and holds the player until its last spider dies.</summary>
    public bool IsMassAttack;
    /// <summary>Set when the player enters; a marked stop is ignored until the manager clears every mark.</summary>
    public bool IsChecked;
    /// <summary>Seconds to stand here before moving on (0 or less: no timed wait).</summary>
    public float WaitTime;
    /// <summary>Index to jump back to when an enemy is engaged on arrival (−1: no jump).</summary>
    public int JumpToWaypoint = -1;
    /// <summary>Stay until a signal sends the player on.</summary>
    public bool WaitForSignal;
    /// <summary>The swarm a mass-attack stop starts; empty means the level's own swarm.</summary>
    public SpiderMassAttack? MassAttack;
    /// <summary>A point the player glances at for half a second on arrival.</summary>
    public Transform? FocusPos;
    /// <summary>Raised when the player enters, before anything else; the level binds offers, sounds and music to it.</summary>
    public GameEvent WaypointEvent = new();

    public void CallWaypointEvent() => WaypointEvent.Invoke();
}
