/*
 * Turns the sign toward the player on each Update, using the transform found in Awake and, once
 * that is gone, the one GameManager links to.
 */
using System.Numerics;
using Waystop.Engine;

namespace Waystop.Game;

/// <summary>The "HELP" sign over a hostage: every frame its front turns to face the player.</summary>
public sealed class HelpBanner : Component
{
    private Transform? _transform;
    private Transform? _playerTransform;
    private GameManager? GM;

    protected override void Awake()
    {
        _transform = Transform;
        _playerTransform = Find(SceneObjectNames.Player)?.Transform;
        GM = Find(SceneObjectNames.GameManager)?.GetComponent<GameManager>();
    }

    protected override void Update()
    {
        if (!_playerTransform.IsPresent()) _playerTransform = GM?.PlayerLink?.Transform;
        if (!_playerTransform.IsPresent()) return;
        Vector3 look = _playerTransform!.Position - _transform!.Position;
        // At zero distance there is no direction to look in, so the sign keeps its last rotation.
        if (look.LengthSquared() < 1e-8f) return;
        _transform.Rotation = Rotation.LookRotation(look, Vector3.UnitY);
    }
}
