using System.Numerics;
using Waystop.Engine;
using Waystop.Game;

namespace Waystop.Game.Tests.Loop;

public class StandInEnemyTests
{
    [Theory]
    [InlineData(6f, true)]
    [InlineData(7.9f, true)]
    [InlineData(8.5f, false)]
    public void An_enemy_reports_itself_once_the_player_is_within_its_distance(float distance, bool reports)
    {
        var w = new LoopWorld().Load();
        w.StartLevel();
        Enemy enemy = w.Enemy();
        enemy.Transform.Position = w.Player.Transform.Position + new Vector3(0, 0, distance);
        w.Run(0.1f);
        Assert.Equal(reports ? enemy.GameObject : null, w.Player.EngagedTarget);
    }

    [Fact]
    public void A_killed_enemy_sends_both_notices_0_8_seconds_later()
    {
        var w = new LoopWorld().Load();
        Enemy enemy = w.Enemy();
        int dead = 0;
        GameObject? pooled = null;
        enemy.Dead += () => dead++;
        enemy.DeleteFromPool += o => pooled = o;
        enemy.Kill();
        enemy.Kill();
        Assert.True(enemy.IsDead);
        w.Run(0.7f);
        Assert.Equal(0, dead);
        w.Run(0.2f);
        Assert.Equal(1, dead);
        Assert.Same(enemy.GameObject, pooled);
    }

    [Fact]
    public void A_regular_enemy_of_a_boss_level_does_not_report_itself()
    {
        var w = new LoopWorld(spec: _ => new LevelSpec { Boss = true }).Load();
        w.StartLevel();
        Enemy guard = w.Enemy("Guard");
        guard.Transform.Position = w.Player.Transform.Position + new Vector3(0, 0, 3);
        w.Run(0.1f);
        Assert.Null(w.Player.EngagedTarget);
        guard.IsBoss = true;
        w.Run(0.1f);
        Assert.Same(guard.GameObject, w.Player.EngagedTarget);
    }
}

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
        Press(w, at + new Vector2(200, 0));
        Assert.False(enemy.IsDead);
        Press(w, at);
        Assert.True(enemy.IsDead);
    }
}
