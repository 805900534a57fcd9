namespace Waystop.Engine.Platform;

/// <summary>The reward an ad network reports for a rewarded advertisement watched to the end.</summary>
public sealed record AdReward(string Label, int Amount);
