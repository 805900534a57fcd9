using Waystop.Engine;

namespace Waystop.Game;

/// <summary>Raises its event a while after being asked (game time), or a while after its first frame.</summary>
public sealed class DelayEvent : Component
{
    public GameEvent _userEvent = new();
    public float _delayTime = 2f;
    public bool _invokeEventAfterStart;

    protected override void Start()
    {
        if (_invokeEventAfterStart) InvokeEvent();
    }

    public void InvokeEvent() => Invoke(DelayInvoke, _delayTime);

    public void DelayInvoke() => _userEvent.Invoke();
}
