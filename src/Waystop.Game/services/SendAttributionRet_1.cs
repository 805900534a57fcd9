using Waystop.Engine;

namespace Waystop.Game;

/// <summary>
/// Tells the attribution service "ret_1" once per installation: at the first start on a calendar day at least
/// one whole day after the first-open day.
/// </summary>
public class SendAttributionRet_1 : Component
{
    protected override void Start()
    {
        long r = World.Prefs.GetInt(SaveKeys.RegDate, 0);
        if (r <= 0) return;
        long t = LocalDay.MidnightUnixSeconds(World.Platform.Now);
        if (t - r >= 86400 && PlayerPrefsSafe.GetInt(SaveKeys.TriggerSendAttributionRet1, 0) == 0)
        {
            PlayerPrefsSafe.SetInt(SaveKeys.TriggerSendAttributionRet1, 1);
            Analytics.AttributionSendRet1();
        }
    }
}
