namespace Waystop.Game;

/// <summary>
/// One row of the settings panel: its label and how it reads and writes its value (0..1 for a slider, 0 or 1
/// for a switch). Rows are built fresh on every scene load from <see cref="GameSettings.Rows"/>.
/// </summary>
public sealed class SettingsRow
{
    private SettingsRow(string name, string label, SettingsRowKind kind, Func<float> get, Action<float> set)
    {
        Name = name;
        Label = label;
        Kind = kind;
        Get = get;
        Set = set;
    }

    /// <summary>The row's object name in the panel ("Row" + name); a row added again under a name replaces it.</summary>
    public string Name { get; }
    public string Label { get; }
    public SettingsRowKind Kind { get; }
    public Func<float> Get { get; }
    public Action<float> Set { get; }

    public static SettingsRow Slider(string name, string label, Func<float> get, Action<float> set) =>
        new(name, label, SettingsRowKind.Slider, get, set);

    public static SettingsRow Toggle(string name, string label, Func<bool> get, Action<bool> set) =>
        new(name, label, SettingsRowKind.Toggle, () => get() ? 1f : 0f, v => set(v >= 0.5f));
}
