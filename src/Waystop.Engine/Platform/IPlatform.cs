namespace Waystop.Engine.Platform;

/// <summary>The device facts the game asks for: the local date and time and whether the network is reachable.</summary>
public interface IPlatform
{
    DateTimeOffset Now { get; }
    bool NetworkReachable { get; }
}

/// <summary>The machine's own clock and an always-reachable network (nothing here goes online).</summary>
public sealed class SystemPlatform : IPlatform
{
    public DateTimeOffset Now => DateTimeOffset.Now;
    public bool NetworkReachable { get; set; } = true;
}

/// <summary>A settable clock and network, for tests and repeatable runs.</summary>
public sealed class FixedPlatform : IPlatform
{
    public DateTimeOffset Now { get; set; } = new(2026, 1, 15, 12, 0, 0, TimeSpan.Zero);
    public bool NetworkReachable { get; set; } = true;
}
