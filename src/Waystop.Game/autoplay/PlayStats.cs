using Waystop.Engine;

namespace Waystop.Game;

/// <summary>
/// What happened in the level being played: shots, hits, head shots, kills and damage taken. Reset when a level
/// starts; the autoplayer's report reads it. Lives as a service of the world so it outlasts scene loads.
/// </summary>
public sealed class PlayStats
{
    public int Shots;
    public int Hits;
    public int Headshots;
    public int Kills;
    public int DamageTaken;

    public void Reset() { Shots = Hits = Headshots = Kills = DamageTaken = 0; }

    /// <summary>The stats of a world, made on first use.</summary>
    public static PlayStats Of(World world)
    {
        PlayStats? s = world.GetService<PlayStats>();
        if (s == null) { s = new PlayStats(); world.SetService(s); }
        return s;
    }
}
