using Waystop.Engine;

namespace Waystop.Game;

/// <summary>
/// The switch of a trap (a trigger): the first bullet into it springs the trap (its animator's "Animation" to 1),
/// with a clank and a burst of sparks. Later bullets do nothing. The trap's moving parts are tagged "Obstacle";
/// an enemy's body part that touches one takes a killing blow.
/// </summary>
public sealed class Obstacle : Component
{
    internal Animator? _anim;
    public SoundManager? SwitchSound;
    internal ParticleSystem? _hitVFX;

    private bool _activated;

    public bool Activated => _activated;

    protected override void OnTriggerEnter(Collider other)
    {
        if (_activated || !other.GameObject.CompareTag(Tags.Bullet)) return;
        _activated = true;
        _anim?.SetInteger(AnimParams.Animation, 1);
        SwitchSound?.PlaySound();
        _hitVFX?.Play();
    }
}
