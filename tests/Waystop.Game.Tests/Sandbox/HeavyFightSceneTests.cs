using Waystop.Engine;
using Waystop.Game.Tests.Combat;

namespace Waystop.Game.Tests.Sandbox;

/// <summary>The heavy fight the benchmarks and the window's "fight" scene show must really be a fight.</summary>
public sealed class HeavyFightSceneTests
{
    [Fact]
    public void Monsters_attack_the_guns_keep_their_bullets_up_and_a_wave_falls()
    {
        var world = new World(new WorldOptions { Seed = 1 });
        HeavyFightScene.Register(world, FightWorld.Shipped);
        world.MakeCurrent();
        world.Scenes.LoadSceneNow(HeavyFightScene.SceneName);
        HeavyFight fight = world.Find(HeavyFightScene.DirectorName)!.GetComponent<HeavyFight>()!;
        for (int i = 0; i < 300; i++) world.Step(FightWorld.Frame); // five seconds: past the first wave

        Assert.Equal(fight.Attackers, fight.AttackerList.Count);
        int swinging = 0, dead = 0;
        foreach (Enemy e in fight.AttackerList)
        {
            Assert.False(e.IsDead); // the attackers shrug off the bullets
            if (e.CurrentAnimID == 2) swinging++;
        }
        foreach (Enemy e in world.FindObjectsOfType<Enemy>()) if (e.IsDead) dead++;
        Assert.True(swinging >= 5, $"only {swinging} attackers swinging");
        Assert.Equal(fight.WaveSize, dead);
        Assert.InRange(LiveBullets.Of(world).Count, fight.BulletTarget * 9 / 10, fight.BulletTarget);
        Assert.False(world.Find(Player.PlayerName)!.GetComponent<Player>()!.IsDead);
    }
}
