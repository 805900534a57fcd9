using Waystop.Engine;
using Waystop.Engine.UI;

namespace Waystop.Game;

/// <summary>
/// Keeps its rectangle over another one of the interface, whatever their anchors: the flying coins' target
/// sits in the canvas's middle frame and follows the coin counter, which is anchored to a corner.
/// </summary>
public sealed class FollowRect : Component
{
    public RectTransform? Target;

    private RectTransform? _rect;

    protected override void Awake() => _rect = GetComponent<RectTransform>();

    protected override void Update() => Follow();

    /// <summary>Moves onto the target now.</summary>
    public void Follow()
    {
        if (_rect != null && Target != null) _rect.LocalPosition = _rect.LocalPositionAt(Target);
    }
}
