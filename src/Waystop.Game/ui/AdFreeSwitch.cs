using Waystop.Engine;
using Waystop.Engine.UI;

namespace Waystop.Game;

/// <summary>
/// The settings screen's "No ads" switch: saves "DisableAD" as 1 (on) or 0 (off). Interstitials and the banner
/// follow it from the next level on; rewarded ads stay, since the player asks for them.
/// </summary>
public sealed class AdFreeSwitch : Component
{
    public Text? StateLabel;
    public Image? Face;

    public bool IsOn => PlayerPrefsSafe.GetInt(SaveKeys.DisableAD, 0) != 0;

    protected override void Start() => Refresh();

    public void Toggle()
    {
        PlayerPrefsSafe.SetInt(SaveKeys.DisableAD, IsOn ? 0 : 1);
        Refresh();
    }

    public void Refresh()
    {
        bool on = IsOn;
        if (StateLabel != null) StateLabel.Value = on ? "ON" : "OFF";
        if (Face != null) Face.Color = on ? UiKit.Go : UiKit.Idle;
    }
}
