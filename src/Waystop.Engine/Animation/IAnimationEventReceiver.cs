namespace Waystop.Engine;

/// <summary>Receives the animation events of clips played on this object (footsteps, a blow, a release…).</summary>
public interface IAnimationEventReceiver
{
    void OnAnimationEvent(string eventName);
}
