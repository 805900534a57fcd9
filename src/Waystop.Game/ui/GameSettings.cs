using Waystop.Engine;

namespace Waystop.Game;

/// <summary>
/// The player's settings while the game runs: applied to the mixer as they change, saved to the data folder, and
/// listed as the rows of the settings panel. Lives for the whole run as a service of the world; the window, when
/// there is one, gives it <see cref="Window"/> for the fullscreen switch and the quit button.
/// </summary>
public sealed class GameSettings
{
    /// <summary>The quietest a slider above zero plays at; zero itself is silence.</summary>
    public const float SliderFloorDecibels = -40f;

    private readonly World _world;
    private readonly List<SettingsRow> _rows = new();
    private PlayerSettings _values;

    public GameSettings(World world, PlayerSettings? values = null, string? path = null)
    {
        _world = world;
        _values = (values ?? new PlayerSettings()).Clamped();
        Path = path;
        _rows.Add(SettingsRow.Slider("Music", "MUSIC", () => _values.MusicVolume, v => Change(_values with { MusicVolume = v })));
        _rows.Add(SettingsRow.Slider("Sound", "SOUND", () => _values.SoundVolume, v => Change(_values with { SoundVolume = v })));
        _rows.Add(SettingsRow.Toggle("Fullscreen", "FULLSCREEN", () => Fullscreen, v => Fullscreen = v));
    }

    /// <summary>The file the settings are saved to; null keeps them in memory (tests, the gallery).</summary>
    public string? Path { get; }

    public PlayerSettings Values => _values;

    /// <summary>The window the game runs in, when there is one.</summary>
    public IWindowControl? Window { get; set; }

    /// <summary>The rows of the settings panel, top to bottom.</summary>
    public IReadOnlyList<SettingsRow> Rows => _rows;

    /// <summary>Whether the window is fullscreen (or is to open so).</summary>
    public bool Fullscreen
    {
        get => Window?.Fullscreen ?? _values.Fullscreen;
        set
        {
            if (Window != null) Window.Fullscreen = value;
            _values = _values with { Fullscreen = value };
            Save();
        }
    }

    /// <summary>The world's settings, made with the defaults (kept in memory) when none were given.</summary>
    public static GameSettings Of(World world)
    {
        GameSettings? s = world.GetService<GameSettings>();
        if (s != null) return s;
        s = new GameSettings(world);
        world.SetService(s);
        return s;
    }

    /// <summary>Reads the settings file of a data folder, applies it and makes it the world's settings.</summary>
    public static GameSettings Load(World world, string dataDir, TextWriter? errors = null)
    {
        string path = System.IO.Path.Combine(dataDir, PlayerSettingsFile.FileName);
        PlayerSettings values = PlayerSettingsFile.Load(path, out string? problem);
        if (problem != null) (errors ?? Console.Error).WriteLine($"waystop: {problem}");
        var s = new GameSettings(world, values, path);
        world.SetService(s);
        s.Apply();
        s.KeepMusicLevel();
        return s;
    }

    /// <summary>Adds a row at the end of the panel, or replaces the row of the same name where it stands.</summary>
    public void AddRow(SettingsRow row)
    {
        for (int i = 0; i < _rows.Count; i++)
            if (_rows[i].Name == row.Name) { _rows[i] = row; return; }
        _rows.Add(row);
    }

    /// <summary>Sets new values and applies the volumes; saving waits for <see cref="Save"/>.</summary>
    public void Change(PlayerSettings values)
    {
        _values = values.Clamped();
        Apply();
    }

    /// <summary>Puts the volumes on the mixer's exposed parameters.</summary>
    public void Apply()
    {
        AudioMixer mixer = _world.GetOrAddSystem<AudioSystem>().Mixer;
        mixer.SetFloat(AudioMixer.MusicVolume, SliderToDecibels(_values.MusicVolume));
        mixer.SetFloat(AudioMixer.SfxVolume, SliderToDecibels(_values.SoundVolume));
    }

    /// <summary>Writes the settings file (when there is one); a failure is said once and play goes on.</summary>
    public void Save()
    {
        KeepMusicLevel();
        if (Path == null) return;
        if (!PlayerSettingsFile.Save(Path, _values, out string? problem) && !_saveFailed)
        {
            _saveFailed = true;
            Console.Error.WriteLine($"waystop: {problem}");
        }
    }

    /// <summary>
    /// Puts the music level in the saves as well: the ads mute and restore the music only while that level
    /// reads full, so a level the player lowered is left alone instead of coming back at full after an ad.
    /// </summary>
    private void KeepMusicLevel()
    {
        float music = _values.MusicVolume >= 1f ? 0f : SliderToDecibels(_values.MusicVolume);
        World? was = World.Current;
        _world.MakeCurrent();
        if (PlayerPrefsSafe.GetFloat(SaveKeys.MusicVolume) != music) PlayerPrefsSafe.SetFloat(SaveKeys.MusicVolume, music);
        was?.MakeCurrent();
    }

    /// <summary>Records where the window was left (saved with the next <see cref="Save"/>).</summary>
    public void RememberWindow(SavedWindow window, bool fullscreen) =>
        _values = _values with { Window = window, Fullscreen = fullscreen };

    private bool _saveFailed;

    /// <summary>A slider position as mixer decibels: 1 is 0 dB, the range below spans down to the floor, 0 is silence.</summary>
    public static float SliderToDecibels(float v) =>
        v <= 0f ? AudioMixer.MinDecibels : (Math.Clamp(v, 0f, 1f) - 1f) * -SliderFloorDecibels;
}
