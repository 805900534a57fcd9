namespace Waystop.Engine.Platform;

/// <summary>What an ad network tells about one advertisement it served: its unit, format, source and what it earned.</summary>
public sealed record AdInfo(string AdUnitId, AdFormat Format, string NetworkName, double Revenue);
