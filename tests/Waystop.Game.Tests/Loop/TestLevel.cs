
namespace Waystop.Game.Tests.Loop;

/// <summary>How one code-built test level looks: a floor, a start point and a straight route of trigger boxes.</summary>
public sealed class TestLevel
{
    public int Health = 3;
    public bool Boss;
    public int NextStairsLevel = 7;
    public int LevelsForNextStairs = 7;
    public int Waypoints = 4;
    /// <summary>Put a swarm on the level object itself.</summary>
    public bool Swarm;
    /// <summary>Runs inside the template's builder, after the route is made.</summary>
    public Action<LevelSettings>? Configure;
}
