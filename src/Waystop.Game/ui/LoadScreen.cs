using Waystop.Engine;

namespace Waystop.Game;

/// <summary>
/// The screen that opens the game: it counts game starts and, on the very first start, records the
/// registration day and makes the user id; it reports the session to the analytics.
/// </summary>
public class LoadScreen : Component
{
    private const string Alphabet = "abcdefghijklmnopqrstuvwxyz0123456789";

    protected override void Start()
    {
        int n = PlayerPrefsSafe.GetInt(SaveKeys.GameCount, 0);
        PlayerPrefsSafe.SetInt(SaveKeys.GameCount, n + 1);
        Analytics.GameStart(n);
        Analytics.UserProfileSessionCount(n);

        DateTimeOffset now = World.Platform.Now;
        long midnight = LocalDay.MidnightUnixSeconds(now);
        if (PlayerPrefsSafe.GetInt(SaveKeys.FirstOpen, 0) == 0)
        {
            Analytics.UserProfileRegDay(now.Date);
            World.Prefs.SetInt(SaveKeys.RegDate, unchecked((int)midnight));
            PlayerPrefsSafe.SetInt(SaveKeys.FirstOpen, 1);
            World.Prefs.SetString(SaveKeys.UserId, RandomString());
        }
        else
        {
            long r = World.Prefs.GetInt(SaveKeys.RegDate, 0);
            if (r > 0) Analytics.UserProfileDaysInGame((int)((midnight - r) / 86400));
        }
    }

    /// <summary>16 characters from lower-case letters and digits, from a generator seeded now.</summary>
    public static string RandomString()
    {
        var rng = new Random();
        Span<char> chars = stackalloc char[16];
        for (int i = 0; i < chars.Length; i++) chars[i] = Alphabet[rng.Next(Alphabet.Length)];
        return new string(chars);
    }
}
