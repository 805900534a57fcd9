/*
 * Holds a level's contents as plain data, set only while the object is being built, since the
 * properties are init-only, though the lists themselves can still be changed afterwards. The lists
 * start empty, so a kind of object the level lacks can be looped over without a null check. Some
 * entries refer to others by id, such as a hostage to its guards or a wake zone to its enemy.
 */
using System.Numerics;

namespace Waystop.Game.Content;

/// <summary>One level file as read: everything needed to build its template.</summary>
public sealed class LevelData
{
    /// <summary>The file as faults name it ("content/levels/03-gas-station.json").</summary>
    public string File { get; init; } = "";
    /// <summary>The play-order number from the file name (03 → 3).</summary>
    public int Number { get; init; }
    public string Name { get; init; } = "";
    public string Place { get; init; } = "";
    public LevelLook Look { get; init; } = new();
    public Vector3 PlayerPosition { get; init; }
    public float PlayerYaw { get; init; }
    public int Health { get; init; } = 1;
    public bool IsBossLevel { get; init; }
    /// <summary>
    /// Same default as LevelSettings.NextStairsLevel, where a negative number hides the progress
    /// map.
    /// </summary>
    public int NextStairsLevel { get; init; } = 7;
    /// <summary>
    /// GameManager sets the map slider's maximum one lower, so 7 spans values 0 to 6.
    /// </summary>
    public int LevelsForNextStairs { get; init; } = 7;
    public List<RouteStop> Route { get; init; } = new();
    public List<BoxData> Floors { get; init; } = new();
    public List<BoxData> Walls { get; init; } = new();
    public List<PropData> Props { get; init; } = new();
    public List<EnemyData> Enemies { get; init; } = new();
    public List<BoxData> Exits { get; init; } = new();
    public List<HostageData> Hostages { get; init; } = new();
    public List<GemData> Gems { get; init; } = new();
    public List<BarrelData> Barrels { get; init; } = new();
    public List<TrapData> Traps { get; init; } = new();
    public List<BoxData> Crates { get; init; } = new();
    public List<GunPickupData> GunPickups { get; init; } = new();
    public List<WakeZoneData> WakeZones { get; init; } = new();
    public List<SwarmData> Swarms { get; init; } = new();
    public List<FocusPointData> FocusPoints { get; init; } = new();
}
