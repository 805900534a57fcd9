/*
 * Checks the player's way along the waypoints: arrival and stand, holding for enemies, jumps back,
 * boss levels, the mass attack, the finish and death, then the gun and upgrade texts taken from
 * saved values. The agent has no speed after Load, so tests replace walking with Enter, report
 * enemies with ISeeYou, kill them with AddDamage and let timers pass with Run. Heading reads the
 * agent's destination, while CurrentWaypointID is the player's own index, and the two can differ.
 * Recurring delays are the 2 s stand, 0.8 s from a kill to its death notice and 0.2 s from release
 * to walking.
 */
using System.Numerics;
using Waystop.Engine;

namespace Waystop.Game.Tests.Loop;

public class PlayerRouteTests
{
    /// <summary>
    /// The shape is used for every level template and the tests ignore the level number, so it does
    /// not matter which template is loaded.
    /// </summary>
    private static LoopWorld Started(Func<int, TestLevel>? shape = null)
    {
        var w = new LoopWorld(shape: shape).Load();
        w.StartLevel();
        return w;
    }

    [Fact]
    public void Before_the_start_the_player_stands_at_the_level_start_with_the_level_health()
    {
        var w = new LoopWorld(shape: _ => new TestLevel { Health = 5 }).Load();
        Assert.Equal(5, w.Player.HealthPoints);
        // The agent is on before the start, so the heading of -1 below means that no waypoint has
        // been set as its destination, not that the agent is off.
        Assert.True(w.Agent.Enabled);
        Assert.Equal(-1, w.Heading);
        Assert.Equal(0, w.Player.CurrentAnimID);

        w.StartLevel();
        Assert.Equal(0, w.Heading);
        Assert.True(w.GM.LevelStarted);
        Assert.False(w.UI.StartScreen!.IsShown);
    }

    [Fact]
    public void At_a_plain_waypoint_the_player_stands_two_seconds_and_walks_on()
    {
        var w = Started();
        w.Enter(0);
        Assert.True(w.Route[0].IsChecked);
        // The checks at 1.9 s and 2.1 s bracket the two-second stand. The mark, in contrast, is
        // set on contact, before any time passes.
        w.Run(1.9f);
        Assert.Equal(0, w.Heading);
        w.Run(0.2f);
        Assert.Equal(1, w.Heading);
    }

    [Fact]
    public void An_enemy_that_reports_during_the_stand_holds_the_player_until_its_death_notice()
    {
        var w = Started();
        w.Enter(0);
        w.Run(1f);
        Enemy enemy = w.Enemy();
        w.Player.ISeeYou(enemy.GameObject);
        // Four seconds after the contact, twice the stand, the heading is unchanged: the report
        // cancelled the advance and did not just delay it.
        w.Run(3f);
        Assert.Equal(0, w.Heading);
        Assert.Same(enemy.GameObject, w.Player.Target); // turned to it 0.4 s after engaging

        enemy.AddDamage(1f, false, null);
        // At 0.9 s the player is released but not yet walking; at 1.1 s the advance due at 1.0 s
        // has happened.
        w.Run(0.9f);
        Assert.Equal(0, w.Heading);
        Assert.Null(w.Player.Target); // released by the death notice at 0.8 s
        w.Run(0.2f);
        Assert.Equal(1, w.Heading);   // and walking 0.2 s later
    }

    [Fact]
    public void Only_the_first_enemy_to_report_is_engaged_until_it_is_gone()
    {
        var w = Started();
        Enemy first = w.Enemy("First"), second = w.Enemy("Second");
        w.Player.ISeeYou(first.GameObject);
        w.Player.ISeeYou(second.GameObject);
        Assert.Same(first.GameObject, w.Player.EngagedTarget);

        // A destroyed enemy counts as none: the next one to report is engaged.
        w.World.Destroy(first.GameObject);
        // One frame is far shorter than the 0.8 s of a death notice, so the player has to find out
        // for himself that his target is gone.
        w.Run(LoopWorld.Frame);
        w.Player.ISeeYou(second.GameObject);
        Assert.Same(second.GameObject, w.Player.EngagedTarget);
    }

    [Fact]
    public void The_player_turns_toward_its_target_gradually_and_at_once_on_a_boss_level()
    {
        foreach (bool boss in new[] { false, true })
        {
            var w = Started(_ => new TestLevel { Boss = boss });
            Enemy enemy = w.Enemy();
            enemy.Transform.Position = new Vector3(10, 0, 0); // due right of the player
            w.Player.ISeeYou(enemy.GameObject);
            // The turn starts 0.4 s after engaging, so the two extra frames catch its beginning.
            // By then the dot product, near 0 before the turn, must be almost 1 on a boss level
            // but only part of the way on a plain one.
            w.Run(0.4f);
            w.Run(LoopWorld.Frame * 2);
            float angle = Vector3.Dot(w.Player.Transform.Forward, Vector3.UnitX);
            if (boss) Assert.True(angle > 0.999f, $"boss level: {angle}");
            else Assert.InRange(angle, 0.05f, 0.99f);
            w.Run(1f);
            Assert.True(Vector3.Dot(w.Player.Transform.Forward, Vector3.UnitX) > 0.99f);
        }
    }

    [Fact]
    public void A_timed_wait_releases_an_engaged_enemy_and_moves_on_a_fifth_later()
    {
        var w = Started(_ => new TestLevel { Configure = l => l.WaypointsList[1].WaitTime = 1.5f });
        w.Enter(0);
        w.Run(2.1f);
        Assert.Equal(1, w.Heading);
        w.Enter(1);
        Enemy enemy = w.Enemy();
        w.Player.ISeeYou(enemy.GameObject);   // a report cancels a pending timed wait too
        w.Run(3f);
        Assert.Equal(1, w.Heading);
        Assert.NotNull(w.Player.EngagedTarget);

        // Here the enemy is engaged before the contact, so the timed wait starts after the report
        // and runs out. It releases the enemy at 1.5 s, and the advance is due at 1.7 s: at 1.6 s
        // the heading is still 0, at 1.85 s it is 1.
        var v = Started(_ => new TestLevel { Configure = l => l.WaypointsList[0].WaitTime = 1.5f });
        Enemy held = v.Enemy();
        v.Player.ISeeYou(held.GameObject);
        v.Enter(0);
        v.Run(1.4f);
        Assert.NotNull(v.Player.EngagedTarget);
        v.Run(0.2f);
        Assert.Null(v.Player.EngagedTarget);
        Assert.Equal(0, v.Heading);
        v.Run(0.25f);
        Assert.Equal(1, v.Heading);
    }

    [Fact]
    public void A_waypoint_that_waits_for_a_signal_holds_until_one_comes()
    {
        var w = Started(_ => new TestLevel { Configure = l => l.WaypointsList[0].WaitForSignal = true });
        w.Enter(0);
        w.Run(5f);
        Assert.Equal(0, w.Heading);
        // The signal sets the new destination at once; no frame runs before the check.
        w.UI.SignalForNexWaypoint();
        Assert.Equal(1, w.Heading);
    }

    [Fact]
    public void A_marked_waypoint_is_ignored_on_a_second_contact()
    {
        int raised = 0;
        // The event is raised only by a contact that counts, so its tally shows whether the second
        // one was ignored.
        var w = Started(_ => new TestLevel { Configure = l => l.WaypointsList[0].WaypointEvent.AddListener(() => raised++) });
        w.Enter(0);
        w.Run(2.1f);
        w.Enter(0);
        w.Run(2.1f);
        Assert.Equal(1, raised);
        Assert.Equal(1, w.Heading); // the second contact started no second advance
    }

    [Fact]
    public void A_jump_with_an_engaged_enemy_goes_back_and_clears_every_mark()
    {
        var w = Started(_ => new TestLevel { Waypoints = 5, Configure = l => l.WaypointsList[2].JumpToWaypoint = 0 });
        for (int i = 0; i < 2; i++) { w.Enter(i); w.Run(2.1f); }
        Enemy enemy = w.Enemy();
        // The report must come before the contact with stop 2: the jump is taken only if an enemy
        // is engaged on arrival.
        w.Player.ISeeYou(enemy.GameObject);
        w.Enter(2);
        Assert.All(w.Route, p => Assert.False(p.IsChecked));
        enemy.AddDamage(1f, false, null);
        // Long enough for the death notice at 0.8 s and the advance at 1.0 s. The contact chose
        // the jump target, but the walk back waits for the release.
        w.Run(1.1f);
        Assert.Equal(0, w.Heading);

        // The stretch repeats: waypoint 0 counts again.
        w.Enter(0);
        Assert.True(w.Route[0].IsChecked);
    }

    [Fact]
    public void A_walk_back_through_the_jump_stop_never_leaves_the_player_heading_for_a_stop_already_marked()
    {
        // Stop 3 jumps back to stop 2, the one just before it. Released, the player turns back and passes through
        // stop 3's trigger, its mark just cleared: that counts as reaching it, and 2 s later the route moves on.
        // Stop 3 has had its say, so he is sent to stop 4, not to the marked stop 3 that would never take him in.
        foreach (bool stillInside in new[] { false, true })
        {
            // Six waypoints leave stops 4 and 5 beyond the jump, so the test can see the route go
            // on after stop 3 is passed over.
            var w = Started(_ => new TestLevel { Waypoints = 6, Configure = l => l.WaypointsList[3].JumpToWaypoint = 2 });
            for (int i = 0; i < 3; i++) { w.Enter(i); w.Run(2.1f); }
            Enemy enemy = w.Enemy();
            w.Player.ISeeYou(enemy.GameObject);
            w.Enter(3);
            w.Leave(3);
            enemy.AddDamage(1f, false, null);
            w.Run(1.1f);
            Assert.Equal(2, w.Heading);

            w.Enter(3); // walking back to stop 2
            if (!stillInside) w.Leave(3);
            // The player's index is 2, so the next would be 3. The contact above has marked 3
            // again, and the advance therefore passes over it to 4.
            w.Run(2.1f);
            Assert.True(w.Route[3].IsChecked);
            Assert.Equal(4, w.Heading);
            w.Enter(4);
            Assert.True(w.Route[4].IsChecked);
            // The following advance goes from 4 to 5, which shows that the index moved along with
            // the destination when stop 3 was skipped.
            w.Run(2.1f);
            Assert.Equal(5, w.Heading);
        }
    }

    [Fact]
    public void A_jump_with_no_enemy_in_sight_walks_on_to_the_next_index()
    {
        var w = Started(_ => new TestLevel { Waypoints = 5, Configure = l => l.WaypointsList[2].JumpToWaypoint = 0 });
        for (int i = 0; i < 3; i++) { w.Enter(i); w.Run(2.1f); }
        Assert.Equal(3, w.Heading);
        // The mark on waypoint 0 survives: without a jump the marks are not cleared.
        Assert.True(w.Route[0].IsChecked);
    }

    [Fact]
    public void On_a_boss_level_an_engaged_player_walks_on_at_once_and_a_kill_sends_it_to_the_last_waypoint()
    {
        var w = Started(_ => new TestLevel { Boss = true, Waypoints = 6 });
        Enemy boss = w.Enemy("Boss");
        // Must be set before the killing blow, since the death of an enemy with this flag is what
        // sets BossIsDead.
        boss.IsBoss = true;
        w.Player.ISeeYou(boss.GameObject);
        w.Enter(0);
        Assert.Equal(1, w.Heading); // engaged on arrival: no stand

        boss.AddDamage(1f, false, null);
        Assert.True(w.GM.BossIsDead);
        w.Run(1.1f);
        // The release sends the player from waypoint 1 straight to the last index, 6 - 1 = 5,
        // passing over 2 to 4. His own index moves too, so a later advance would count from there.
        Assert.Equal(5, w.Heading);
        Assert.Equal(5, w.Player.CurrentWaypointID);
    }

    [Fact]
    public void A_mass_attack_without_its_own_swarm_uses_the_level_swarm_and_holds_until_it_ends()
    {
        // Waypoint 1 asks for a mass attack but has no swarm of its own; the Swarm option puts one
        // on the level root, and that is the one that must start.
        var w = Started(_ => new TestLevel { Swarm = true, Configure = l => l.WaypointsList[1].IsMassAttack = true });
        SpiderMassAttack swarm = w.GM.CurrentLevelSettings!.GetComponent<SpiderMassAttack>()!;
        swarm.SpidersCount = 10; // a swarm with no spider to send: it holds the player ten seconds and more
        w.Enter(0);
        w.Run(2.1f);
        w.Enter(1);
        Assert.True(swarm.IsAttacking);
        Assert.True(w.Player.IsMassAttack);

        // An enemy's death notice does not release the player while the swarm runs.
        Enemy spider = w.Enemy("Spider");
        w.Player.ISeeYou(spider.GameObject);
        spider.AddDamage(1f, false, null);
        // A kill normally sends the player on after 1.0 s. Five seconds is well past that and
        // still inside the time this swarm holds him.
        w.Run(5f);
        Assert.Equal(1, w.Heading);

        w.Player.StopMassAttack();
        // Ending the attack releases the player, and the usual 0.2 s follows before he walks.
        w.Run(0.25f);
        Assert.Equal(2, w.Heading);
    }

    [Fact]
    public void The_finish_wins_the_level_and_cancels_a_pending_advance()
    {
        // Starts at -1 so that an event never raised differs from one raised before the win (0) or
        // after it (1).
        int wonBeforeEvent = -1;
        var w = Started(_ => new TestLevel
        {
            Waypoints = 2,
            Configure = l => l.WaypointsList[1].WaypointEvent.AddListener(() => wonBeforeEvent = l.GM!.LevelFinished ? 1 : 0),
        });
        w.Enter(0);             // a 2 s advance is now pending
        w.Run(0.5f);
        w.Enter(1);             // the finish, reached early
        Assert.Equal(0, wonBeforeEvent); // the waypoint's event runs before the win
        Assert.True(w.GM.LevelFinished);
        Assert.True(w.UI.FinishWindow!.IsShown);
        // The cancelled advance had 1.5 s left, so three seconds would have let it through. The
        // index stays at 0, and after the finish even a direct signal does not move it.
        w.Run(3f);
        Assert.Equal(0, w.Player.CurrentWaypointID);
        w.Player.SignalForNextWaypoint();
        Assert.Equal(0, w.Player.CurrentWaypointID);
    }

    [Fact]
    public void An_advance_past_the_last_waypoint_sets_no_destination()
    {
        // The signals below involve no contact, so only the length of the route limits the
        // advance.
        var w = Started(_ => new TestLevel { Waypoints = 2, Configure = l => l.WaypointsList[1].IsFinish = false });
        w.Player.SignalForNextWaypoint();
        Assert.Equal(1, w.Heading);
        // The index goes 1, 2, 3 over the three signals while the last waypoint has index 1. It
        // keeps counting past the end, but the agent keeps its last destination.
        w.Player.SignalForNextWaypoint();
        w.Player.SignalForNextWaypoint();
        Assert.Equal(3, w.Player.CurrentWaypointID);
        Assert.Equal(1, w.Heading);
    }

    [Fact]
    public void Each_exit_contact_slows_walking_and_animation_again()
    {
        var w = Started();
        // Load left the speed at zero, which no division would change. From 3.6 the two contacts
        // give 3.6 / 1.2 = 3 and 3 / 1.2 = 2.5, and the animation ends at about 0.694. IsExit,
        // already set by the first contact, does not stop the second.
        float speed = w.Agent.Speed = 3.6f;
        Animator anim = w.Player.GetComponent<Animator>()!;
        w.EnterZone("Exit");
        Assert.True(w.Player.IsExit);
        w.EnterZone("Exit");
        Assert.Equal(speed / 1.2f / 1.2f, w.Agent.Speed, 4);
        Assert.Equal(1f / 1.2f / 1.2f, anim.Speed, 4);
    }

    [Fact]
    public void The_third_hit_of_three_kills_and_every_hit_flashes()
    {
        var w = Started(_ => new TestLevel { Health = 3 });
        Animator flash = w.UI._playerDamageAnim!;
        SoundManager hurt = w.World.Find("PlayerHurt")!.GetComponent<SoundManager>()!;
        SoundManager die = w.World.Find("PlayerDie")!.GetComponent<SoundManager>()!;
        for (int hit = 1; hit <= 3; hit++)
        {
            // Clears the trigger left by the hit before, so each check sees only its own flash.
            flash.ResetTrigger("show");
            w.Player.AddDamage();
            Assert.True(flash.IsTriggerSet("show"), $"hit {hit} flashes");
            Assert.Equal(3 - hit, w.Player.HealthPoints);
            Assert.Equal(hit == 3, w.Player.IsDead);
            Assert.Equal(hit == 3, die.isPlaying);
            if (hit == 1) Assert.True(hurt.isPlaying);
        }

        // Death hands the body over to physics: it is no longer kinematic, its constraints are
        // lifted, and the agent and capsule are switched off. The guns are hidden as well.
        Rigidbody rb = w.Player.GetComponent<Rigidbody>()!;
        Assert.False(rb.IsKinematic);
        Assert.Equal(RigidbodyConstraints.None, rb.Constraints);
        Assert.False(w.Player.GetComponent<CapsuleCollider>()!.Enabled);
        Assert.False(w.Agent.Enabled);
        Assert.False(w.World.Find("Player")!.Transform.FindDeep("Guns")!.GameObject.ActiveSelf);
        Assert.True(w.GM.LevelFinished);
        Assert.True(w.UI.DefeatScreen!.IsShown);

        // The dead take no more damage.
        flash.ResetTrigger("show");
        w.Player.AddDamage();
        Assert.False(flash.IsTriggerSet("show"));
        Assert.Equal(0, w.Player.HealthPoints);
    }

    /// <summary>
    /// IDs 0, 3 and 11 are known guns; 12 and -1 stand for unknown values above and below, which
    /// must fall back to the default.
    /// </summary>
    [Theory]
    [InlineData(0, GunNames.Default)]
    [InlineData(3, GunNames.AK47)]
    [InlineData(11, GunNames.SawGun)]
    [InlineData(12, GunNames.Default)]
    [InlineData(-1, GunNames.Default)]
    public void The_saved_gun_is_held_from_creation_and_anything_unknown_is_the_default(int saved, GunNames held)
    {
        var w = new LoopWorld().Save("CurrentGunID", saved).Load();
        Assert.Equal(held, w.Player.CurrentGunName);
        Assert.Equal(held.ToString(), w.Player.CurrentGun!.Name);
        // Exactly one gun may be visible, so the guns not held have to be inactive.
        Assert.Single(w.Player.GetComponentsInChildren<Gun>(), g => g.GameObject.ActiveInHierarchy);
        Shooting main = w.Player.GetComponent<Shooting>()!;
        // Shooting keeps its own reference, which must belong to the gun on show; otherwise the
        // visible gun and the firing one would differ.
        Assert.Same(w.Player.CurrentGun.GetComponent<Gun>()!.Weapon, main.CurrentGunPosition);
    }

    [Fact]
    public void The_upgrade_texts_show_the_saved_levels_and_their_prices()
    {
        // Only the power level is saved, so health shows the starting level 1. In both texts the
        // price is 100 times the level: 100 for level 1 and 400 for level 4.
        var w = new LoopWorld().Save("GunPowerLevel", 4).Load();
        Assert.Equal("Level 1", w.UI.TextHealthLevel!.Value);
        Assert.Equal("100", w.UI.TextHealthCost!.Value);
        Assert.Equal("Level 4", w.UI.TextPowerLevel!.Value);
        Assert.Equal("400", w.UI.TextPowerCost!.Value);
        // With no coins every step is offered for an ad.
        Assert.True(w.UI._healthAdIcon!.ActiveSelf);
        Assert.False(w.UI._softCostHealth!.ActiveSelf);
    }
}
