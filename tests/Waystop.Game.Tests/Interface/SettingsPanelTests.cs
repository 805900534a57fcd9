using System.Numerics;
using Waystop.Engine;
using Waystop.Engine.UI;
using Waystop.Game.Tests.Loop;

namespace Waystop.Game.Tests.Interface;

public sealed class SettingsPanelTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "waystop-settings-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    private (LoopWorld W, ScriptedFinger F, PauseMenu Menu, GameSettings S, FakeWindow Win) Open(Action<GameSettings>? before = null)
    {
        var w = new LoopWorld();
        GameSettings s = GameSettings.Load(w.World, _dir, TextWriter.Null);
        var window = new FakeWindow();
        s.Window = window;
        before?.Invoke(s);
        w.Load();
        var f = new ScriptedFinger(w.World);
        PauseMenu menu = PauseMenu.Of(w.World)!;
        menu.Open();
        f.Tap(menu.Body!, "ButtonSettings");
        Assert.True(menu.SettingsOpen);
        return (w, f, menu, s, window);
    }

    private static float Mixer(World world, string name)
    {
        Assert.True(world.GetSystem<AudioSystem>()!.Mixer.GetFloat(name, out float db));
        return db;
    }

    private static Slider SliderOf(PauseMenu menu, string row) => menu.SettingsPanel!.Transform.FindDeep(row)!.GameObject.GetComponentInChildren<Slider>()!;

    [Fact]
    public void Dragging_the_sliders_sets_the_mixer_and_back_saves_them_to_the_data_folder()
    {
        var (w, f, menu, s, _) = Open();
        UIRect music = SliderOf(menu, "RowMusic").GetComponent<RectTransform>()!.ScreenRect;
        UIRect sound = SliderOf(menu, "RowSound").GetComponent<RectTransform>()!.ScreenRect;

        f.Drag(new Vector2(music.Right - 2, music.Center.Y), music.Center);
        f.Drag(new Vector2(sound.Right - 2, sound.Center.Y), new Vector2(sound.Left - 30, sound.Center.Y));
        Assert.Equal(-20f, Mixer(w.World, AudioMixer.MusicVolume), 0.5f);
        Assert.Equal(AudioMixer.MinDecibels, Mixer(w.World, AudioMixer.SfxVolume));

        f.Tap(menu.SettingsPanel!, "ButtonBack");
        Assert.False(menu.SettingsOpen);
        Assert.True(menu.IsOpen);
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
        menu.RefreshSettings();
        Assert.Equal("OFF", row.FindDeep("State")!.GameObject.GetComponent<Text>()!.Value);
    }

    [Fact]
    public void A_row_the_game_adds_shows_in_the_panel_and_a_row_added_again_replaces_it()
    {
        bool noAds = false;
        var (_, f, menu, s, _) = Open(settings =>
        {
            settings.AddRow(SettingsRow.Toggle("NoAds", "NO ADS", () => false, v => { }));
            settings.AddRow(SettingsRow.Toggle("NoAds", "NO ADS", () => noAds, v => noAds = v));
        });
        Assert.Equal(4, s.Rows.Count);
        Transform row = menu.SettingsPanel!.Transform.FindDeep("RowNoAds")!;
        f.Tap(row.GameObject, "Switch");
        Assert.True(noAds);
        Assert.Equal("ON", row.FindDeep("State")!.GameObject.GetComponent<Text>()!.Value);
    }

    [Fact]
    public void Saved_volumes_are_on_the_mixer_from_the_start()
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(Path.Combine(_dir, PlayerSettingsFile.FileName), """{"musicVolume": 0.75, "soundVolume": 0}""");
        var w = new LoopWorld();
        GameSettings.Load(w.World, _dir, TextWriter.Null);
        Assert.Equal(-10f, Mixer(w.World, AudioMixer.MusicVolume), 0.01f);
        Assert.Equal(AudioMixer.MinDecibels, Mixer(w.World, AudioMixer.SfxVolume));
    }
}
