/*
 * Tests the things a player gains along a level: coins from gems, freed hostages and guns. Most
 * tests load a shipped level through ShippedLevelWorld, act on its named objects by bullet, damage
 * or trigger message, then step the world and read the GameManager, the player or the object
 * itself. The return-spot test builds its object alone in a bare world.
 */
using System.Numerics;
using Waystop.Engine;
using Waystop.Engine.UI;
using Waystop.Game.Content;

namespace Waystop.Game.Tests.Hazards;

/// <summary>Gems shot for coins, hostages freed by their guards' deaths, guns taken from the ground.</summary>
public class PickupTests
{
    // ---- gems ------------------------------------------------------------------------------------------------

    [Fact]
    public void Two_bullets_through_one_gem_pay_five_coins_once_and_its_label_follows_it_until_it_is_gone()
    {
        var w = new ShippedLevelWorld(4);
        GameObject gem = w.Object("Gem 0");
        // Half a metre above the gem object's origin, which is where the bullets are aimed.
        Vector3 centre = gem.Transform.Position + new Vector3(0f, 0.5f, 0f);
        // Two bullets 0.05 m apart cover their 4 m in under 0.07 seconds, well within the run
        // below. Both can call PickUp, so paying once has to be ensured by the gem.
        w.Fire(centre + new Vector3(0f, 0f, -4f), centre);
        w.Fire(centre + new Vector3(0.05f, 0f, -4f), centre + new Vector3(0.05f, 0f, 0f));
        w.Run(0.2f);

        Assert.Equal(Gems.Coins, w.GM.CoinsFromGems);
        // Only the container is hidden at the pick-up. The gem object lives on, which gives the
        // label something to follow.
        Assert.False(w.Object("GemContainer").ActiveSelf);
        TextGems label = Assert.Single(w.GM.MainCanvas!.GetComponentsInChildren<TextGems>());
        Assert.Equal("+5", label.GetComponentInChildren<Text>()!.Value);

        // The camera follows the player; the label keeps to the gem on the screen as the view moves.
        Camera cam = Camera.Main(w.World)!;
        RectTransform rect = label.GetComponent<RectTransform>()!;
        Vector2 before = rect.ScreenPosition;
        w.Player.Transform.Position += new Vector3(2.5f, 0f, 3f);
        w.Run(0.5f);
        Vector3 onScreen = cam.WorldToScreenPoint(gem.Transform.Position);
        Assert.True(Vector2.Distance(new Vector2(onScreen.X, onScreen.Y), rect.ScreenPosition) < 25f,
            $"label at {rect.ScreenPosition}, gem at {onScreen}");
        // Guards the check above: if the view had not shifted, a label that never moves would pass
        // it too.
        Assert.True(Vector2.Distance(before, rect.ScreenPosition) > 20f, "the label did not move with the view");

        // Two seconds after the pick-up the gem is gone and the label stays where it was.
        w.Run(1.4f);
        // The runs add up to 0.2 + 0.5 + 1.4 = 2.1 seconds since the shots, just past the two
        // seconds counted from the pick-up.
        Assert.True(gem.IsDestroyed);
        Vector2 left = rect.ScreenPosition;
        w.Player.Transform.Position += new Vector3(-2f, 0f, 2f);
        w.Run(0.2f);
        Assert.Equal(left, rect.ScreenPosition);
        Assert.Equal(Gems.Coins, w.GM.CoinsFromGems);
    }

    // ---- hostages --------------------------------------------------------------------------------------------

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_hostage_is_freed_at_the_first_step_after_its_last_guard_is_dead_or_gone(bool removeLast)
    {
        var w = new ShippedLevelWorld(4);
        Hostage hostage = w.Object("captive").GetComponent<Hostage>()!;
        GameObject banner = w.Object("HelpBanner");
        Enemy guard1 = w.Object("guard1").GetComponent<Enemy>()!;
        Enemy guard2 = w.Object("guard2").GetComponent<Enemy>()!;
        // The animation numbers checked in this test are 1 while held, 3 once freed and 0 when
        // idle again.
        Assert.Equal(1, hostage.CurrentAnimID);

        w.World.MakeCurrent();
        guard1.AddDamage(float.MaxValue, false, null);
        w.Run(1f);
        // One dead guard of two is not enough, even after a full second.
        Assert.False(hostage.IAmFree);
        Assert.True(banner.ActiveSelf);

        w.World.MakeCurrent();
        if (removeLast)
        {
            // Destruction takes effect at the end of a frame, so this case needs a step of its own
            // before the hostage can find the guard gone. A killed guard is noticed in the shared
            // step that follows.
            w.World.Destroy(guard2.GameObject);
            w.World.Step(ShippedLevelWorld.Frame); // gone at the end of this frame
        }
        else guard2.AddDamage(float.MaxValue, false, null);
        w.World.Step(ShippedLevelWorld.Frame);
        Assert.True(hostage.IAmFree);
        Assert.False(banner.ActiveSelf);
        Assert.Equal(3, hostage.CurrentAnimID);
        Assert.Equal(3, hostage.GetComponent<Animator>()!.GetInteger(AnimParams.Animation));
        // The dead guard's object is still there, so the hostage was freed by the death and not by
        // the object's removal.
        if (!removeLast) Assert.False(guard2.IsDestroyed);

        // Free, it turns to look at the player, and stands idle when its freed animation ends.
        w.Run(2f);
        Vector3 toPlayer = Vector3.Normalize(w.Player.Transform.Position - hostage.Transform.Position);
        Assert.True(Vector3.Dot(hostage.Transform.Forward, toPlayer) > 0.98f, $"faces {hostage.Transform.Forward}, player at {toPlayer}");
        Assert.Equal(0, hostage.CurrentAnimID);
    }

    [Fact]
    public void A_hostage_with_no_guards_is_freed_at_its_first_step_and_its_banner_faces_the_player()
    {
        var w = new ShippedLevelWorld(4);
        GameObject banner = w.Object("HelpBanner");
        Vector3 toPlayer = w.Player.Transform.Position - banner.Transform.Position;
        // A dot product over 0.999 allows less than three degrees between the banner's forward
        // direction and the player.
        Assert.True(Vector3.Dot(banner.Transform.Forward, Vector3.Normalize(toPlayer)) > 0.999f);

        w.World.MakeCurrent();
        var loose = new GameObject(w.World, "Loose");
        Hostage free = loose.AddComponent<Hostage>();
        // Having no guards does not free it on being added; that happens in the hostage's own
        // step.
        Assert.False(free.IAmFree);
        w.World.Step(ShippedLevelWorld.Frame);
        Assert.True(free.IAmFree);
    }

    [Fact]
    public void Hostage_coins_are_kept_apart_from_gem_coins_and_saved_with_the_win()
    {
        var w = new ShippedLevelWorld(4);
        w.World.MakeCurrent();
        w.Object("guard1").GetComponent<Enemy>()!.AddDamage(float.MaxValue, false, null);
        w.Object("guard2").GetComponent<Enemy>()!.AddDamage(float.MaxValue, false, null);
        w.Run(1f);
        // Both guards died, yet the reward is 50 once: it is paid for the hostage, not per guard.
        Assert.Equal(50, w.GM.CoinsFromHostage);
        Assert.Equal(0, w.GM.CoinsFromGems);
        w.GM.WinLevel();
        // The saved total is 40 + 100 + 50 = 190, the last 50 being the hostage's. The world
        // starts with new in-memory preferences, so no earlier coins are counted.
        Assert.Equal(10 * 4 + 100 + 50, PlayerPrefsSafe.GetInt(SaveKeys.TotalCoins, 0));
    }

    // ---- gun pick-ups ----------------------------------------------------------------------------------------

    [Fact]
    public void A_gun_on_the_ground_is_taken_and_its_stand_hidden()
    {
        var w = new ShippedLevelWorld(5);
        GameObject stand = w.Object("NewGun 0");
        Collider trigger = stand.GetComponentInChildren<BoxCollider>()!;
        Assert.True(trigger.GameObject.CompareTag(Tags.NewGun));

        w.World.MakeCurrent();
        // The trigger message is sent straight to the player, who stands still in this world and
        // would not walk into the stand.
        w.Player.GameObject.SendTriggerEnter(trigger);
        Assert.False(stand.ActiveSelf);
        Assert.Equal(GunNames.Crossbow, w.Player.CurrentGunName);
    }

    [Fact]
    public void A_return_spot_vanishes_once_walked_over()
    {
        var world = new World();
        var m = new PartMaker(world);
        // Empty catalogs are enough, since a return spot names no gun to look up.
        GameObject spot = LevelObjectBuilder.GunPickup(m, new GameObject(world, "Guns").Transform,
            new GunPickupData { Kind = GunPickupData.ReturnGun }, new Catalogs(), "ReturnGun 0");
        GameObject trigger = spot.Transform.Find("Trigger")!.GameObject;
        Assert.True(trigger.CompareTag(Tags.ReturnGun));

        trigger.SetActive(false); // what the player does to the spot it walks over
        // The player switches off only the trigger child, so a mesh placed outside it would stay
        // visible and fail here.
        Assert.DoesNotContain(spot.GetComponentsInChildren<MeshRenderer>(), r => r.GameObject.ActiveInHierarchy);
    }
}
