/*
 * Exercises the player's shooting from pointer input to bullets in flight, using a FightWorld that
 * holds the player, camera, cross-hair and a wall. Tests press, drag and release a simulated
 * pointer frame by frame, then read shot counts, the cross-hair position, the aim point or the
 * bullets themselves. Pointer travel moves the cross-hair, the ray under the cross-hair gives the
 * aim point, and gun and bullets turn toward that point. Timings are counted in frames at 60 a
 * second.
 */
using System.Numerics;
using Waystop.Engine;

namespace Waystop.Game.Tests.Combat;

public class AimAndFireTests
{
    [Fact]
    public void Every_gun_is_armed_with_the_catalog_s_delay_power_speed_bullet_and_sound()
    {
        var w = new FightWorld();
        for (int id = 0; id < 12; id++)
        {
            w.Player.ChangeGun((GunNames)id);
            var gun = FightWorld.Guns[id];
            Shooting s = w.Main;
            Assert.Equal((gun.ShootDelay, gun.Power, gun.BulletSpeed), (s.ShootDelay, s.Power, s.CurrentBulletSpeed));
            Assert.NotNull(s.CurrentBulletPrefab);
            Assert.Equal(gun.ShotSound, s.CurrentSoundShot!.Name);
            Assert.Equal(gun.FlashSize > 0, s.CurrentShootingVFX != null);
            Assert.True(w.Player.CurrentGun!.ActiveSelf);
            // The sticking flag and the mass sit on the bullet rather than on the shooting
            // component, so a copy of the prefab is made to read them.
            Bullet b = w.World.Instantiate(s.CurrentBulletPrefab!).GetComponent<Bullet>()!;
            Assert.Equal(gun.Sticky, b._isFreezedPos);
            Assert.Equal(gun.BulletMass, b.GetComponent<Rigidbody>()!.Mass);
        }
    }

    [Fact]
    public void A_held_button_fires_from_the_second_frame_on_at_twice_the_gun_s_rate_and_a_one_frame_tap_fires_nothing()
    {
        var w = new FightWorld(gun: 0); // the pistol: 0.3 s delay
        w.Press();
        w.Release();
        Assert.Equal(0, w.Stats.Shots);
        w.Run(0.5f); // the cross-hair is home again

        w.Press();
        Assert.Equal(0, w.Stats.Shots);
        w.Drag(Vector2.Zero);
        Assert.Equal(1, w.Stats.Shots);
        // The timer runs down at twice game time: 0.3 s of delay is a shot every 0.15 s, 9 frames at 60 a second.
        for (int f = 0; f < 90; f++) w.Drag(Vector2.Zero);
        // One shot from the first drag plus one for each 9 of the 90 frames: 11 in all.
        Assert.Equal(1 + 90 / 9, w.Stats.Shots);
    }

    [Fact]
    public void The_cross_hair_moves_twice_the_pointer_s_travel_without_being_held_on_screen_then_glides_home_after_its_delay()
    {
        var w = new FightWorld();
        Vector2 rest = w.Crosshair.ScreenPosition;
        w.Press();
        w.Drag(new Vector2(10, -4));
        AssertNear(rest + new Vector2(20, -8), w.Crosshair.ScreenPosition);
        w.Drag(new Vector2(-600, 0));
        // Doubled travel adds up across drags: 20 from the first, less 1200 from the second,
        // leaves -1180.
        AssertNear(rest + new Vector2(-1180, -8), w.Crosshair.ScreenPosition); // far off the 540-wide screen

        w.Release();
        w.Run(0.25f);
        AssertNear(rest + new Vector2(-1180, -8), w.Crosshair.ScreenPosition); // waits 0.3 s
        w.Run(0.1f);
        // By now 0.35 s have passed since release, so the glide has had about 0.05 s: at least 10
        // pixels covered, at least 200 still to go.
        Assert.InRange(w.Crosshair.ScreenPosition.X, rest.X - 1170, rest.X - 200); // on its way
        w.Run(1f);
        AssertNear(rest, w.Crosshair.ScreenPosition, 1f);

        // A new press within the delay stops the return.
        w.Press();
        w.Drag(new Vector2(50, 0));
        w.Release();
        // This pause ends before the 0.3 s delay runs out, and the half second held afterwards
        // would show any return still pending.
        w.Run(0.2f);
        w.Press();
        w.Run(0.5f);
        AssertNear(rest + new Vector2(100, 0), w.Crosshair.ScreenPosition);
    }

    [Fact]
    public void The_gun_turns_toward_the_aim_at_its_rate_and_back_toward_the_view_after_release()
    {
        var w = new FightWorld();
        Transform gun = w.Main._gunContainerLink!.Transform;
        w.Press();
        w.Drag(new Vector2(120, 0));
        Vector3 aim = w.Main.AimPoint;
        Quaternion want = Rotation.LookRotation(aim - gun.Position);
        float before = Rotation.Angle(gun.Rotation, want);
        w.Drag(Vector2.Zero);
        float after = Rotation.Angle(gun.Rotation, Rotation.LookRotation(w.Main.AimPoint - gun.Position));
        // At 150° a second a frame allows 2.5°; the 3° on top leaves room for the aim point itself
        // moving between the two measurements.
        Assert.True(before - after <= 150f * FightWorld.Frame + 3f, $"turned {before - after}° in a frame");
        w.Run(1.5f);
        // A dot product above 0.98 means within about 11.5°. At 150° a second, 1.5 s could turn
        // the gun 225°, more than any correction needs.
        Assert.True(Vector3.Dot(gun.Forward, Vector3.Normalize(w.Main.AimPoint - gun.Position)) > 0.98f);
    }

    [Fact]
    public void Bullets_fly_toward_the_point_under_the_cross_hair_and_where_the_ray_meets_nothing_toward_its_far_end()
    {
        var w = new FightWorld();
        w.Press();
        w.DragCrosshairTo(w.ScreenOf(new Vector3(2, 1.5f, FightWorld.WallZ - 0.1f)));
        w.Drag(Vector2.Zero);
        Assert.True(Vector3.Distance(new Vector3(2, 1.5f, FightWorld.WallZ - 0.1f), w.Main.AimPoint) < 0.3f);

        // High into the empty sky: no wall there, so the aim is the ray's far end, not the world's origin.
        w.DragCrosshairTo(new Vector2(w.World.Screen.Width * 0.5f, 15));
        w.Run(0.3f);
        Ray ray = w.Cam.ScreenPointToRay(w.Crosshair.ScreenPosition);
        Assert.True(Vector3.Distance(ray.GetPoint(Shooting.AimDistance), w.Main.AimPoint) < 0.5f);
        // The highest object id picks the bullet to examine; after one more step it must fly
        // within about 11.5° of the ray, and upward.
        Bullet last = w.Bullets().OrderBy(b => b.GameObject.Id).Last();
        w.Step();
        Assert.True(Vector3.Dot(Vector3.Normalize(last.Velocity), ray.Direction) > 0.98f);
        Assert.True(last.Velocity.Y > 0f);
    }

    [Theory]
    [InlineData("window")]
    [InlineData("exit")]
    [InlineData("dead")]
    public void With_a_window_open_in_the_exit_zone_or_dead_nothing_fires_and_the_cross_hair_stays(string state)
    {
        var w = new FightWorld();
        if (state == "window") w.UI.WindowKeepGun!.ShowWindow();
        if (state == "exit")
        {
            var zone = new GameObject(w.World, "ExitZone") { Tag = Tags.Exit };
            BoxCollider box = zone.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            // The trigger message is sent straight to the player, so the exit state does not
            // depend on a physics overlap.
            w.Player.GameObject.SendTriggerEnter(box);
        }
        if (state == "dead") for (int i = 0; i < 5; i++) w.Player.AddDamage();
        Vector2 before = w.Crosshair.ScreenPosition;
        w.Press();
        // Half a second of held dragging, 90 pixels in all, would otherwise fire and carry the
        // cross-hair 180 pixels, so stillness here shows both are blocked.
        for (int f = 0; f < 30; f++) w.Drag(new Vector2(3, 0));
        Assert.Equal(0, w.Stats.Shots);
        Assert.Equal(before, w.Crosshair.ScreenPosition);
    }

    [Fact]
    public void The_double_gun_fires_on_the_main_gun_s_countdown_from_its_own_muzzle()
    {
        var w = new FightWorld(gun: 0);
        w.Player.SetDoubleGunForAD();
        Assert.True(w.Player.CurrentLeftGun!.ActiveSelf);
        Transform leftMuzzle = w.Player.CurrentLeftGun.GetComponent<Gun>()!.Weapon!;
        var shots = new List<(int Frame, bool Left)>();
        w.Press();
        for (int f = 0; f < 120; f++)
        {
            int before = w.Stats.Shots;
            // Ids noted before the frame single out bullets that appear during it; one within 0.3
            // of the left muzzle counts as a left shot.
            var known = w.Bullets().Select(b => b.GameObject.Id).ToHashSet();
            w.Drag(Vector2.Zero);
            foreach (Bullet b in w.Bullets().Where(b => !known.Contains(b.GameObject.Id)))
                shots.Add((f, Vector3.Distance(b.Transform.Position, leftMuzzle.Position) < 0.3f));
        }
        List<int> main = shots.Where(s => !s.Left).Select(s => s.Frame).ToList();
        List<int> left = shots.Where(s => s.Left).Select(s => s.Frame).ToList();
        Assert.Equal(main.Count, shots.Count(s => !s.Left));
        // The first left shot comes 0.5 s of held firing after the first main shot (30 frames at 60 a second) …
        Assert.InRange(left[0] - main[0], 29, 31);
        // … and each later one a quarter of the delay (0.075 s, 4–5 frames) after a main shot.
        foreach (int l in left.Skip(1))
        {
            // Main shots are 9 frames apart, so the latest one at or before a left shot is the one
            // that set it off.
            int m = main.Last(x => x <= l);
            Assert.InRange(l - m, 4, 5);
        }
        Assert.True(left.Count >= 6);
    }

    private static void AssertNear(Vector2 expected, Vector2 actual, float tolerance = 0.01f)
        => Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, was {actual}");
}
