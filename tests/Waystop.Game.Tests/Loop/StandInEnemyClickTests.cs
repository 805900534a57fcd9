/*
 * Checks that a press on the spot where an enemy appears on screen kills it only once a level is
 * being played. EnemyInView builds the world and projects the enemy to a screen point, and Press
 * feeds a point through the world's pointer. The test repeats the same press before and after
 * StartLevel.
 */
using System.Numerics;
using Waystop.Engine;

namespace Waystop.Game.Tests.Loop;

public class StandInEnemyClickTests
{
    private static (LoopWorld, Enemy, Vector2) EnemyInView()
    {
        var w = new LoopWorld().Load();
        Enemy enemy = w.Enemy();
        enemy.ActivateDistance = 0f;
        enemy.Transform.Position = w.Player.Transform.Position + new Vector3(0, 0, 6);
        BoxCollider body = enemy.GameObject.AddComponent<BoxCollider>();
        body.Size = new Vector3(1, 2, 1);
        body.Center = new Vector3(0, 1, 0);
        w.Run(0.5f); // the camera settles behind the player
        // Aims at the middle of the body: the box is 2 high and centred 1 above the enemy's
        // origin.
        Vector3 p = Camera.Main(w.World)!.WorldToScreenPoint(enemy.Transform.Position + new Vector3(0, 1, 0));
        return (w, enemy, new Vector2(p.X, p.Y));
    }

    private static void Press(LoopWorld w, Vector2 at)
    {
        w.World.Pointer.Feed(at, true);
        w.World.Step(LoopWorld.Frame);
        w.World.Pointer.Feed(at, false);
        w.World.Step(LoopWorld.Frame);
    }

    [Fact]
    public void A_press_on_an_enemy_during_play_kills_it()
    {
        var (w, enemy, at) = EnemyInView();
        Press(w, at);
        Assert.False(enemy.IsDead); // the start screen is up: not yet
        w.StartLevel();
        // 200 to the side misses the body, so a press during play must also be on the enemy to
        // kill it.
        Press(w, at + new Vector2(200, 0));
        Assert.False(enemy.IsDead);
        Press(w, at);
        Assert.True(enemy.IsDead);
    }
}
