/*
 * Checks the pause menu from opening to each way out: resume, restart and quit. Playing gives most
 * tests a started level, a ScriptedFinger and the menu. The state at stake is shared with the
 * game: the clock's time scale, which the menu holds at 0 while open, and the cross-hair, which it
 * hides. Both must come back as they were or as the game has since asked. Open works on the start
 * screen too, while PauseLevel acts only on a level in play.
 */
using System.Numerics;
using Waystop.Engine;
using Waystop.Engine.UI;
using Waystop.Game.Tests.Loop;

namespace Waystop.Game.Tests.Interface;

public class PauseMenuTests
{
    private static (LoopWorld W, ScriptedFinger F, PauseMenu Menu) Playing()
    {
        var w = new LoopWorld().Load();
        var f = new ScriptedFinger(w.World);
        f.Tap(w.UI.StartScreen!.GameObject, "ButtonStart");
        Assert.True(w.GM.LevelStarted);
        return (w, f, PauseMenu.Of(w.World)!);
    }

    [Fact]
    public void Esc_stops_the_level_under_a_backdrop_and_resume_gives_it_back()
    {
        var (w, f, menu) = Playing();
        // Lets the clock and the count of seconds move on from zero, so that a later reset would
        // show.
        w.Run(1.2f);
        menu.Back(); // Esc
        double time = w.World.Clock.Time;
        int seconds = w.GM.TimeSpent;

        Assert.True(menu.IsOpen);
        Assert.Equal(0f, w.World.Clock.TimeScale);
        Assert.False(w.UI.Across!.GameObject.ActiveSelf);
        // The pointer hovers without pressing for two frames, so that the UI system has worked out
        // what lies under it.
        f.Step(new Vector2(270, 700), false);
        f.Step(new Vector2(270, 700), false);
        Assert.Equal("PauseMenu", w.World.GetSystem<UISystem>()!.HitObject?.Name); // the level below gets no pointer
        // The world still steps for three seconds, but with a time scale of 0 the clock must not
        // move, hence the exact comparison.
        w.Run(3f);
        Assert.Equal(time, w.World.Clock.Time);
        Assert.Equal(seconds, w.GM.TimeSpent);

        f.Tap(menu.Body!, "ButtonResume");
        Assert.False(menu.IsOpen);
        Assert.Equal(1f, w.World.Clock.TimeScale);
        Assert.True(w.UI.Across.GameObject.ActiveSelf);
        // Slightly over a second, so that the whole-second count must rise by at least one.
        w.Run(1.1f);
        Assert.True(w.World.Clock.Time > time + 1f);
        Assert.True(w.GM.TimeSpent > seconds);
    }

    /// <summary>
    /// The columns are the scale before opening, one set while the menu is open, or null for none,
    /// and the one expected after resume. In the second row the scale is 0 before and 1 is set
    /// meanwhile: the clock must still stand at 0 until Resume makes it 1.
    /// </summary>
    [Theory]
    [InlineData(0.2f, null, 0.2f)] // slow motion goes on where it stopped
    [InlineData(0f, 1f, 1f)]       // an ad that closes under the menu starts the clock only on resume
    public void Resume_gives_back_the_time_scale_it_found_or_the_one_set_meanwhile(float before, float? setWhileOpen, float after)
    {
        var (w, _, menu) = Playing();
        w.World.Clock.TimeScale = before;
        menu.Open();
        if (setWhileOpen is float s) w.World.Clock.TimeScale = s;
        w.Run(0.1f);
        Assert.Equal(0f, w.World.Clock.TimeScale);
        menu.Resume();
        Assert.Equal(after, w.World.Clock.TimeScale);
    }

    [Fact]
    public void Restart_plays_the_level_again_at_normal_speed()
    {
        var (w, f, menu) = Playing();
        w.Save(SaveKeys.TotalCoins, 40);
        // Slow motion is on when the menu opens, so a restart that merely gave back the scale it
        // found would not end at 1.
        w.GM.SlowMotion();
        menu.Open();
        f.Tap(menu.Body!, "ButtonRestart");
        w.RunUntilReloaded();

        Assert.False(w.GM.LevelStarted);
        Assert.True(w.UI.StartScreen!.IsShown);
        Assert.Equal(1f, w.World.Clock.TimeScale);
        Assert.False(PauseMenu.Of(w.World)!.IsOpen);
        Assert.Equal(40, w.Saved(SaveKeys.TotalCoins));
    }

    [Fact]
    public void On_the_start_screen_there_is_no_level_to_restart_nor_to_pause_on_focus_loss()
    {
        var w = new LoopWorld().Load();
        var f = new ScriptedFinger(w.World);
        PauseMenu menu = PauseMenu.Of(w.World)!;

        menu.PauseLevel(); // the window lost focus
        Assert.False(menu.IsOpen);

        menu.Open();
        Assert.False(menu.RestartButton!.Interactable);
        // The count of scene loads is taken before the tap, so that a reload slipping through the
        // disabled button would show even if the menu looked unchanged.
        int loads = w.World.Scenes.LoadCount;
        f.Tap(menu.RestartButton);
        w.Run(0.2f);
        Assert.Equal(loads, w.World.Scenes.LoadCount);
        Assert.True(menu.IsOpen);
    }

    [Fact]
    public void Focus_loss_pauses_a_level_in_play_and_not_a_finished_one()
    {
        var (w, _, menu) = Playing();
        menu.PauseLevel();
        Assert.True(menu.IsOpen);
        menu.Resume();

        // A won level is over, so losing focus must not lay the menu over its finish window.
        w.GM.WinLevel();
        menu.PauseLevel();
        Assert.False(menu.IsOpen);
    }

    [Fact]
    public void The_cross_hair_stays_away_when_the_menu_opens_over_a_window()
    {
        var (w, _, menu) = Playing();
        // The cross-hair is already hidden when the menu opens, so Resume must restore that state
        // and not simply switch it on, which would put it over the defeat screen.
        w.UI.DefeatScreen!.ShowWindow(); // hides the cross-hair
        w.Run(0.1f);
        menu.Open();
        menu.Resume();
        Assert.False(w.UI.Across!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Quit_saves_the_settings_and_closes_the_window()
    {
        string dir = Path.Combine(Path.GetTempPath(), "waystop-quit-" + Guid.NewGuid().ToString("N"));
        try
        {
            var w = new LoopWorld();
            // The file is never created by the test, and 0.25 differs from the default volume of
            // 1, so reading it back proves that quitting wrote the settings.
            var settings = new GameSettings(w.World, new PlayerSettings { SoundVolume = 0.25f }, Path.Combine(dir, PlayerSettingsFile.FileName));
            var window = new FakeWindow();
            settings.Window = window;
            // The settings and their fake window must be registered before Load, so that the menu
            // finds them and the quit is counted rather than carried out.
            w.World.SetService(settings);
            w.Load();
            var f = new ScriptedFinger(w.World);
            PauseMenu menu = PauseMenu.Of(w.World)!;
            menu.Open();
            f.Tap(menu.Body!, "ButtonQuit");

            Assert.Equal(1, window.Quits);
            Assert.Equal(0.25f, PlayerSettingsFile.Load(settings.Path!, out _).SoundVolume);
        }
        finally
        {
            // The folder exists only if the test got as far as saving, and deleting a missing one
            // would throw and hide the real failure.
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }
}
