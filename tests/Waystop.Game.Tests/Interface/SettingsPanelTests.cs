/*
 * Drives the settings panel as a player would and reads the results back from the mixer, the fake
 * window, the save store and the settings file. Most tests go through Open, which loads the
 * settings into a fresh world, runs an optional callback, loads the scene and leaves the panel
 * open for a ScriptedFinger to tap and drag. The other two build their own world, one to come in
 * from the start screen, the other to begin with a settings file already on disk. Settings files
 * go to a temp folder that Dispose deletes.
 */
using System.Numerics;
using Waystop.Engine;
using Waystop.Engine.UI;
using Waystop.Game.Tests.Loop;

namespace Waystop.Game.Tests.Interface;

public sealed class SettingsPanelTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so the GUID gives every test its own folder and
    /// no saved setting leaks into the next.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "waystop-settings-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The field only makes up a path and creates nothing on disk, so the folder is checked for
    /// before the delete, which would throw on a missing one.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    /// <summary>
    /// The order matters: settings and window are in place before the scene loads, and the panel is
    /// reached by a real tap on the pause menu's button, so a broken button fails here and not
    /// later in a test.
    /// </summary>
    private (LoopWorld W, ScriptedFinger F, PauseMenu Menu, GameSettings S, FakeWindow Win) Open(Action<GameSettings>? before = null)
    {
        var w = new LoopWorld();
        GameSettings s = GameSettings.Load(w.World, _dir, TextWriter.Null);
        var window = new FakeWindow();
        s.Window = window;
        // Runs before the scene loads, so a test can add rows ahead of the panel being opened.
        before?.Invoke(s);
        w.Load();
        var f = new ScriptedFinger(w.World);
        PauseMenu menu = PauseMenu.Of(w.World)!;
        menu.Open();
        f.Tap(menu.Body!, "ButtonSettings");
        Assert.True(menu.SettingsOpen);
        return (w, f, menu, s, window);
    }

    /// <summary>
    /// Asserts that the lookup succeeded, so the out value of a failed one is not mistaken for a
    /// level.
    /// </summary>
    private static float Mixer(World world, string name)
    {
        Assert.True(world.GetSystem<AudioSystem>()!.Mixer.GetFloat(name, out float db));
        return db;
    }

    /// <summary>
    /// Takes the row object's name, which is "Row" plus the setting's name: "RowMusic" for "Music".
    /// </summary>
    private static Slider SliderOf(PauseMenu menu, string row) => menu.SettingsPanel!.Transform.FindDeep(row)!.GameObject.GetComponentInChildren<Slider>()!;

    [Fact]
    public void Dragging_the_sliders_sets_the_mixer_and_back_saves_them_to_the_data_folder()
    {
        var (w, f, menu, s, _) = Open();
        UIRect music = SliderOf(menu, "RowMusic").GetComponent<RectTransform>()!.ScreenRect;
        UIRect sound = SliderOf(menu, "RowSound").GetComponent<RectTransform>()!.ScreenRect;

        // Ends at the middle of the slider, so the value is about 0.5, which the mixer must show
        // as -20 dB.
        f.Drag(new Vector2(music.Right - 2, music.Center.Y), music.Center);
        // Lets go 30 pixels beyond the left end. The value has to stop at 0 there, which is why
        // the sound checks below are exact while the music checks allow a tolerance.
        f.Drag(new Vector2(sound.Right - 2, sound.Center.Y), new Vector2(sound.Left - 30, sound.Center.Y));
        Assert.Equal(-20f, Mixer(w.World, AudioMixer.MusicVolume), 0.5f);
        Assert.Equal(AudioMixer.MinDecibels, Mixer(w.World, AudioMixer.SfxVolume));

        f.Tap(menu.SettingsPanel!, "ButtonBack");
        Assert.False(menu.SettingsOpen);
        Assert.True(menu.IsOpen);
        // Reads the file afresh, so the check covers what was written and not what the settings
        // object still holds in memory.
        PlayerSettings saved = PlayerSettingsFile.Load(s.Path!, out string? problem);
        Assert.Null(problem);
        Assert.Equal(0.5f, saved.MusicVolume, 0.02f);
        Assert.Equal(0f, saved.SoundVolume);
        // The lowered music level is in the saves too, where the ads look before they mute and restore it.
        Assert.Equal(-20f, BitConverter.Int32BitsToSingle(w.Saved(SaveKeys.MusicVolume)), 0.5f);
    }

    [Fact]
    public void The_fullscreen_switch_drives_the_window_and_shows_its_state()
    {
        var (_, f, menu, s, window) = Open();
        Transform row = menu.SettingsPanel!.Transform.FindDeep("RowFullscreen")!;
        f.Tap(row.GameObject, "Switch");
        Assert.True(window.Fullscreen);
        Assert.Equal("ON", row.FindDeep("State")!.GameObject.GetComponent<Text>()!.Value);
        Assert.True(PlayerSettingsFile.Load(s.Path!, out _).Fullscreen);

        window.Fullscreen = false; // F11 in the window
        // No frame is stepped after the window changed, so the new label has to come from this
        // call.
        menu.RefreshSettings();
        Assert.Equal("OFF", row.FindDeep("State")!.GameObject.GetComponent<Text>()!.Value);
    }

    [Fact]
    public void A_row_added_shows_in_the_panel_and_a_row_added_again_replaces_it()
    {
        bool hints = false;
        var (_, f, menu, s, _) = Open(settings =>
        {
            // This first row always reads false and drops what it is given. If it stayed in place
            // of the second, the tap below could neither set hints nor show "ON".
            settings.AddRow(SettingsRow.Toggle("Hints", "HINTS", () => false, v => { }));
            settings.AddRow(SettingsRow.Toggle("Hints", "HINTS", () => hints, v => hints = v));
        });
        Assert.Equal(new[] { "Music", "Sound", "Fullscreen", "Hints", "NoAds" }, s.Rows.Select(r => r.Name));
        Transform row = menu.SettingsPanel!.Transform.FindDeep("RowHints")!;
        f.Tap(row.GameObject, "Switch");
        Assert.True(hints);
        Assert.Equal("ON", row.FindDeep("State")!.GameObject.GetComponent<Text>()!.Value);
    }

    [Fact]
    public void The_No_ads_switch_saves_DisableAD_and_stays_one_row_through_reloads()
    {
        var (w, f, menu, s, _) = Open();
        Transform row = menu.SettingsPanel!.Transform.FindDeep("RowNoAds")!;
        Assert.Equal("NO ADS", row.FindDeep("Label")!.GameObject.GetComponent<Text>()!.Value);
        Assert.Equal("OFF", row.FindDeep("State")!.GameObject.GetComponent<Text>()!.Value);
        f.Tap(row.GameObject, "Switch");
        Assert.Equal(1, w.Saved(SaveKeys.DisableAD));
        Assert.Equal("ON", row.FindDeep("State")!.GameObject.GetComponent<Text>()!.Value);

        menu.Resume();
        w.GM.ReloadLevel();
        w.RunUntilReloaded();
        Assert.Single(s.Rows, r => r.Name == "NoAds");
        // The reload builds the scene anew, so menu and row are looked up again. The finger holds
        // only the world and can be used on.
        menu = PauseMenu.Of(w.World)!;
        menu.OpenSettings();
        row = menu.SettingsPanel!.Transform.FindDeep("RowNoAds")!;
        Assert.Equal("ON", row.FindDeep("State")!.GameObject.GetComponent<Text>()!.Value);
        f.Tap(row.GameObject, "Switch");
        Assert.Equal(0, w.Saved(SaveKeys.DisableAD));
    }

    [Fact]
    public void The_start_screens_settings_button_opens_the_same_panel_and_back_returns_to_the_start_screen()
    {
        var w = new LoopWorld().Load();
        var f = new ScriptedFinger(w.World);
        PauseMenu menu = PauseMenu.Of(w.World)!;
        Finger.Tap(w, "StartScreen", "ButtonSettings");
        Assert.True(menu.SettingsOpen);
        Assert.NotNull(menu.SettingsPanel!.Transform.FindDeep("RowNoAds"));
        Assert.Single(w.World.FindObjectsOfType<SettingsRowView>(), v => v.Row!.Name == "NoAds");

        f.Tap(menu.SettingsPanel!, "ButtonBack");
        // Here BACK closes the menu altogether and game time runs at full speed, whereas in the
        // second half it leaves the pause menu open.
        Assert.False(menu.IsOpen);
        Assert.True(w.UI.StartScreen!.IsShown);
        Assert.Equal(1f, w.World.Clock.TimeScale);

        // From the pause menu, BACK steps back to the menu as before.
        menu.Open();
        f.Tap(menu.Body!, "ButtonSettings");
        f.Tap(menu.SettingsPanel!, "ButtonBack");
        Assert.True(menu.IsOpen);
        Assert.False(menu.SettingsOpen);
    }

    [Fact]
    public void Saved_volumes_are_on_the_mixer_from_the_start()
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(Path.Combine(_dir, PlayerSettingsFile.FileName), """{"musicVolume": 0.75, "soundVolume": 0}""");
        var w = new LoopWorld();
        // No scene is loaded in this test, so GameSettings.Load alone must put the levels on the
        // mixer: 0.75 gives -10 dB and 0 gives the minimum.
        GameSettings.Load(w.World, _dir, TextWriter.Null);
        Assert.Equal(-10f, Mixer(w.World, AudioMixer.MusicVolume), 0.01f);
        Assert.Equal(AudioMixer.MinDecibels, Mixer(w.World, AudioMixer.SfxVolume));
    }
}
