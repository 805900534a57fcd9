/*
 * Checks what a hit does to a monster, from the struck part to the removal of the body. Each test
 * builds its own FightWorld, spawns a monster and steps the world so that it starts, then strikes
 * a part through Shoot, BombExplosion or a physics contact. Results are read back from the Enemy,
 * the world's PlayStats and, for the head-shot moment, the clock and the haptics log. Where a
 * delay is tested, the runs stop just before and just after the expected moment, so their lengths
 * and order are part of the check.
 */
using System.Numerics;
using Waystop.Engine;

namespace Waystop.Game.Tests.Enemies;

/// <summary>Hits on body parts, head shots, explosions, the death into a grey ragdoll and the notices after it.</summary>
public class EnemyDamageTests
{
    /// <summary>
    /// Power 3 on the spine leaves 10 − 3 = 7. The same power on the head takes 3 × 1000 = 3000
    /// from 2999 and leaves −1, so health is not clamped at zero.
    /// </summary>
    [Theory]
    [InlineData("Spine", 3f, 10f, 7f, false)]     // a body hit takes the bullet's power
    [InlineData("UpperLeg.L", 3f, 10f, 7f, false)] // so does a limb
    [InlineData("Head", 3f, 2999f, -1f, true)]    // a head hit counts a thousandfold
    [InlineData("Spine", 3f, 3f, 0f, true)]       // exactly nothing left is death
    public void A_hit_takes_the_parts_share_of_health_and_death_comes_at_zero(string bone, float power, float health, float left, bool dies)
    {
        var w = new FightWorld();
        Enemy e = w.Spawn("walker", 20f);
        // 0.1 s is six frames; the monster starts with the first of them, so the health set below
        // belongs to one already running.
        w.Run(0.1f);
        e._healthPoints = health;
        FightWorld.Shoot(e, bone, power);
        Assert.Equal(left, e.HealthPoints);
        Assert.Equal(dies, e.IsDead);
        // Even a hit the monster survives activates the mixer, so only the state name tells the
        // living from the dead.
        Assert.True(e._mixer!.IsActivated);
        Assert.Equal(dies ? "dead" : "default", e._mixer.CurrentStateName);
        Assert.Equal(dies ? 1 : 0, w.Stats.Kills);
        Assert.Equal(bone == "Head" ? 1 : 0, w.Stats.Headshots);
    }

    /// <summary>
    /// The walker has 3 health, so the first bullet leaves exactly 0. A second one that counted
    /// would show as −3 health or as another kill.
    /// </summary>
    [Fact]
    public void Death_greys_only_this_body_lays_it_limp_and_a_second_bullet_in_the_same_step_is_ignored()
    {
        var w = new FightWorld();
        Enemy e = w.Spawn("walker", 20f);
        Enemy other = w.Spawn("walker", 20f, right: 3f);
        w.Run(0.1f);
        FightWorld.Shoot(e, "Spine", 3f);
        FightWorld.Shoot(e, "Spine", 3f);

        Assert.True(e.IsDead);
        Assert.Equal(1, w.Stats.Kills);
        Assert.Equal(0f, e.HealthPoints);
        Assert.False(e._anim!.Enabled);
        Assert.Equal(3, e.CurrentAnimID);
        Assert.False(e.NavAgent!.Enabled);
        Assert.All(e._skinedMeshRenderer, r => Assert.Equal(1f, r.Material.GetFloat(MaterialProps.Desaturate)));
        // The second walker comes from the same template, so a material shared between the two
        // would turn it grey as well.
        Assert.All(other._skinedMeshRenderer, r => Assert.Equal(0f, r.Material.GetFloat(MaterialProps.Desaturate)));
        // Physics moves a body only while it is not kinematic, so the fall measured below depends
        // on this release.
        Assert.All(e._mixer!.Bodies, b => Assert.False(b.IsKinematic));

        // It falls: the hips come down toward the ground.
        float hips = FightWorld.Body(e, "Hips").Transform.Position.Y;
        w.Run(1.5f);
        Assert.True(FightWorld.Body(e, "Hips").Transform.Position.Y < hips - 0.4f);
    }

    [Fact]
    public void The_notices_go_out_0_8_seconds_after_death_release_the_player_and_the_body_goes_3_seconds_later()
    {
        var w = new FightWorld();
        w.StartLevel();
        Enemy e = w.Spawn("walker", 5f);
        int dead = 0, died = 0;
        GameObject? pooled = null;
        e.Dead += () => dead++;
        e.DieEvent.AddListener(() => died++);
        e.DeleteFromPool += o => pooled = o;
        // The player must be holding this monster as his target before it dies, or the release
        // checked later would prove nothing.
        w.Run(0.6f);
        Assert.Same(e.GameObject, w.Player.EngagedTarget);
        int stop = w.Player.CurrentWaypointID;

        FightWorld.Shoot(e, "Spine", 10f);
        // The runs add up to 0.75, 0.85, 1.1, 3.6 and 3.9 s after the shot. The notice at 0.8 s
        // falls between the first two, and the removal at 0.8 + 3 = 3.8 s between the last two. A
        // body shot is used because a head-shot kill would slow the clock.
        w.Run(0.75f);
        Assert.Equal(0, dead);
        w.Run(0.1f);
        Assert.Equal((1, 1), (dead, died));
        Assert.Same(e.GameObject, pooled);
        w.Run(0.25f);
        Assert.Null(w.Player.EngagedTarget);
        Assert.Equal(stop + 1, w.Player.CurrentWaypointID);

        w.Run(2.5f); // 3.6 s after death
        Assert.True(e.IsPresent());
        w.Run(0.3f);
        Assert.False(e.IsPresent());
    }

    /// <summary>
    /// Dead and DeleteFromPool get no subscribers here, so raising them must not stop the rest of
    /// the sequence. The 0.1 s run comes before the shot; the 3.9 s after it reach past the removal
    /// at 3.8 s.
    /// </summary>
    [Fact]
    public void Without_listeners_the_death_still_fires_its_event_and_the_body_is_removed()
    {
        var w = new FightWorld();
        Enemy e = w.Spawn("walker", 20f);
        int died = 0;
        e.DieEvent.AddListener(() => died++);
        w.Run(0.1f);
        FightWorld.Shoot(e, "Spine", 10f);
        w.Run(3.9f);
        Assert.Equal(1, died);
        Assert.False(e.IsPresent());
    }

    [Fact]
    public void A_head_shot_kill_slows_time_pulses_bursts_and_throws_the_body_back_from_the_player()
    {
        var w = new FightWorld();
        Enemy e = w.Spawn("walker", 6f);
        w.Run(0.1f);
        // The scene may already hold particle systems, so the burst is proved by a rise over this
        // count rather than by a fixed number.
        int effects = w.World.FindObjectsOfType<ParticleSystem>().Count();
        HapticsLog haptics = w.World.GetOrAddSystem<HapticsLog>();
        // Clearing the log first makes the single pulse below attributable to the kill.
        haptics.Clear();

        FightWorld.Shoot(e, "Head");

        Assert.Equal(0.2f, w.World.Clock.TimeScale);
        Assert.Equal(HapticType.MediumImpact, Assert.Single(haptics.Pulses).Type);
        Assert.True(w.World.FindObjectsOfType<ParticleSystem>().Count() > effects);
        // The throw is read as velocity, so the physics gets two steps to act on the bodies first.
        w.World.Step(FightWorld.Frame);
        w.World.Step(FightWorld.Frame);
        Rigidbody head = FightWorld.Body(e, "Head");
        Assert.True(head.Velocity.Z > 1f, $"head flew at {head.Velocity}"); // away from the player, who stands at −Z
        Assert.True(head.Velocity.Y > 1f);
        w.Run(0.6f);
        Assert.Equal(1f, w.World.Clock.TimeScale);
    }

    /// <summary>
    /// Power 10 is well over the walker's 3 health, so the kill is certain and only the struck part
    /// differs from the head-shot case.
    /// </summary>
    [Fact]
    public void A_body_kill_has_no_slow_motion_and_no_pulse()
    {
        var w = new FightWorld();
        Enemy e = w.Spawn("walker", 6f);
        w.Run(0.1f);
        HapticsLog haptics = w.World.GetOrAddSystem<HapticsLog>();
        haptics.Clear();
        FightWorld.Shoot(e, "Spine", 10f);
        Assert.True(e.IsDead);
        Assert.Equal(1f, w.World.Clock.TimeScale);
        Assert.Empty(haptics.Pulses);
    }

    /// <summary>
    /// Health goes 10, 8, 8, 6, 4, 4. The arm repeats id 1 and is ignored, and id 2 counts. Id 1
    /// then counts again because only the latest id is kept. The spine gets a fresh id, so its lack
    /// of damage cannot come from the repeat rule. A blast on the head takes its plain 2, with no
    /// thousandfold share.
    /// </summary>
    [Fact]
    public void An_explosion_counts_once_however_many_parts_it_reaches_and_the_newest_blast_is_the_one_remembered()
    {
        var w = new FightWorld();
        Enemy e = w.Spawn("walker", 20f);
        w.Run(0.1f);
        e._healthPoints = 10f;
        Vector3 up = Vector3.UnitY;

        FightWorld.Part(e, "Head").BombExplosion(up, 2, id: 1);
        FightWorld.Part(e, "UpperArm.L").BombExplosion(up, 2, id: 1);
        Assert.Equal(8f, e.HealthPoints);
        FightWorld.Part(e, "LowerLeg.R").BombExplosion(up, 2, id: 2);
        Assert.Equal(6f, e.HealthPoints);
        FightWorld.Part(e, "Head").BombExplosion(up, 2, id: 1);
        Assert.Equal(4f, e.HealthPoints);
        FightWorld.Part(e, "Spine").BombExplosion(up, 2, id: 3); // the torso leaves blasts to the rest
        Assert.Equal(4f, e.HealthPoints);

        // Not dead, yet the torso was thrown loose by the blasts.
        Assert.False(e.IsDead);
        Assert.All(e._rbForAddForce, b => Assert.False(b.IsKinematic));
    }

    /// <summary>
    /// A blast of 1000 on the head far exceeds the boss's 40 health, yet it must not be booked as a
    /// head shot, although the level still learns of the boss's death.
    /// </summary>
    [Fact]
    public void A_boss_blown_up_is_dead_for_the_level_but_gets_no_head_shot_moment()
    {
        var w = new FightWorld(level: 10);
        Enemy boss = w.Spawn("boss", 20f);
        w.Run(0.1f);
        HapticsLog haptics = w.World.GetOrAddSystem<HapticsLog>();
        haptics.Clear();
        FightWorld.Part(boss, "Head").BombExplosion(Vector3.UnitY, 1000, id: 7);
        Assert.True(boss.IsDead);
        Assert.True(w.GM.BossIsDead);
        Assert.Equal(1f, w.World.Clock.TimeScale);
        Assert.Empty(haptics.Pulses);
        Assert.Equal(0, w.Stats.Headshots);
    }

    [Fact]
    public void A_swinging_obstacle_that_strikes_a_part_deals_a_thousand()
    {
        var w = new FightWorld();
        Enemy e = w.Spawn("boss", 20f);
        w.Run(0.1f);
        Vector3 spine = FightWorld.Body(e, "Spine").Transform.Position;
        var beam = new GameObject(w.World, "Beam") { Tag = Tags.Obstacle };
        // The beam starts 2 m to the side and flies level without gravity at 12 m/s, so it arrives
        // in under 0.2 s, well inside the 1 s limit.
        beam.Transform.Position = spine + new Vector3(-2f, 0.3f, 0);
        beam.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);
        Rigidbody rb = beam.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        rb.Velocity = new Vector3(12f, 0, 0);
        // The run stops at the first frame in which health has dropped, so that strike must have
        // cost exactly 1000: 40 − 1000 = −960.
        Assert.True(w.RunUntil(() => e.HealthPoints < 40f, 1f));
        Assert.Equal(40f - 1000f, e.HealthPoints);
        Assert.True(e.IsDead);
    }

    [Fact]
    public void A_dead_monster_lands_no_more_blows()
    {
        var w = new FightWorld();
        w.StartLevel();
        Enemy e = w.Spawn("walker", 1.6f);
        // Waiting for a landed blow proves that the monster was really attacking, and the health
        // is noted only afterwards.
        Assert.True(w.RunUntil(() => w.Stats.DamageTaken >= 1, 4f), "it never struck");
        int health = w.Player.HealthPoints;
        FightWorld.Shoot(e, "Spine", 10f);
        w.Run(4f);
        Assert.Equal(health, w.Player.HealthPoints);
    }

    /// <summary>
    /// With no mixer to take over, the Animator has to stay enabled after death, unlike the
    /// walker's, which is switched off.
    /// </summary>
    [Fact]
    public void A_spider_has_no_ragdoll_and_curls_up_on_its_death_clip()
    {
        var w = new FightWorld();
        Enemy e = w.Spawn("spider", 20f);
        w.Run(0.1f);
        Assert.Null(e._mixer);
        FightWorld.Shoot(e, "Body");
        Assert.True(e.IsDead);
        Assert.True(e._anim!.Enabled);
        w.Run(0.1f);
        Assert.Equal("SpiderDeath", e._anim.StateName);
    }
}
