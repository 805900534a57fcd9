using Waystop.Engine;

namespace Waystop.Game;

/// <summary>A wake-up zone: the first time the player walks into it, its enemy sets off toward him.</summary>
public sealed class EnemyActivateTrigger : Component
{
    // Set by the scene.
    internal Enemy? _enemy;

    private bool _triggered;

    public bool Triggered => _triggered;
    public Enemy? Enemy => _enemy;

    protected override void OnTriggerEnter(Collider other)
    {
        if (_triggered || !other.GameObject.CompareTag(Tags.Player)) return;
        GameObject.SetActive(false);
        _triggered = true;
        if (_enemy.IsPresent()) _enemy!.SetActiveByTrigger();
    }
}
