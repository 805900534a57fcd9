/*
 * Plays a whole defeat in a FightWorld: two walkers are set close to a player who does not fight
 * back, the world runs until he dies, and the retry button is then pressed through the pointer.
 * The later checks compare the reloaded level with the health noted at the start.
 */
using Waystop.Engine;
using Waystop.Engine.UI;

namespace Waystop.Game.Tests.Enemies;

/// <summary>Losing a level to the monsters: the player falls, the defeat screen comes up, and retry plays it again.</summary>
public class DefeatTests
{
    /// <summary>
    /// Holds the pointer down for two frames and releases it in a third, so the UI sees a press and
    /// a release in separate steps.
    /// </summary>
    private static void Tap(FightWorld w, Button button)
    {
        var at = button.GetComponent<RectTransform>()!.ScreenRect.Center;
        w.World.Pointer.Feed(at, true);
        w.World.Step(FightWorld.Frame);
        w.World.Step(FightWorld.Frame);
        w.World.Pointer.Feed(at, false);
        w.World.Step(FightWorld.Frame);
    }

    [Fact]
    public void Monsters_that_beat_the_player_bring_up_the_defeat_screen_and_retry_replays_the_same_level_afresh()
    {
        var w = new FightWorld(level: 2);
        w.StartLevel();
        int health = w.Player.HealthPoints;
        w.Spawn("walker", 1.5f, right: 0.5f);
        w.Spawn("walker", 1.5f, right: -0.5f);

        Assert.True(w.RunUntil(() => w.Player.IsDead, 40f), "the monsters never won");
        // Damage taken equals the starting health exactly, so nothing beyond the killing blow is
        // counted.
        Assert.Equal(health, w.Stats.DamageTaken);
        Assert.True(w.GM.LevelFinished);
        Assert.False(w.Player.GetComponent<CapsuleCollider>()!.Enabled);
        w.Run(2f);
        Assert.True(w.UI.DefeatScreen!.GameObject.ActiveInHierarchy);
        Assert.InRange(w.Player.Transform.Position.Y, -0.2f, 1f); // the body lies where it fell, not under the floor
        Assert.Equal(2, w.Saved(SaveKeys.LevelNumber)); // nothing of a defeat is saved

        Button retry = w.World.FindObjectsOfType<Button>().Single(b => b.Name == "ButtonRetry");
        // Taken before the tap, so that a rise in the count proves the reload.
        int loads = w.World.Scenes.LoadCount;
        Tap(w, retry);
        Assert.True(w.RunUntil(() => w.World.Scenes.LoadCount > loads, 1f), "retry did not reload");
        w.World.Step(FightWorld.Frame);

        Assert.Equal(2, w.GM.LevelNumber);
        Assert.Equal("02-back-alley", w.GM.CurrentLevelSettings!.GameObject.Name);
        Assert.False(w.Player.IsDead);
        Assert.Equal(health, w.Player.HealthPoints);
        Assert.False(w.GM.LevelFinished);
    }
}
