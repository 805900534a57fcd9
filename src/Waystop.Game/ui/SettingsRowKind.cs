namespace Waystop.Game;

/// <summary>How a settings row is changed: a slider from 0 to 1, or an on/off switch.</summary>
public enum SettingsRowKind
{
    Slider,
    Toggle,
}
