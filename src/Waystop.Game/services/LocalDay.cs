namespace Waystop.Game;

/// <summary>Calendar helpers for the registration day and day counts: today's local midnight as Unix seconds.</summary>
public static class LocalDay
{
    /// <summary>Unix seconds of the local midnight that began the day of <paramref name="now"/>, at its UTC offset.</summary>
    public static long MidnightUnixSeconds(DateTimeOffset now)
        => new DateTimeOffset(now.Year, now.Month, now.Day, 0, 0, 0, now.Offset).ToUnixTimeSeconds();
}
