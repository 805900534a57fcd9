/*
 * Checks how the director picks one virtual camera by name and how the camera brain moves the main
 * camera to it, blends and shakes it. Most tests build a Rig, call the director or add an impulse,
 * step the world and read the main camera's pose. The director changes which cameras are enabled
 * at once, but the main camera follows only as the world steps. The brain and the haptics log are
 * systems fetched from the world, so their state belongs to that world.
 */
using System.Numerics;
using Waystop.Engine;

namespace Waystop.Game.Tests.Feedback;

public class CameraTests
{
    private const float Dt = 1f / 60f;

    private sealed class Rig
    {
        public readonly World World = new();
        public readonly Camera Main;
        public readonly CamerasDirector Director;
        public readonly List<VirtualCamera> Cams = new();

        /// <summary>
        /// Camera i stands at X = 10 * i with a field of view of 40 + 10 * i, so either number
        /// shows which camera is live or how far a blend has come. The director's list is filled
        /// before the first step, so the rig comes back with its first camera already chosen.
        /// </summary>
        public Rig(params string[] names)
        {
            var camObj = new GameObject(World, "Main Camera") { Tag = "MainCamera" };
            Main = camObj.AddComponent<Camera>();
            for (int i = 0; i < names.Length; i++)
            {
                var go = new GameObject(World, names[i]);
                go.Transform.Position = new Vector3(i * 10f, 2f, -5f);
                Cams.Add(go.AddComponent(new VirtualCamera { FieldOfView = 40f + i * 10f, BlendTime = 1f }));
            }
            Director = new GameObject(World, "CamerasDirector").AddComponent<CamerasDirector>();
            Director.CineCams.AddRange(Cams);
            World.Step(Dt);
        }

        public bool[] Enabled => Cams.Select(c => c.Enabled).ToArray();
        /// <summary>
        /// Rounds to whole frames instead of cutting off, so a float quotient just under 6 for 0.1
        /// seconds still gives 6 frames.
        /// </summary>
        public void Run(float seconds) { for (int i = 0, n = (int)MathF.Round(seconds / Dt); i < n; i++) World.Step(Dt); }
    }

    [Fact]
    public void The_director_starts_on_its_first_camera_and_the_main_camera_cuts_to_it()
    {
        var rig = new Rig("CM Player", "CM ShopCam");
        Assert.Equal(new[] { true, false }, rig.Enabled);
        Assert.Same(rig.Cams[0], rig.Director.ActiveCam);
        Assert.Equal(rig.Cams[0].Transform.Position, rig.Main.Transform.Position);
        Assert.Equal(40f, rig.Main.FieldOfView);
    }

    [Fact]
    public void Switching_blends_the_main_camera_over_the_new_camera_blend_time()
    {
        var rig = new Rig("CM Player", "CM ShopCam");
        rig.Director.SetCamActive("CM ShopCam");
        Assert.Equal(new[] { false, true }, rig.Enabled);
        rig.Run(0.5f);
        CameraBrain brain = rig.World.GetOrAddSystem<CameraBrain>();
        Assert.True(brain.IsBlending);
        // Half of the one second blend has run, so X should be near 5, midway from 0 to 10, and
        // the field of view near 45. The bands leave room for easing.
        Assert.InRange(rig.Main.Transform.Position.X, 3f, 7f);
        Assert.InRange(rig.Main.FieldOfView, 43f, 47f);
        // Brings the total to 1.1 seconds, just past the blend time of 1.
        rig.Run(0.6f);
        Assert.False(brain.IsBlending);
        Assert.Equal(10f, rig.Main.Transform.Position.X, 3);
        Assert.Equal(50f, rig.Main.FieldOfView, 3);
    }

    [Fact]
    public void Naming_the_active_camera_changes_nothing()
    {
        var rig = new Rig("CM Player", "CM ShopCam");
        // EnabledOrder changes when a camera is enabled anew, so it reveals an off and on switch
        // that the Enabled flag alone would hide.
        long enabledAt = rig.Cams[0].EnabledOrder;
        rig.Director.SetCamActive("CM Player");
        Assert.Equal(enabledAt, rig.Cams[0].EnabledOrder); // not disabled and enabled again
        Assert.Equal(new[] { true, false }, rig.Enabled);
    }

    [Fact]
    public void A_name_no_camera_carries_leaves_every_camera_disabled_until_a_real_one()
    {
        var rig = new Rig("CM Player", "CM ShopCam");
        rig.Director.SetCamActive("CM Nowhere");
        Assert.Equal(new[] { false, false }, rig.Enabled);
        // The failed lookup has disabled the cameras but left ActiveCam on the old one, so
        // ActiveCam does not prove that a camera is live.
        Assert.Same(rig.Cams[0], rig.Director.ActiveCam);
        rig.Run(0.1f);
        Assert.Null(rig.World.GetOrAddSystem<CameraBrain>().LiveCamera);

        // The stale active camera's name is still "active", so naming it again does nothing.
        rig.Director.SetCamActive("CM Player");
        Assert.Equal(new[] { false, false }, rig.Enabled);
        rig.Director.SetCamActive("CM ShopCam");
        Assert.Equal(new[] { false, true }, rig.Enabled);
    }

    [Fact]
    public void Of_two_cameras_with_one_name_only_the_first_is_ever_activated()
    {
        var rig = new Rig("CM Player", "CM Twin", "CM Twin");
        rig.Director.SetCamActive("CM Twin");
        // Going back to the player camera in between is needed, since naming the active camera
        // does nothing; the second lookup must again find index 1.
        rig.Director.SetCamActive("CM Player");
        rig.Director.SetCamActive("CM Twin");
        Assert.Equal(new[] { false, true, false }, rig.Enabled);
        Assert.Same(rig.Cams[1], rig.Director.ActiveCam);
    }

    [Fact]
    public void An_empty_list_or_a_destroyed_active_camera_is_no_fault()
    {
        var empty = new Rig();
        Assert.Null(empty.Director.ActiveCam);
        empty.Director.SetCamActive("CM Player");

        var rig = new Rig("CM Player", "CM ShopCam");
        // The destroyed camera is still the director's active one and still in its list when the
        // next switch is asked for.
        rig.World.Destroy(rig.Cams[0].GameObject);
        rig.Run(0.1f);
        rig.Director.SetCamActive("CM ShopCam");
        Assert.Equal(rig.Cams[1], rig.Director.ActiveCam);
        rig.Director.DisableAllCameras();
        Assert.False(rig.Cams[1].Enabled);
    }

    [Fact]
    public void Of_several_enabled_cameras_the_one_enabled_last_is_live()
    {
        var rig = new Rig("A", "B");
        // Enabled by hand, past the director, so both cameras are on and the brain has to choose
        // between them by the order of enabling.
        rig.Cams[1].Enabled = true;
        rig.World.Step(Dt);
        CameraBrain brain = rig.World.GetOrAddSystem<CameraBrain>();
        Assert.Same(rig.Cams[1], brain.LiveCamera);
        rig.Cams[1].Enabled = false;
        rig.World.Step(Dt);
        Assert.Same(rig.Cams[0], brain.LiveCamera);
    }

    [Fact]
    public void Impulses_shake_the_main_camera_briefly_and_are_recorded()
    {
        var rig = new Rig("CM Player");
        rig.Run(0.1f);
        Vector3 rest = rig.Main.Transform.Position;
        var barrel = new GameObject(rig.World, "Barrel").AddComponent(new ImpulseSource { Amplitude = 0.5f, Duration = 0.4f });
        barrel.GenerateImpulse(2f);
        float largest = 0f;
        // Twelve frames are 0.2 seconds, half of the impulse's duration. The largest offset is
        // kept because a shaking camera may pass close to its rest point in any one frame.
        for (int i = 0; i < 12; i++)
        {
            rig.World.Step(Dt);
            largest = MathF.Max(largest, Vector3.Distance(rest, rig.Main.Transform.Position));
        }
        Assert.InRange(largest, 0.1f, 1.0f);
        // Now 0.6 seconds after the impulse of 0.4, the pose must equal the rest pose exactly,
        // with no offset left behind.
        rig.Run(0.4f);
        Assert.Equal(rest, rig.Main.Transform.Position);

        ImpulseRecord r = Assert.Single(rig.World.GetOrAddSystem<CameraBrain>().Impulses);
        Assert.Equal(2f, r.Force);
        // The recorded amplitude is the source's amplitude times the force: 0.5 * 2 = 1.
        Assert.Equal(1f, r.Amplitude);
        Assert.Equal("Barrel", r.Source);
    }

    [Fact]
    public void Without_a_virtual_camera_the_shake_returns_the_camera_to_its_own_pose()
    {
        var w = new World();
        var camObj = new GameObject(w, "Main Camera") { Tag = "MainCamera" };
        camObj.Transform.Position = new Vector3(1, 2, 3);
        camObj.AddComponent<Camera>();
        w.Step(Dt);
        w.GetOrAddSystem<CameraBrain>().AddImpulse(0.3f, 0.2f);
        // Thirty frames are half a second, longer than either number given to the impulse. With no
        // virtual camera to set the pose again, the shake has to take its own offset back out.
        for (int i = 0; i < 30; i++) w.Step(Dt);
        Assert.True(Vector3.Distance(new Vector3(1, 2, 3), camObj.Transform.Position) < 1e-4f);
    }

    [Fact]
    public void Haptic_pulses_are_logged_per_world_and_shake_the_camera()
    {
        var rig = new Rig("CM Player");
        var other = new World();
        Vibration.Vibrate(rig.World, HapticType.MediumImpact);
        // The overload without a world pulses in the current one, so the rig's world must be made
        // current after the other world was created.
        rig.World.MakeCurrent();
        Vibration.Vibrate(HapticType.HeavyImpact);

        HapticsLog log = rig.World.GetOrAddSystem<HapticsLog>();
        Assert.Equal(new[] { HapticType.MediumImpact, HapticType.HeavyImpact }, log.Pulses.Select(p => p.Type));
        Assert.Empty(other.GetOrAddSystem<HapticsLog>().Pulses);
        IReadOnlyList<ImpulseRecord> shakes = rig.World.GetOrAddSystem<CameraBrain>().Impulses;
        Assert.Equal(2, shakes.Count);
        Assert.True(shakes[1].Amplitude > shakes[0].Amplitude); // heavy shakes harder than medium
    }
}
