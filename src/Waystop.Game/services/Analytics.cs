using Waystop.Engine;

namespace Waystop.Game;

/// <summary>
/// The one door for every analytics report. Stateless: each operation turns a game event into an event or a
/// user-profile update and hands it to the running world's recorder.
/// </summary>
public static class Analytics
{
    public static void GameStart(int levelCount) => Event("game_start", P("count", levelCount));

    public static void StartLevel(int levelNumber) => Event("level_start", P("level", levelNumber));

    public static void FinishLevel(int levelNumber, int timeLevel)
        => Event("level_complete", P("level", levelNumber), P("time_spent", timeLevel));

    public static void LevelFail(int levelNumber, int time_spent, string reason)
        => Event("fail", P("level", levelNumber), P("time_spent", time_spent), P("reason", reason));

    public static void SoftSpent(string typeSpent, string name, int amount)
        => Event("soft_spent", P("type", typeSpent), P("name", name), P("amount", amount));

    public static void RateUS(string show_reason, int rate_result)
        => Event("rate_us", P("show_reason", show_reason), P("rate_result", rate_result));

    public static void ShowRewardOffer(string placement) => Event("reward_show", P("placement", placement));

    public static void UserProfileLastLevel(int value) => Profile("last_level", value);
    public static void UserProfileSessionCount(int value) => Profile("session_count", value);
    public static void UserProfileCurrentSoft(int value) => Profile("current_soft", value);
    public static void UserProfileDaysInGame(int value) => Profile("days_in_game", value);
    public static void UserProfileRegDay(DateTime value) => Profile("reg_day", value.ToString());

    /// <summary>The plain preference "userID", or "none" when it is not set.</summary>
    public static string GetUserID()
    {
        World? w = World.Current;
        if (w == null || !w.Prefs.HasKey(SaveKeys.UserId)) return "none";
        return w.Prefs.GetString(SaveKeys.UserId, "none");
    }

    private static KeyValuePair<string, object> P(string key, object value) => new(key, value);

    private static void Event(string name, params KeyValuePair<string, object>[] parameters)
    {
        World? w = World.Current;
        if (w == null) return;
        AnalyticsRecorder.Of(w).Record(new AnalyticsCall("event", name, parameters));
    }

    private static void Profile(string attribute, object value)
    {
        World? w = World.Current;
        if (w == null) return;
        AnalyticsRecorder.Of(w).Record(new AnalyticsCall("profile", attribute,
            new[] { P(attribute, value), P("userId", GetUserID()) }));
    }
}
