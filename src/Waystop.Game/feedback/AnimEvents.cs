using Waystop.Engine;

namespace Waystop.Game;

/// <summary>Relays an animated model's clip events to the handlers wired to them, in their wired order.</summary>
public sealed class AnimEvents : Component, IAnimationEventReceiver
{
    public GameEvent FootStepLeft = new();
    public GameEvent FootStepRight = new();
    public GameEvent AttackEvent = new();
    public GameEvent ThrowEvent = new();
    public GameEvent EndAnimEvent = new();
    public GameEvent ScreamEvent = new();

    public void LeftFootStepEvent() => FootStepLeft.Invoke();
    public void RightFootStepEvent() => FootStepRight.Invoke();
    public void Attack() => AttackEvent.Invoke();
    public void ThrowObject() => ThrowEvent.Invoke();
    public void EndAnim() => EndAnimEvent.Invoke();
    public void Scream() => ScreamEvent.Invoke();

    /// <summary>A clip's event, named like the relay it calls; other names are ignored.</summary>
    public void OnAnimationEvent(string eventName)
    {
        switch (eventName)
        {
            case nameof(LeftFootStepEvent): LeftFootStepEvent(); break;
            case nameof(RightFootStepEvent): RightFootStepEvent(); break;
            case nameof(Attack): Attack(); break;
            case nameof(ThrowObject): ThrowObject(); break;
            case nameof(EndAnim): EndAnim(); break;
            case nameof(Scream): Scream(); break;
        }
    }
}
