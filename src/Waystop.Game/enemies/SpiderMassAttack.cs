using Waystop.Engine;

namespace Waystop.Game;

/// <summary>
/// A spider swarm that a mass-attack waypoint starts. This stand-in has no spiders yet: it holds the player for
/// <see cref="StandInDuration"/> seconds and then lets it go, as a finished swarm would.
/// </summary>
public class SpiderMassAttack : Component
{
    private Player? _player;

    /// <summary>Seconds the stand-in swarm lasts.</summary>
    public float StandInDuration { get; set; } = 3f;

    public bool IsAttacking { get; private set; }

    public void StartAttack()
    {
        _player = Find(SceneObjectNames.Player)?.GetComponent<Player>();
        IsAttacking = true;
        CancelInvoke(EndAttack);
        Invoke(EndAttack, StandInDuration);
    }

    private void EndAttack()
    {
        IsAttacking = false;
        if (_player.IsPresent()) _player!.StopMassAttack();
    }
}
