/*
 * Groups init-only settings with defaults, so callers name only what differs and cannot reassign
 * them after initialization.
 */
using Waystop.Engine.Platform;
using Waystop.Engine.Prefs;

namespace Waystop.Engine;

/// <summary>What a world is made with.</summary>
public sealed class WorldOptions
{
    public int Seed { get; init; } = 1;
    /// <summary>
    /// Stays null unless the initializer sets it, so readers must allow for null.
    /// </summary>
    public IPreferences? Prefs { get; init; }
    public IPlatform? Platform { get; init; }
    public bool Headless { get; init; } = true;
    public int ScreenWidth { get; init; } = 540;
    public int ScreenHeight { get; init; } = 960;
}
