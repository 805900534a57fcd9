using Waystop.Engine;
using Waystop.Engine.UI;

namespace Waystop.Game;

/// <summary>One row of the settings panel on screen: a slider that writes its row as it is dragged, or a switch whose label says ON or OFF.</summary>
public sealed class SettingsRowView : Component
{
    public SettingsRow? Row;
    public Slider? Slider;
    public Button? Switch;
    public Text? SwitchText;
    public Image? SwitchFace;

    public static readonly Color On = new(0.2f, 0.78f, 0.35f);
    public static readonly Color Off = new(0.45f, 0.47f, 0.55f);

    public void Refresh()
    {
        if (Row == null) return;
        float v = Row.Get();
        if (Slider != null) Slider.Value = v;
        bool on = v >= 0.5f;
        if (SwitchText != null) SwitchText.Value = on ? "ON" : "OFF";
        if (SwitchFace != null) SwitchFace.Color = on ? On : Off;
    }

    /// <summary>The switch was pressed.</summary>
    public void Toggle()
    {
        if (Row == null) return;
        Row.Set(Row.Get() >= 0.5f ? 0f : 1f);
        Refresh();
    }

    /// <summary>The slider was dragged to a new value.</summary>
    public void Slide(float value) => Row?.Set(value);
}
