/*
 * Follows the crate a thrower enemy carries, from its hands to its removal from the world. Tests
 * get their own world from Thrower, then step it until the crate's Activated flag marks the
 * release, or hit the crate or its thrower before that. The outcome is read from the crate's
 * flags, parent and position and from the player's health, so a reference to the crate has to be
 * held from the start.
 */
using System.Numerics;
using Waystop.Engine;

namespace Waystop.Game.Tests.Enemies;

/// <summary>Throwers: the crate overhead, the throw, the homing flight, one hurt at most, shot down, dropped harmless.</summary>
public class ThrownObjectTests
{
    /// <summary>
    /// The crate reference is taken straight after the spawn, because the crate later leaves the
    /// enemy's hierarchy. The default of 8 puts the thrower far enough off to throw; a smaller
    /// value places it next to the player.
    /// </summary>
    private static (FightWorld, Enemy, ThrowObjController) Thrower(float ahead = 8f)
    {
        var w = new FightWorld();
        w.StartLevel();
        Enemy e = w.Spawn("thrower", ahead);
        ThrowObjController crate = e.ThrowObject!.GetComponent<ThrowObjController>()!;
        return (w, e, crate);
    }

    [Fact]
    public void A_thrower_out_of_reach_throws_then_walks_and_the_crate_flies_at_the_players_chest_and_hurts_him_once()
    {
        var (w, e, crate) = Thrower();
        int health = w.Player.HealthPoints;
        w.Run(0.2f);
        Assert.Equal(4, e.CurrentAnimID);

        Assert.True(w.RunUntil(() => crate.Activated, 2f), "never let go");
        Assert.True(e.Throwed);
        Assert.Null(crate.Transform.Parent);
        Assert.Equal(w.Player.ThrowTargetPos!.Position, crate.TargetPos);
        w.Run(0.1f);
        Assert.True(e.CurrentAnimID is 1 or 5, $"after the throw it plays {e.CurrentAnimID}");

        Assert.True(w.RunUntil(() => crate.Damaged, 6f), "the crate never reached the player");
        Assert.Equal(health - 1, w.Player.HealthPoints);
        Assert.False(crate._visObj!.ActiveSelf);

        // Brushing him again before it is gone changes nothing.
        Vector3 at = w.Player.Transform.Position;
        // The spent crate is hidden but still in the world, so stepping 4 units aside and back
        // makes a second contact, which must not cost another health point.
        w.Player.Transform.Position = at + new Vector3(4, 0, 0);
        w.Run(0.1f);
        w.Player.Transform.Position = at;
        w.Run(0.1f);
        Assert.Equal(health - 1, w.Player.HealthPoints);
        w.Run(1f);
        Assert.False(crate.IsPresent());
    }

    [Fact]
    public void A_crate_that_misses_its_man_brakes_near_the_point_it_was_thrown_at_and_hangs_there()
    {
        var (w, e, crate) = Thrower();
        Assert.True(w.RunUntil(() => crate.Activated, 2f));
        // Warped after the release, the player is 6 units from where he was aimed at, while
        // TargetPos keeps the old point.
        w.Player.GetComponent<NavAgent>()!.Warp(w.Player.Transform.Position + new Vector3(6, 0, 0));
        w.Run(5f);
        Assert.True(crate.IsPresent());
        Assert.False(crate.Damaged);
        Assert.True(Vector3.Distance(crate.Transform.Position, crate.TargetPos) < 3f);
        Assert.True(crate.GetComponent<Rigidbody>()!.Velocity.Length() < 1.5f);
    }

    [Fact]
    public void A_crate_shot_out_of_the_throwers_hands_is_gone_and_the_thrower_walks_up_instead()
    {
        var (w, e, crate) = Thrower();
        w.Run(0.1f);
        crate.Damage();
        w.World.Step(FightWorld.Frame);
        Assert.False(crate.IsPresent());
        w.Run(0.2f);
        Assert.False(e.Throwed);
        Assert.True(e.CurrentAnimID is 1 or 5);
        Assert.False(e.NavAgent!.IsStopped);
    }

    [Fact]
    public void A_crate_shot_down_in_flight_never_hurts()
    {
        var (w, e, crate) = Thrower();
        int health = w.Player.HealthPoints;
        Assert.True(w.RunUntil(() => crate.Activated, 2f));
        w.Run(0.2f);
        // Counted just before the hit, so a rise can come from nothing but Damage.
        int effects = w.World.FindObjectsOfType<ParticleSystem>().Count();
        crate.Damage();
        Assert.True(w.World.FindObjectsOfType<ParticleSystem>().Count() > effects);
        FightWorld.Shoot(e, "Spine", 10f); // and its thrower, before it walks up to strike
        w.Run(4f);
        Assert.False(crate.IsPresent());
        Assert.Equal(health, w.Player.HealthPoints);
    }

    [Fact]
    public void A_thrower_killed_with_the_crate_overhead_drops_it_away_from_the_player_solid_and_harmless()
    {
        var (w, e, crate) = Thrower(ahead: 1.3f);
        int health = w.Player.HealthPoints;
        w.Run(0.05f);
        FightWorld.Shoot(e, "Spine", 10f);
        // The test runs no frames between the shot and these checks, so the death itself must
        // spend, unparent and solidify the crate.
        Assert.True(crate.Damaged);
        Assert.False(crate.GetComponent<SphereCollider>()!.IsTrigger);
        Assert.Null(crate.Transform.Parent);
        w.Run(0.5f);
        Assert.True(crate.Transform.Position.Z > e.Transform.Position.Z - 0.5f); // it went away from the player
        // By now 2.1 seconds have passed since the shot, enough for the dropped crate to be
        // removed.
        w.Run(1.6f);
        Assert.False(crate.IsPresent());
        Assert.Equal(health, w.Player.HealthPoints);
    }
}
