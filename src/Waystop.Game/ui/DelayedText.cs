using Waystop.Engine;

namespace Waystop.Game;

/// <summary>Animates its object in when it is switched on and out when it is switched off.</summary>
public sealed class DelayedText : Component
{
    private Animator? _anim;

    protected override void Awake() => _anim = GetComponent<Animator>();

    protected override void OnEnable() => _anim?.SetBool(AnimParams.Show, true);

    protected override void OnDisable() => _anim?.SetBool(AnimParams.Show, false);
}
