/*
 * Checks when an enemy becomes the player's EngagedTarget and when its death notices arrive. Each
 * test loads a LoopWorld, places or kills an enemy, and lets Run advance the time before looking
 * at the result.
 */
using System.Numerics;
using Waystop.Engine;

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
        // The second Kill must neither restart the delay nor add a notice: Dead is still counted
        // once.
        enemy.Kill();
        Assert.True(enemy.IsDead);
        w.Run(0.7f);
        Assert.Equal(0, dead);
        // 0.7 + 0.2 = 0.9 s in all, so the two checks sit on either side of the 0.8 s delay.
        w.Run(0.2f);
        Assert.Equal(1, dead);
        Assert.Same(enemy.GameObject, pooled);
    }

    [Fact]
    public void A_regular_enemy_of_a_boss_level_does_not_report_itself()
    {
        var w = new LoopWorld(shape: _ => new TestLevel { Boss = true }).Load();
        w.StartLevel();
        Enemy guard = w.Enemy("Guard");
        guard.Transform.Position = w.Player.Transform.Position + new Vector3(0, 0, 3);
        w.Run(0.1f);
        Assert.Null(w.Player.EngagedTarget);
        // Only the flag changes and the guard stays 3 away, so the new target is due to IsBoss
        // alone.
        guard.IsBoss = true;
        w.Run(0.1f);
        Assert.Same(guard.GameObject, w.Player.EngagedTarget);
    }
}
