using Waystop.Engine;

namespace Waystop.Game;

/// <summary>Swallows the clip events of models that need no handlers.</summary>
public sealed class AnimEventsStub : Component, IAnimationEventReceiver
{
    public void FootL() { }
    public void FootR() { }
    public void Hit() { }

    public void OnAnimationEvent(string eventName)
    {
        switch (eventName)
        {
            case nameof(FootL): FootL(); break;
            case nameof(FootR): FootR(); break;
            case nameof(Hit): Hit(); break;
        }
    }
}
