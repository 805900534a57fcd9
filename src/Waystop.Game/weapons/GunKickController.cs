using System.Numerics;
using Waystop.Engine;

namespace Waystop.Game;

/// <summary>
/// The gun model's animator: each "Shoot" trigger throws the model's kicking part back by the gun's recoil and
/// tips its nose up, and it springs back over a short moment. A spinning part (the saw gun's blade) turns all
/// the time and spins up at each shot.
/// </summary>
public sealed class GunKickController : IAnimationController
{
    /// <summary>The trigger the shooting component sets at every shot.</summary>
    public const string ShootTrigger = "Shoot";

    // Seconds the model takes to settle after a shot.
    private const float Settle = 0.09f;

    private readonly Transform _kick;
    private readonly Transform? _spinner;
    private readonly float _recoil;
    private readonly Vector3 _rest;
    private float _since = float.PositiveInfinity;
    private float _spin;
    private float _spinAngle;

    public GunKickController(Transform kick, float recoil, Transform? spinner = null)
    {
        _kick = kick;
        _recoil = recoil;
        _spinner = spinner;
        _rest = kick.LocalPosition;
    }

    /// <summary>The model's kick now: 1 right at a shot, falling to 0 as it settles.</summary>
    public float Kick => _since < Settle ? 1f - _since / Settle : 0f;

    public string? StateName => _since < Settle ? "Kick" : "Idle";

    public void Bind(Animator animator) { }

    public void Tick(Animator animator, float deltaTime)
    {
        if (animator.ConsumeTrigger(ShootTrigger))
        {
            _since = 0f;
            _spin = 1f;
        }
        else if (_since < Settle) _since += deltaTime;

        float k = Kick;
        // Back fast, home along an ease so it reads as a jolt rather than a slide.
        float back = _recoil * k * k;
        _kick.LocalPosition = _rest - new Vector3(0f, 0f, back);
        _kick.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -back * 4f);

        if (_spinner != null)
        {
            _spin = MathF.Max(0f, _spin - deltaTime * 1.5f);
            _spinAngle = (_spinAngle + deltaTime * (3f + 25f * _spin)) % (2f * MathF.PI);
            _spinner.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, _spinAngle);
        }
    }
}
