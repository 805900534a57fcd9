using System.Globalization;
using Waystop.Engine;

namespace Waystop.Game;

/// <summary>
/// The one door for every analytics report. Stateless: each operation turns a game event into events of the
/// event, product-analytics and game-analytics services (in that order), a user-profile update of the event
/// service, or an event of the attribution service, and hands them to the running world's local services.
/// </summary>
public static class Analytics
{
    private const string E = AnalyticsCall.EventService;
    private const string P = AnalyticsCall.ProductService;
    private const string G = AnalyticsCall.GameService;
    private const string A = AnalyticsCall.AttributionService;

    private static readonly KeyValuePair<string, object>[] NoParams = Array.Empty<KeyValuePair<string, object>>();

    public static void GameStart(int levelCount) => ToAll("game_start", false, Param("count", levelCount));

    public static void StartLevel(int levelNumber) => ToAll("level_start", true, Param("level", levelNumber));

    public static void FinishLevel(int levelNumber, int timeLevel)
        => ToAll("level_complete", true, Param("level", levelNumber), Param("time_spent", timeLevel));

    public static void LevelFail(int levelNumber, int time_spent, string reason)
        => ToAll("fail", false, Param("level", levelNumber), Param("time_spent", time_spent), Param("reason", reason));

    public static void SoftSpent(string typeSpent, string name, int amount)
        => ToAll("soft_spent", false, Param("type", typeSpent), Param("name", name), Param("amount", amount));

    public static void RateUS(string show_reason, int rate_result)
        => ToEventAndProduct("rate_us", Param("show_reason", show_reason), Param("rate_result", rate_result));

    public static void ShowRewardOffer(string placement) => ToEventAndProduct("reward_show", Param("placement", placement));

    /// <summary>An ad-start event ("reward_start", "interstitial_start") to the event and product-analytics services.</summary>
    internal static void ReportAdStarted(string eventName, string? placement) => ToEventAndProduct(eventName, Param("placement", placement ?? ""));

    // ---- the user profile (event service only) ------------------------------------------------------------------

    public static void UserProfileLastLevel(int value) => Profile("last_level", value);
    public static void UserProfileSessionCount(int value) => Profile("session_count", value);
    public static void UserProfileCurrentSoft(int value) => Profile("current_soft", value);
    public static void UserProfileDaysInGame(int value) => Profile("days_in_game", value);
    public static void UserProfileRegDay(DateTime value) => Profile("reg_day", value.ToString(CultureInfo.CurrentCulture));

    /// <summary>The plain preference "userID", or "none" when it is not set.</summary>
    public static string GetUserID()
    {
        World? w = World.Current;
        if (w == null || !w.Prefs.HasKey(SaveKeys.UserId)) return "none";
        return w.Prefs.GetString(SaveKeys.UserId, "none");
    }

    // ---- attribution ------------------------------------------------------------------------------------------------

    public static void AttributionSendRet1() => Send(A, AnalyticsCall.EventKind, "ret_1", NoParams);

    public static void AttributionSendAdViewCount(int count)
        => Send(A, AnalyticsCall.EventKind, "ads_viewed_" + count.ToString(CultureInfo.InvariantCulture), NoParams);

    /// <summary>Counts one ad view; every tenth view is told to the attribution service.</summary>
    public static void AttributionViewAdCount()
    {
        int n = PlayerPrefsSafe.GetInt(SaveKeys.AdViewCount, 1);
        if (n % 10 == 0) AttributionSendAdViewCount(n);
        PlayerPrefsSafe.SetInt(SaveKeys.AdViewCount, n + 1);
    }

    // ---- delivery -----------------------------------------------------------------------------------------------------

    private static KeyValuePair<string, object> Param(string key, object value) => new(key, value);

    private static void ToAll(string name, bool flushEventService, params KeyValuePair<string, object>[] parameters)
    {
        Send(E, AnalyticsCall.EventKind, name, parameters);
        if (flushEventService) Send(E, AnalyticsCall.FlushKind, name, NoParams);
        Send(P, AnalyticsCall.EventKind, name, parameters);
        Send(G, AnalyticsCall.EventKind, name, parameters);
    }

    private static void ToEventAndProduct(string name, params KeyValuePair<string, object>[] parameters)
    {
        Send(E, AnalyticsCall.EventKind, name, parameters);
        Send(P, AnalyticsCall.EventKind, name, parameters);
    }

    private static void Profile(string attribute, object value)
        => Send(E, AnalyticsCall.ProfileKind, attribute, new[] { Param(attribute, value) });

    private static void Send(string service, string kind, string name, KeyValuePair<string, object>[] parameters)
    {
        World? w = World.Current;
        if (w == null) return;
        AnalyticsRecorder.Of(w).Record(new AnalyticsCall(service, kind, name, parameters, GetUserID()));
    }
}
