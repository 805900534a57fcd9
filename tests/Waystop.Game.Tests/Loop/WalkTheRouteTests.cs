/*
 * Plays a level from StartLevel to the finish, letting the agent walk the route by itself. Walking
 * prepares the world, and the tests only step time and look at waypoints, coins and the engaged
 * target. One run is undisturbed; the other has an enemy standing beside the second waypoint.
 */
using Waystop.Game;

namespace Waystop.Game.Tests.Loop;

/// <summary>The whole loop with the engine's own navigation and triggers: nothing is driven by hand but the start.</summary>
public class WalkTheRouteTests
{
    private static LoopWorld Walking(Func<int, TestLevel>? shape = null)
    {
        var w = new LoopWorld(shape: shape).Load();
        w.Agent.Speed = 3.5f;
        w.StartLevel();
        return w;
    }

    [Fact]
    public void The_player_walks_every_stop_of_the_route_and_wins_at_the_finish()
    {
        var w = Walking();
        float walked = 0f;
        // The 30 s limit ends the loop for a player that is stuck, so the assertion below can
        // report where it was heading.
        while (!w.GM.LevelFinished && walked < 30f)
        {
            w.Run(0.5f);
            walked += 0.5f;
        }
        Assert.True(w.GM.LevelFinished, $"still walking after {walked} s, heading for {w.Heading}");
        Assert.False(w.Player.IsDead);
        Assert.All(w.Route, p => Assert.True(p.IsChecked));
        Assert.Equal(110, w.Saved("TotalCoins"));
        // Four stops: three stands of 2 s, plus the walking.
        Assert.InRange(walked, 6f, 14f);
    }

    [Fact]
    public void An_enemy_beside_the_route_stops_the_player_until_it_is_killed()
    {
        var w = Walking();
        Enemy enemy = w.Enemy();
        enemy.Transform.Position = w.Route[1].Transform.Position + new System.Numerics.Vector3(3f, 0f, 2f);
        w.Run(8f);
        Assert.Same(enemy.GameObject, w.Player.EngagedTarget);
        int stop = w.Player.CurrentWaypointID;
        // A further 4 s at the same waypoint shows that the player is held there and was not just
        // passing.
        w.Run(4f);
        Assert.Equal(stop, w.Player.CurrentWaypointID);

        enemy.AddDamage(1f, false, null);
        // An enemy's death notices come 0.8 s after the kill, so 1.2 s leaves 0.4 s for the player
        // to move on.
        w.Run(1.2f);
        Assert.Equal(stop + 1, w.Player.CurrentWaypointID);
        Assert.Null(w.Player.EngagedTarget);
    }
}
