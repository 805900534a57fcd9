namespace Waystop.Engine.UI;

/// <summary>
/// Fades and gates a whole subtree of the interface: its alpha multiplies into everything drawn below it, and it
/// can stop the subtree from catching the pointer or from being clicked. Nested groups multiply.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    public float Alpha { get => _alpha; set => _alpha = Mathf.Clamp01(value); }
    /// <summary>When false nothing below catches the pointer; presses pass through to what lies underneath.</summary>
    public bool BlocksRaycasts { get; set; } = true;
    /// <summary>When false the buttons below still catch the pointer but don't click.</summary>
    public bool Interactable { get; set; } = true;
}
