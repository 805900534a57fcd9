using Waystop.Engine;
using Waystop.Engine.UI;

namespace Waystop.Game;

/// <summary>
/// The pause menu of the game scene: Resume, Restart level, Settings and Quit above a backdrop that keeps the
/// pointer off the level. While it is open the game's clock stands still (time scale 0) and the cross-hair is
/// away; closing it gives back the time scale it found, or whatever set it meanwhile (an ad that closed).
/// </summary>
public sealed class PauseMenu : Component
{
    /// <summary>The menu's whole body, backdrop included; active while the menu is open.</summary>
    public GameObject? Body;
    public GameObject? MenuPanel;
    public GameObject? SettingsPanel;
    public Button? RestartButton;
    public GameManager? GM;
    public UIEvents? UI;

    private float _timeScaleBefore = 1f;
    private bool _crossHairWasOn;
    private bool _settingsAlone;

    public bool IsOpen => Body != null && Body.ActiveSelf;
    public bool SettingsOpen => IsOpen && SettingsPanel != null && SettingsPanel.ActiveSelf;

    /// <summary>A level is being played: started, not yet won or lost.</summary>
    public bool LevelInPlay => GM != null && GM.LevelStarted && !GM.LevelFinished;

    /// <summary>The world's pause menu, or null in a scene without one.</summary>
    public static PauseMenu? Of(World world) => world.FindObjectOfType<PauseMenu>();

    public void Open()
    {
        if (IsOpen || Body == null) return;
        _timeScaleBefore = Time.TimeScale;
        Time.TimeScale = 0f;
        GameObject? cross = UI?.Across?.GameObject;
        _crossHairWasOn = cross != null && cross.ActiveSelf;
        cross?.SetActive(false);
        Body.SetActive(true);
        _settingsAlone = false;
        MenuPanel?.SetActive(true);
        SettingsPanel?.SetActive(false);
        if (RestartButton != null) RestartButton.Interactable = GM != null && GM.LevelStarted;
    }

    /// <summary>Opens the menu when a level is being played (the window lost focus); elsewhere nothing needs to stop.</summary>
    public void PauseLevel()
    {
        if (LevelInPlay) Open();
    }

    public void Resume()
    {
        if (!IsOpen) return;
        GameSettings.Of(World).Save();
        Body!.SetActive(false);
        Time.TimeScale = _timeScaleBefore;
        if (_crossHairWasOn) UI?.Across?.GameObject.SetActive(true);
    }

    /// <summary>Plays the level again from its start screen.</summary>
    public void Restart()
    {
        if (GM == null) return;
        Resume();
        Time.TimeScale = 1f; // slow motion must not carry into the fresh attempt
        GM.ReloadLevel();
    }

    public void OpenSettings()
    {
        if (!IsOpen) Open();
        MenuPanel?.SetActive(false);
        SettingsPanel?.SetActive(true);
        RefreshSettings();
    }

    /// <summary>
    /// Opens the settings panel by itself (the start screen's SETTINGS button): backing out of it closes the
    /// whole menu and returns to the screen it was opened from.
    /// </summary>
    public void OpenSettingsAlone()
    {
        bool wasOpen = IsOpen;
        OpenSettings();
        _settingsAlone = !wasOpen;
    }

    public void CloseSettings()
    {
        if (!SettingsOpen) return;
        if (_settingsAlone)
        {
            Resume();
            return;
        }
        GameSettings.Of(World).Save();
        SettingsPanel!.SetActive(false);
        MenuPanel?.SetActive(true);
    }

    public void Quit()
    {
        GameSettings s = GameSettings.Of(World);
        s.Save();
        s.Window?.Quit();
    }

    /// <summary>Esc: opens the menu, steps back from the settings, or resumes.</summary>
    public void Back()
    {
        if (!IsOpen) Open();
        else if (SettingsOpen) CloseSettings();
        else Resume();
    }

    /// <summary>Sets every row's slider or switch from its value (the window may have gone fullscreen by its own key).</summary>
    public void RefreshSettings()
    {
        if (SettingsPanel == null) return;
        foreach (SettingsRowView row in SettingsPanel.GetComponentsInChildren<SettingsRowView>(true)) row.Refresh();
    }

    protected override void Update()
    {
        if (!IsOpen) return;
        // Something else may have started the clock again (an ad that closed): take that as the scale to give back.
        if (Time.TimeScale != 0f)
        {
            _timeScaleBefore = Time.TimeScale;
            Time.TimeScale = 0f;
        }
    }
}
