namespace Waystop.Engine.UI;

/// <summary>
/// A pressable widget: its object's rectangle catches the pointer, and a press released over the same button
/// raises <see cref="OnClick"/> while it is interactable (see <see cref="UISystem.ClickOnPress"/>).
/// The image on the same object is its face: darkened while held, greyed while not interactable.
/// </summary>
public sealed class Button : Component
{
    public bool Interactable { get; set; } = true;
    public GameEvent OnClick { get; } = new();

    /// <summary>Multiplied into the face while the button is held under the pointer.</summary>
    public Color PressedTint { get; set; } = new(0.78f, 0.78f, 0.78f);
    /// <summary>Multiplied into the face while the button is not interactable.</summary>
    public Color DisabledTint { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>The image tinted as the face; the image on the button's own object when unset.</summary>
    public Image? TargetImage { get; set; }

    /// <summary>Clicks the button from code (an autoplayer, a test): raises <see cref="OnClick"/> when it is live and interactable.</summary>
    public bool Click()
    {
        if (!IsActiveAndEnabled || !Interactable || !UISystem.GroupsAllowClicks(GameObject)) return false;
        OnClick.Invoke();
        return true;
    }

    internal Image? Face => TargetImage ?? GetComponent<Image>();
}
