/*
 * Checks when a monster notices the player and what it does next, by stepping a FightWorld whose
 * level has been started. The outcome shows in Enemy.Activated, the player's EngagedTarget, the
 * NavAgent and CurrentAnimID. In these tests animation 0 is standing, 1 walking, 2 attacking and 5
 * the fast walker's run. Tests that expect a monster to stop or stay put often establish the
 * opposite state first, so that the final check shows a real change.
 */
using System.Numerics;
using Waystop.Engine;

namespace Waystop.Game.Tests.Enemies;

/// <summary>How a monster wakes, sees the player, reports itself, walks up and stands to attack.</summary>
public class EnemySightTests
{
    /// <summary>Where the sight ray meets the player's body, seen from this enemy.</summary>
    private static float SightDistance(FightWorld w, Enemy e)
    {
        // The ray starts 1 m above the enemy's position and runs level, since the height
        // difference is left out of its direction. It ends on the player's collider, so the result
        // is shorter than the distance between the two positions. The tag check fails the test if
        // something else stands in between.
        Vector3 p = e.Transform.Position, t = w.Player.Transform.Position;
        Assert.True(w.World.Physics().Raycast(p + new Vector3(0, 1, 0), new Vector3(t.X - p.X, 0, t.Z - p.Z), out RaycastHit hit, 100f, Enemy.SightMask));
        Assert.Equal(Tags.Player, hit.Collider.GameObject.Tag);
        return hit.Distance;
    }

    /// <summary>
    /// Zero beyond sets ActivateDistance to the measured ray length, which must still count as in
    /// range; 0.5 sets it half a metre short. The first case keeps the walker's own distance and
    /// only uses the number as a label.
    /// </summary>
    [Theory]
    [InlineData("well within", 6f, true)]
    [InlineData("exactly at the distance", 0f, true)]
    [InlineData("half a metre beyond", 0.5f, false)]
    public void A_monster_reacts_only_when_the_ray_finds_the_player_within_its_distance(string what, float beyond, bool reacts)
    {
        var w = new FightWorld();
        w.StartLevel();
        float ahead = what == "well within" ? 6f : 8.4f;
        Enemy e = w.Spawn("walker", ahead);
        // The clip lasts 1 s, so a growl begun at the sighting is still sounding when it is
        // checked after 0.5 s.
        e._soundActivate = w.Sound("EnemyGrowl");
        if (what != "well within") e.ActivateDistance = SightDistance(w, e) - beyond;
        Vector3 start = e.Transform.Position;

        w.Run(0.5f);

        // Seeing the player at any distance rouses the ragdoll mixer, reacting or not.
        Assert.True(e._mixer!.IsActivated);
        Assert.Equal(0, e._mixer.CurrentState);
        Assert.True(reacts == (w.Player.EngagedTarget == e.GameObject), what);
        Assert.Equal(reacts, e.Activated);
        Assert.Equal(reacts, e._soundActivate.isPlaying);
        Assert.Equal(reacts ? 1 : 0, e.CurrentAnimID);
        Assert.Equal(reacts, Vector3.Distance(start, e.Transform.Position) > 0.3f);
    }

    /// <summary>
    /// Follows one fight in order: approach, first blow, steady attack, the player's death, and the
    /// monster standing down.
    /// </summary>
    [Fact]
    public void A_walker_comes_up_on_the_grid_stands_in_reach_and_its_blows_land_until_the_player_falls()
    {
        var w = new FightWorld();
        w.StartLevel();
        Enemy e = w.Spawn("walker", 6f, right: 1f);
        e._soundActivate = w.Sound("EnemyGrowl");
        int health = w.Player.HealthPoints;

        Assert.True(w.RunUntil(() => e.CurrentAnimID == 2, 8f), "never came into reach");
        Assert.True(w.RunUntil(() => w.Stats.DamageTaken == 1, 3f), "no blow landed");
        // The blow is seen as soon as it is counted; one more frame lets the damage flash start.
        w.World.Step(FightWorld.Frame);
        Assert.True(((Waystop.Engine.UI.UIFlashController)w.UI._playerDamageAnim!.Controller!).IsFlashing);
        // The extra metre allows for the agent halting near, not exactly at, its stopping
        // distance.
        float reach = e.NavAgent!.StoppingDistance + 1f;
        Assert.True(Vector3.Distance(e.Transform.Position, w.Player.Transform.Position) <= reach);
        Assert.True(e.NavAgent.IsStopped);
        w.Run(3f);
        Assert.False(e._soundActivate.isPlaying); // the roar of recognition came once, not every step
        // The lower bound of 1 makes sure the player is still alive here, so his death is left for
        // the longer run below.
        Assert.InRange(w.Player.HealthPoints, 1, health - 1);
        Assert.Equal(health - w.Player.HealthPoints, w.Stats.DamageTaken);

        Assert.True(w.RunUntil(() => w.Player.IsDead, 60f), "the blows never killed the player");
        w.Run(0.2f);
        Assert.False(e.Activated);
        Assert.Equal(0, e.CurrentAnimID);
    }

    /// <summary>
    /// The player is killed before the monster is spawned, and 6 m is a distance at which a walker
    /// otherwise reacts. Its stillness is therefore due to his death alone.
    /// </summary>
    [Fact]
    public void Out_of_reach_and_the_player_dead_a_monster_changes_nothing()
    {
        var w = new FightWorld();
        w.StartLevel();
        for (int i = 0; i < 10; i++) w.Player.AddDamage();
        Assert.True(w.Player.IsDead);
        Enemy e = w.Spawn("walker", 6f);
        w.Run(1f);
        Assert.Equal(0, e.CurrentAnimID);
        Assert.False(e.Activated);
    }

    [Fact]
    public void A_monster_that_attacks_a_hostage_reports_itself_but_never_walks_at_the_player()
    {
        var w = new FightWorld();
        w.StartLevel();
        Enemy e = w.Spawn("walker", 5f);
        // This flag separates two things that otherwise go together: the monster still becomes the
        // engaged target and growls, but it neither walks nor changes animation.
        e._attackHostage = true;
        e._soundActivate = w.Sound("EnemyGrowl");
        Vector3 start = e.Transform.Position;
        w.Run(1f);
        Assert.Same(e.GameObject, w.Player.EngagedTarget);
        Assert.True(e._soundActivate.isPlaying);
        Assert.Equal(0, e.CurrentAnimID);
        Assert.True(Vector3.Distance(start, e.Transform.Position) < 0.05f);
    }

    [Fact]
    public void When_the_level_ends_every_living_monster_stops_within_a_step_and_rests()
    {
        var w = new FightWorld();
        w.StartLevel();
        Enemy walker = w.Spawn("walker", 6f);
        Enemy runner = w.Spawn("fastWalker", 7f, right: 2f);
        w.Run(0.5f);
        // The runner has to be moving before the win; otherwise standing still afterwards would
        // prove nothing.
        Assert.Equal(5, runner.CurrentAnimID);
        w.GM.WinLevel();
        w.World.Step(FightWorld.Frame);
        foreach (Enemy e in new[] { walker, runner })
        {
            Assert.True(e.NavAgent!.IsStopped);
            Assert.Equal(0, e.CurrentAnimID);
        }
    }

    /// <summary>
    /// The guard stands about 1.6 m away (1.5 ahead, 0.5 aside) and attacks, yet the player's
    /// target stays null until the boss appears. A head shot of power 1 counts as 1000 against the
    /// boss's 40 health, so one bullet ends the fight for both.
    /// </summary>
    [Fact]
    public void On_a_boss_level_only_the_boss_reports_itself_and_once_it_is_dead_the_others_stand_down()
    {
        var w = new FightWorld(level: 10);
        Assert.True(w.GM.CurrentLevelSettings!.IsBossLevel);
        w.StartLevel();
        Enemy guard = w.Spawn("walker", 1.5f, right: 0.5f); // in reach from the start
        w.Run(0.5f);
        Assert.Null(w.Player.EngagedTarget);
        Assert.Equal(2, guard.CurrentAnimID); // it still attacks; it only never holds the player

        Enemy boss = w.Spawn("boss", 7f, right: -2f);
        w.Run(0.5f);
        Assert.Same(boss.GameObject, w.Player.EngagedTarget);

        FightWorld.Shoot(boss, "Head");
        Assert.True(w.GM.BossIsDead);
        w.Run(0.2f);
        Assert.Equal(0, guard.CurrentAnimID);
        Assert.True(guard.NavAgent!.IsStopped);
    }

    [Fact]
    public void The_roused_boss_keeps_coming_when_a_wall_hides_the_player_while_a_walker_stands_blind()
    {
        var w = new FightWorld(level: 10);
        w.StartLevel();
        Enemy boss = w.Spawn("boss", 9f, right: 3f);
        Enemy walker = w.Spawn("walker", 4f, right: -3f);
        w.Run(0.3f);
        Assert.True(boss.Activated);
        // The walker is put into the attack animation by hand, so finding 0 later shows that
        // losing sight of the player reset it.
        walker.NavAgent!.IsStopped = true;
        walker.SwtchAnim(2);

        // A wall across the whole view: neither ray reaches the player now.
        var wall = new GameObject(w.World, "Screen") { Tag = Tags.Wall };
        // The wall stands 1.2 m in front of the player, 30 m wide and reaching from 0 to 2 m above
        // his position. Both monsters are farther off, and their sight rays, cast at 1 m, run into
        // it.
        wall.Transform.Position = w.Player.Transform.Position + new Vector3(0, 1, 1.2f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(30, 2, 0.2f);
        w.Run(0.5f);

        Assert.Equal(0, walker.CurrentAnimID);
        Assert.False(boss.NavAgent!.IsStopped);
        Assert.Equal(1, boss.CurrentAnimID);
        // The boss cannot see the player now, so a destination this close to him shows that the
        // chase does not depend on sight once it is roused.
        Assert.True(Vector3.Distance(boss.NavAgent.Destination, w.Player.Transform.Position) < 1f);
    }

    [Fact]
    public void A_wake_zone_sends_its_monster_to_where_the_player_stood_and_fires_once()
    {
        var w = new FightWorld(level: 7);
        w.StartLevel();
        EnemyActivateTrigger zone = w.World.FindObjectsOfType<EnemyActivateTrigger>().Single();
        Enemy lurker = zone.Enemy!;
        // With a distance of 0 the monster cannot react by sight, so any movement must come from
        // the zone.
        lurker.ActivateDistance = 0f; // only the zone may set it going here
        Assert.Equal(0, lurker.CurrentAnimID);

        // The player walks into the zone: the physics finds the overlap.
        w.Player.GetComponent<NavAgent>()!.Warp(zone.Transform.Position);
        w.Run(0.1f);

        Assert.True(zone.Triggered);
        // An inactive zone can no longer report an overlap, which is what limits it to a single
        // firing.
        Assert.False(zone.GameObject.ActiveSelf);
        Assert.Equal(1, lurker.CurrentAnimID);
        Assert.False(lurker.Activated); // woken, not roused: it has not reported itself
        Assert.True(Vector3.Distance(lurker.NavAgent!.Destination, zone.Transform.Position) < 1.5f);
    }
}
