namespace Waystop.Game;

/// <summary>
/// What an ad component gathers about one show or watch: the format ("interstitial", "rewarded"), placement,
/// result ("success", "not_available", "clicked", "watched") and whether the device had a network connection.
/// Kept for inspection; no analytics service receives it.
/// </summary>
public sealed record AdResult(string AdType, string Placement, string Result, bool Connection);
