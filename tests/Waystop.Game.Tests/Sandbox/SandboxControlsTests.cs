/*
 * Drives the sandbox's slider and button with a scripted pointer, and checks the camera's view and
 * a scene reload. Each test builds its own SandboxWorld, so volume, knocks and pointer state do
 * not carry over. Pointer positions come from the controls' ScreenRect, which keeps the tests
 * independent of where the layout puts them.
 */
using System.Numerics;
using Waystop.Engine;
using Waystop.Engine.UI;

namespace Waystop.Game.Tests.Sandbox;

public class SandboxControlsTests
{
    /// <summary>
    /// Asserts that the mixer knows the parameter, so a missing one fails the test instead of
    /// passing as 0 dB.
    /// </summary>
    private static float MusicDecibels(World w)
    {
        Assert.True(w.GetOrAddSystem<AudioSystem>().Mixer.GetFloat(AudioMixer.MusicVolume, out float db));
        return db;
    }

    /// <summary>
    /// A share outside 0 to 1 lies beyond the bar's ends: -0.5 is half a bar width to the left of
    /// it. dy moves the point off the centre line.
    /// </summary>
    private static Vector2 AlongBar(UIRect r, float share, float dy = 0f) => new(r.X + r.Width * share, r.Center.Y + dy);

    [Fact]
    public void Dragging_the_slider_sets_the_music_volume()
    {
        var s = new SandboxWorld();
        s.Step();
        Slider slider = s.Get<Slider>(SandboxScene.SliderName);
        UIRect bar = s.Get<RectTransform>(SandboxScene.SliderName).ScreenRect;
        Assert.Equal(1f, slider.Value, 3);

        s.Pointer(AlongBar(bar, 0.6f), down: true);
        Assert.Equal(0.6f, slider.Value, 2);
        s.Pointer(AlongBar(bar, 0.1f, dy: bar.Height * 3), down: true); // the drag may stray off the bar
        Assert.Equal(0.1f, slider.Value, 2);
        Assert.Equal(AudioMixer.GainToDecibels(0.1f), MusicDecibels(s.World), 1);

        // Past the left end the value stops at 0, and the mixer then holds its lowest level,
        // MinDecibels.
        s.Pointer(AlongBar(bar, -0.5f), down: true);
        Assert.Equal(0f, slider.Value);
        Assert.Equal(AudioMixer.MinDecibels, MusicDecibels(s.World));

        // Releasing at the same point ends the drag without moving it, so the next line tests
        // hovering alone.
        s.Pointer(AlongBar(bar, -0.5f), down: false);
        s.Pointer(AlongBar(bar, 0.9f), down: false); // hovering while not held moves nothing
        Assert.Equal(0f, slider.Value);
    }

    [Fact]
    public void A_press_that_begins_off_the_slider_does_not_move_it()
    {
        var s = new SandboxWorld();
        s.Step();
        Slider slider = s.Get<Slider>(SandboxScene.SliderName);
        UIRect bar = s.Get<RectTransform>(SandboxScene.SliderName).ScreenRect;
        // The press starts three bar heights away and is still held when it reaches the bar. The
        // slider must ignore it and stay at 1, which is 0 dB.
        s.Pointer(new Vector2(bar.Center.X, bar.Top - bar.Height * 3), down: true);
        s.Pointer(AlongBar(bar, 0.2f), down: true);
        Assert.Equal(1f, slider.Value, 3);
        Assert.Equal(0f, MusicDecibels(s.World), 3);
    }

    [Fact]
    public void The_button_stands_the_box_up_and_knocks_it_over_again_with_a_puff_of_dust()
    {
        var s = new SandboxWorld();
        // Long enough for the first knock, the fall and the end of its dust puff, so that a later
        // puff must come from the second knock.
        s.Run(4f);
        SandboxKnockBox box = s.Get<SandboxKnockBox>(SandboxScene.BoxName);
        Assert.True(box.HasTipped);
        Assert.Null(s.World.Find("DustPuff")); // the first puff has settled and gone

        UIRect button = s.Get<RectTransform>(SandboxScene.ButtonName).ScreenRect;
        s.Click(button.Center);
        Assert.False(box.HasTipped);
        // The click only stands the box up; the second knock comes after RelaunchDelay, and the
        // extra 0.1 s below steps past it.
        Assert.Equal(1, box.Knocks);

        s.Run(box.RelaunchDelay + 0.1f);
        Assert.Equal(2, box.Knocks);
        Assert.NotNull(s.World.Find("DustPuff"));
        s.Run(2.5f);
        Assert.True(box.HasTipped);
        Assert.Null(s.World.Find("DustPuff"));
    }

    [Fact]
    public void The_camera_sees_the_whole_playground_in_a_portrait_window()
    {
        var s = new SandboxWorld();
        s.Step();
        Camera cam = Camera.Main(s.World)!;
        Assert.Equal((540, 960), (s.World.Screen.Width, s.World.Screen.Height));
        var ground = s.Get(SandboxScene.GroundName).Transform;
        var points = new List<Vector3>();
        // Collects the four top corners of the ground in its local space, where the sides lie at
        // 0.5 from the centre. TransformPoint then applies the ground's size and position.
        for (int x = -1; x <= 1; x += 2)
            for (int z = -1; z <= 1; z += 2)
                points.Add(ground.TransformPoint(new Vector3(x * 0.5f, 0.5f, z * 0.5f)));
        foreach (string name in new[] { SandboxScene.WalkerName, SandboxScene.RagdollName, SandboxScene.BoxName, SandboxScene.GemName, SandboxScene.BlastName })
            points.Add(s.Get(name).Transform.Position);
        foreach (Vector3 p in points)
        {
            Vector3 screen = cam.WorldToScreenPoint(p);
            // Z must be positive as well, because a point behind the camera can still project to
            // coordinates inside the window.
            Assert.True(screen.Z > 0f && screen.X is > 0f and < 540f && screen.Y is > 0f and < 960f, $"{p} shows at {screen}");
        }
    }

    [Fact]
    public void Loading_the_scene_again_builds_it_afresh()
    {
        var s = new SandboxWorld();
        s.Run(1f);
        s.World.Scenes.LoadScene(SceneNames.Sandbox);
        s.Run(0.5f);
        // Assert.Single fails both when the reload built nothing and when objects of the first
        // load survived beside the new ones.
        Assert.Single(s.World.FindObjectsOfType<SandboxWalker>());
        Assert.Single(s.World.FindObjectsOfType<Camera>());
        Assert.Single(s.World.FindObjectsOfType<AudioSource>(), a => a.Group == AudioMixer.MusicGroup);
        Assert.True(s.Get<AudioSource>(SandboxScene.MusicName).IsPlaying);
    }
}
