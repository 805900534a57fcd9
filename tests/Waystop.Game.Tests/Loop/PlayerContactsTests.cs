/*
 * Checks how the player reacts to things met on the way: a gun on display, a return zone, an enemy
 * reporting at a delicate moment, a point to look at and the agent's own speed. Contacts are sent
 * straight to the player's object, so no walking is needed to cause them. The agent's speed is
 * zero after Load, and only the animation test raises it.
 */
using System.Numerics;
using Waystop.Engine;

namespace Waystop.Game.Tests.Loop;

public class PlayerContactsTests
{
    private static LoopWorld Started()
    {
        var w = new LoopWorld().Load();
        w.StartLevel();
        return w;
    }

    private static NewGunTrigger GunOnDisplay(LoopWorld w, GunNames gun)
    {
        w.World.MakeCurrent();
        // The trigger hangs under a display object because the pick-up hides the trigger's parent,
        // not just the trigger.
        var display = new GameObject(w.World, "Display" + gun);
        var trigger = new GameObject(w.World, "Trigger", display.Transform) { Tag = "NewGun" };
        trigger.AddComponent<BoxCollider>().IsTrigger = true;
        NewGunTrigger pickUp = trigger.AddComponent<NewGunTrigger>();
        pickUp.GunName = gun;
        return pickUp;
    }

    [Fact]
    public void A_gun_picked_up_on_the_way_is_held_with_the_change_sound_and_a_return_zone_gives_the_old_one_back()
    {
        var w = Started();
        SoundManager change = w.World.Find("GunPickup")!.GetComponent<SoundManager>()!;
        NewGunTrigger pickUp = GunOnDisplay(w, GunNames.AK47);

        w.Player.GameObject.SendTriggerEnter(pickUp.GetComponent<BoxCollider>()!);
        Assert.Equal(GunNames.AK47, w.Player.CurrentGunName);
        Assert.True(change.isPlaying);
        Assert.False(pickUp.Transform.Parent!.GameObject.ActiveSelf); // the display is hidden

        GameObject back = w.EnterZone("ReturnGun");
        Assert.False(back.ActiveSelf);
        Assert.Equal(GunNames.Default, w.Player.CurrentGunName);
        Assert.Equal("Default", w.Player.CurrentGun!.Name);
    }

    [Theory]
    [InlineData(false, 0)] // a report inside the 0.2 s after a release cancels the advance
    [InlineData(true, 5)]  // on a boss level it does not: the player still heads for the last waypoint
    public void An_enemy_reporting_just_after_a_release_holds_the_player_except_on_a_boss_level(bool boss, int heading)
    {
        // Six waypoints put the last one at index 5, so a jump to the end cannot be mistaken for a
        // plain step to index 1.
        var w = new LoopWorld(shape: _ => new TestLevel { Boss = boss, Waypoints = 6 }).Load();
        w.StartLevel();
        w.Enter(0);
        Enemy first = w.Enemy("First"), second = w.Enemy("Second");
        w.Player.ISeeYou(first.GameObject);
        first.AddDamage(1f, false, null);
        w.Run(0.85f); // released by the death notice at 0.8 s; the advance is due at 1.0 s
        Assert.Null(w.Player.EngagedTarget);
        w.Player.ISeeYou(second.GameObject);
        w.Run(1f);
        // The second enemy is engaged in both rows; only the fate of the pending advance differs.
        Assert.Same(second.GameObject, w.Player.EngagedTarget);
        Assert.Equal(heading, w.Heading);
    }

    [Fact]
    public void A_focus_point_turns_the_player_for_half_a_second_only()
    {
        var w = Started();
        var point = new GameObject(w.World, "Look");
        point.Transform.Position = w.Player.Transform.Position + new Vector3(10, 0, 0);
        w.Player.FocusTo(point.Transform);
        w.Run(0.2f);
        float partway = Vector3.Dot(w.Player.Transform.Forward, Vector3.UnitX);
        // The player starts facing along Z, so this dot product is the sine of the angle turned:
        // 0.3 is about 17 degrees and 0.999 about 87. The turn must have begun but not ended.
        Assert.InRange(partway, 0.3f, 0.999f);

        w.Run(0.35f); // the glance is over
        Vector3 after = w.Player.Transform.Forward;
        w.Run(1f);
        // The comparison is exact, so a turn that merely slowed down would fail.
        Assert.Equal(after, w.Player.Transform.Forward);
    }

    [Fact]
    public void The_walk_animation_follows_the_agent_speed_with_a_dead_band()
    {
        var w = new LoopWorld().Load();
        Animator anim = w.Player.GetComponent<Animator>()!;
        // Called on the UI directly, because LoopWorld.StartLevel also runs a frame, and the
        // standing agent could then have set the value back before the check.
        w.UI.StartLevel();
        Assert.Equal(1, anim.GetInteger("Animation")); // the start sets walking at once

        w.Run(0.1f);                                   // the agent stands still: standing
        Assert.Equal(0, w.Player.CurrentAnimID);

        w.Agent.Speed = 3.5f;
        w.Run(1f);
        Assert.Equal(1, w.Player.CurrentAnimID);
        Assert.Equal(1, anim.GetInteger("Animation"));

        w.Agent.Speed = 1.5f;                          // between 1 and 2: the value stays
        w.Run(1f);
        // Confirms that the agent has really slowed into the band. At its earlier 3.5 the value
        // would be 1 as well, and the next check would prove nothing.
        Assert.InRange(w.Agent.Velocity.Length(), 1.01f, 1.99f);
        Assert.Equal(1, w.Player.CurrentAnimID);

        w.Agent.Speed = 0.5f;
        w.Run(1f);
        Assert.Equal(0, anim.GetInteger("Animation"));
    }
}
