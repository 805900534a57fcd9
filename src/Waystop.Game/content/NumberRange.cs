using System.Globalization;

namespace Waystop.Game.Content;

/// <summary>
/// The values a number of the content may take: from <see cref="Min"/> (or just above it) up to <see cref="Max"/>,
/// whole numbers only when <see cref="Whole"/>. The checker reads with it and the schema is written from it, so
/// the two always agree.
/// </summary>
public sealed record NumberRange(double Min, double Max, bool AboveMin = false, bool Whole = false)
{
    /// <summary>Any value strictly above <paramref name="min"/>, up to <paramref name="max"/>.</summary>
    public static NumberRange Above(double min, double max) => new(min, max, AboveMin: true);

    /// <summary>Whole numbers from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public static NumberRange Count(int min, int max) => new(min, max, Whole: true);

    public bool Contains(double v) => (AboveMin ? v > Min : v >= Min) && v <= Max;

    /// <summary>"0..600", or "0..600 (above 0)" when the lower end itself is not allowed.</summary>
    public override string ToString() => $"{Show(Min)}..{Show(Max)}{(AboveMin ? $" (above {Show(Min)})" : "")}";

    public static string Show(double d) => d.ToString("0.###", CultureInfo.InvariantCulture);
}
