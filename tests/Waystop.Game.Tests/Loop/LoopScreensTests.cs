/*
 * Checks how the screens and the level loop drive each other: start, win, defeat, retry and
 * rating, with the coin flight and the progress strip. Tests press scene buttons through Click or
 * call the manager and windows directly, then run frames where the effect needs time. A reload
 * replaces the level being played, so windows and manager are looked up again through LoopWorld
 * after it.
 */
using Waystop.Engine;
using Waystop.Engine.UI;

namespace Waystop.Game.Tests.Loop;

public class LoopScreensTests
{
    /// <summary>
    /// Asserts the result of the click, with the button's name as the message, so a press that has
    /// no effect fails here and not at some later check.
    /// </summary>
    private static void Click(LoopWorld w, string window, string button)
        => Assert.True(w.World.Find(window)!.Transform.FindDeep(button)!.GameObject.GetComponent<Button>()!.Click(), button);

    [Fact]
    public void The_buttons_play_a_level_from_start_to_next_and_from_defeat_to_retry()
    {
        var w = new LoopWorld().Load();
        Click(w, "StartScreen", "ButtonStart");
        Assert.True(w.GM.LevelStarted);
        Assert.False(w.UI.StartScreen!.IsShown);
        Assert.True(w.UI.Across!.GameObject.ActiveSelf); // the cross-hair comes back with play

        w.GM.WinLevel();
        w.Run(2.1f); // "No thanks" comes a moment after the finish window
        Click(w, "FinishWindow", "ButtonNoThanks");
        // Waits ten frames at most for the reload, then stops the new agent and runs one more
        // frame.
        w.RunUntilReloaded();
        Assert.Equal("Level 2", w.LevelName);

        Click(w, "StartScreen", "ButtonStart");
        w.GM.DefeatLevel();
        Click(w, "DefeatScreen", "ButtonRetry");
        w.RunUntilReloaded();
        Assert.Equal("Level 2", w.LevelName);
        // The level name was the same before the retry; the start screen, hidden by ButtonStart,
        // is what shows that the scene began afresh.
        Assert.True(w.UI.StartScreen!.IsShown);
    }

    [Fact]
    public void A_win_sends_twenty_coins_that_fly_to_the_counter_and_go()
    {
        var w = new LoopWorld().Load();
        w.StartLevel();
        w.GM.WinLevel();
        w.Run(LoopWorld.Frame);
        Assert.Equal(20, w.World.FindObjectsOfType<RewardCoinUI>().Count);
        // With the single frame above this is about 1.62 s after the win; the last check falls at
        // about 5.62 s.
        w.Run(1.6f);
        Assert.True(w.UI._smileLink!.ActiveSelf);
        w.Run(4f);
        Assert.Empty(w.World.FindObjectsOfType<RewardCoinUI>());
    }

    [Fact]
    public void Rating_from_the_rate_us_window_saves_it_and_returns_to_the_start_screen()
    {
        var w = new LoopWorld().Save("VisLevelNumber", 6).Load();
        Assert.True(w.UI.WindowRateUs!.IsShown);
        Click(w, "WindowRateUs", "ButtonRate");
        Assert.Equal(1, w.Saved("RatedUS"));
        Assert.False(w.UI.WindowRateUs.IsShown);
        Assert.True(w.UI.StartScreen!.IsShown);
    }

    [Fact]
    public void Hiding_any_window_clears_the_open_flag_even_with_another_still_shown()
    {
        var w = new LoopWorld().Load();
        w.UI.FinishWindow!.ShowWindow();
        // Two windows are now up, yet the flag is a plain yes or no and not a count, so hiding one
        // of them clears it.
        w.UI.DefeatScreen!.ShowWindow();
        Assert.True(w.GM.WindowIsOpened);
        w.UI.DefeatScreen.HideWindow();
        Assert.False(w.GM.WindowIsOpened);
        Assert.True(w.UI.FinishWindow.IsShown);
    }

    /// <summary>
    /// Each row gives the progress, the number of coloured images and the slider value. Progress 5
    /// fills the slider to 100, while 7 still colours all five images but leaves the slider at 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0f)]
    [InlineData(3, 3, 63f)]
    [InlineData(5, 5, 100f)]
    [InlineData(7, 5, 0f)]
    public void The_progress_strip_colours_the_passed_levels(int progress, int green, float slider)
    {
        var w = new LoopWorld().Load();
        var world = w.World;
        var obj = new GameObject(world, "Strip");
        Progress strip = obj.AddComponent<Progress>();
        strip.SliderProgerss = obj.AddComponent<Slider>();
        strip.SliderProgerss.MaxValue = 100f;
        for (int i = 0; i < 5; i++) strip.LevelsProgress.Add(obj.AddComponent<Image>());
        strip.SetProgress(progress);
        Assert.Equal(green, strip.LevelsProgress.Count(i => i.Color == Progress.Passed));
        Assert.Equal(slider, strip.SliderProgerss.Value);
    }
}
