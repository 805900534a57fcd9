/*
 * Plays levels through the game manager and checks what a load, a win, a defeat and a retry leave
 * on the screens, in the save store, in the analytics and in the ad requests. Tests seed the store
 * with Save before Load, since the scene takes its level, coins and progress from there, then call
 * StartLevel followed by WinLevel or DefeatLevel. Saves are asserted right after those calls with
 * no frame between, so they must be written at once. Run moves time on for the timer and the coin
 * count-up, and RunUntilReloaded waits for a reload to finish.
 */
using Waystop.Game;

namespace Waystop.Game.Tests.Loop;

public class LevelFlowTests
{
    /// <summary>
    /// With nothing saved, the load itself must supply the defaults and write a few keys, such as
    /// the first gun and LastLevel. A key never written reads as int.MinValue from Saved, which
    /// tells it apart from a saved 0.
    /// </summary>
    [Fact]
    public void First_start_on_an_empty_store_plays_template_one_at_level_one()
    {
        var w = new LoopWorld().Load();
        UIEvents ui = w.UI;

        Assert.Equal("Level 1", w.LevelName);
        Assert.Equal("Level 1", ui.TextLevelNumber!.Value);
        Assert.Equal("Level 1", ui.TextLevelNumberFinishWindow!.Value);
        Assert.Equal("0", ui.TextTotalCoins!.Value);
        Assert.Equal(9f, ui.ProgressLink!.SliderProgerss!.Value);
        Assert.Equal(Progress.Passed, ui.ProgressLink.LevelsProgress[0].Color);
        Assert.NotEqual(Progress.Passed, ui.ProgressLink.LevelsProgress[1].Color);
        Assert.True(ui.ProgressMap!.GameObject.ActiveSelf);
        Assert.Equal(0f, ui.ProgressMap.Value);
        Assert.Equal(6f, ui.ProgressMap.MaxValue);
        Assert.Equal("0%", ui.TextProgressMapPercent!.Value);
        Assert.Equal(1, w.Saved("gun_claimed_0"));
        Assert.Equal(1, w.Saved("LastLevel"));

        // Nothing yet of the level's own progress is saved.
        Assert.Equal(int.MinValue, w.Saved("LevelNumber"));
        AnalyticsCall soft = Assert.Single(w.Analytics.Named("current_soft"));
        Assert.Equal(0, soft["current_soft"]);
        Assert.Empty(w.Analytics.Named("last_level"));
        Assert.True(w.Banner.IsShown);
        Assert.True(ui.StartScreen!.IsShown);
    }

    /// <summary>
    /// Level 1 pays 1 * 10 + 100 = 110 and level 20 pays 20 * 10 + 100 = 300. On top of the 40
    /// coins seeded, that saves 150 and 340.
    /// </summary>
    [Theory]
    [InlineData(1, 110)]
    [InlineData(20, 300)]
    public void A_win_pays_ten_coins_per_internal_level_plus_a_hundred_and_saves_the_next_level(int level, int pay)
    {
        var w = new LoopWorld(templates: 30).Save("LevelNumber", level).Save("VisLevelNumber", level)
            .Save("TotalCoins", 40).Save("CurrentProgress", 2).Load();
        w.StartLevel();
        w.GM.WinLevel();

        Assert.Equal(pay.ToString(), w.UI.TextLevelCoins!.Value);
        Assert.Equal(40 + pay, w.Saved("TotalCoins"));
        Assert.Equal(level + 1, w.Saved("LevelNumber"));
        Assert.Equal(level + 1, w.Saved("VisLevelNumber"));
        Assert.Equal(3, w.Saved("CurrentProgress"));
        Assert.Equal(0, w.Saved("CurrentGunID"));
        Assert.Equal(pay, w.GM.LevelCoins);
        Assert.True(w.GM.LevelFinished);
        Assert.True(w.UI.FinishWindow!.IsShown);

        // The balance counts up to the saved total over about a second, after a one-second pause.
        Assert.Equal("40", w.UI.TextTotalCoins!.Value);
        w.Run(0.9f);
        Assert.Equal("40", w.UI.TextTotalCoins.Value);
        w.Run(0.5f);
        int shown = int.Parse(w.UI.TextTotalCoins.Value);
        // 1.4 s after the win the count must be under way: past the old balance, short of the new
        // one. That rules out a jump straight to the total.
        Assert.InRange(shown, 41, 40 + pay - 1);
        w.Run(1.5f);
        Assert.Equal((40 + pay).ToString(), w.UI.TextTotalCoins.Value);
        Assert.Equal(40 + pay, w.GM.TotalCoins);
    }

    /// <summary>
    /// Two numbers run side by side. The internal one picks the template and wraps: 31 of 30 plays
    /// template 6, and the win saves 7, not 32. The visible one is what the player reads, and it
    /// goes up by one on each win without wrapping.
    /// </summary>
    [Theory]
    [InlineData(31, 31, "Level 6", 7)]   // past the end of 30 templates: template 6, and the win goes on to 7
    [InlineData(7, 32, "Level 7", 8)]    // the cycle runs on through the list
    [InlineData(30, 30, "Level 30", 31)] // the last template itself
    public void Past_the_end_of_the_list_the_game_cycles_from_template_six(int savedInternal, int visible, string template, int savedAfterWin)
    {
        var w = new LoopWorld(templates: 30).Save("LevelNumber", savedInternal).Save("VisLevelNumber", visible).Load();
        Assert.Equal(template, w.LevelName);
        Assert.Equal("Level " + visible, w.UI.TextLevelNumber!.Value);

        w.StartLevel();
        w.GM.WinLevel();
        Assert.Equal(savedAfterWin, w.Saved("LevelNumber"));
        Assert.Equal(visible + 1, w.Saved("VisLevelNumber"));
    }

    /// <summary>
    /// The win has already saved level 2, so pressing Next must leave it at 2 and not count up a
    /// second time. After the reload the strip has moved from 9 to 36 and the balance shows the 110
    /// coins won.
    /// </summary>
    [Fact]
    public void Next_writes_the_level_the_win_saved_and_the_reload_plays_it()
    {
        var w = new LoopWorld().Load();
        w.StartLevel();
        w.GM.WinLevel();
        w.UI.LoadNextLevel();
        Assert.Equal(2, w.Saved("LevelNumber"));

        w.RunUntilReloaded();
        Assert.Equal("Level 2", w.LevelName);
        Assert.Equal("Level 2", w.UI.TextLevelNumber!.Value);
        Assert.Equal("110", w.UI.TextTotalCoins!.Value);
        Assert.False(w.GM.LevelStarted);
        Assert.Equal(36f, w.UI.ProgressLink!.SliderProgerss!.Value);
    }

    [Fact]
    public void A_defeat_saves_nothing_and_a_retry_replays_the_same_level()
    {
        var w = new LoopWorld().Save("LevelNumber", 3).Save("VisLevelNumber", 3).Save("TotalCoins", 70).Load();
        w.StartLevel();
        w.Run(2.5f);
        // Taken just before the defeat, so writes made by the load or the start don't count
        // against it.
        int writes = w.Prefs.WriteCount;
        w.GM.DefeatLevel();

        Assert.Equal(writes, w.Prefs.WriteCount);
        Assert.True(w.GM.LevelFinished);
        Assert.True(w.UI.DefeatScreen!.IsShown);
        AnalyticsCall fail = Assert.Single(w.Analytics.Named("fail"));
        Assert.Equal(3, fail["level"]);
        // The first second counts at once and two more pass in 2.5 s, which makes 3.
        Assert.Equal(3, fail["time_spent"]);
        Assert.Equal("monster kill", fail["reason"]);

        w.UI.ReloadLevel();
        w.RunUntilReloaded();
        Assert.Equal("Level 3", w.LevelName);
        Assert.Equal("70", w.UI.TextTotalCoins!.Value);
    }

    /// <summary>
    /// Time before StartLevel doesn't count. The tick at the start gives 1, and 3.1 s adds three
    /// more for 4, with the extra 0.1 s keeping the check clear of the tick itself. After the win
    /// the value stays put, and the same 4 goes into the analytics.
    /// </summary>
    [Fact]
    public void The_level_timer_counts_seconds_from_the_start_and_stops_at_the_win()
    {
        var w = new LoopWorld().Load();
        w.Run(2f);
        Assert.Equal(0, w.GM.TimeSpent);
        w.StartLevel();
        Assert.Equal(1, w.GM.TimeSpent); // the first tick comes at once
        w.Run(3.1f);
        Assert.Equal(4, w.GM.TimeSpent);
        w.GM.WinLevel();
        w.Run(3f);
        Assert.Equal(4, w.GM.TimeSpent);

        AnalyticsCall done = Assert.Single(w.Analytics.Named("level_complete"));
        Assert.Equal(1, done["level"]);
        Assert.Equal(4, done["time_spent"]);
        Assert.Equal(1, Assert.Single(w.Analytics.Named("level_start"))["level"]);
        // The profile's balance is reported at creation and again with the saved total.
        Assert.Equal(new object?[] { 0, 110 }, w.Analytics.Named("current_soft").Select(c => c["current_soft"]));
    }

    /// <summary>
    /// The percentage is (step - 1) / (levels - 1): step 2 of 7 is 1/6, shown as 17%, and step 4 of
    /// 9 is 3/8, or 37.5%, shown as 38%. A win on the last step or beyond saves 1, so the map
    /// starts over.
    /// </summary>
    [Theory]
    [InlineData(1, 1, "0%", 2)]
    [InlineData(2, 1, "17%", 3)]
    [InlineData(4, 1, "50%", 5)]
    [InlineData(6, 1, "83%", 7)]
    [InlineData(7, 1, "100%", 1)]
    [InlineData(11, 1, "100%", 1)] // a step past the map's end reads at its end and starts again
    [InlineData(2, 9, "12%", 3)]   // 12.5 rounds to even
    [InlineData(4, 9, "38%", 5)]   // 37.5 rounds to even
    public void The_progress_map_shows_the_saved_step_and_a_win_moves_it_on(int step, int levelsForNext, string percent, int savedAfterWin)
    {
        // A levelsForNext of 1 in the data selects a map of 7 levels; any other number is used as
        // given.
        var w = new LoopWorld(shape: _ => new TestLevel { LevelsForNextStairs = levelsForNext == 1 ? 7 : levelsForNext })
            .Save("stairs_level", step).Load();
        Assert.Equal(percent, w.UI.TextProgressMapPercent!.Value);
        w.StartLevel();
        w.GM.WinLevel();
        Assert.Equal(savedAfterWin, w.Saved("stairs_level"));
    }

    /// <summary>
    /// Both conditions must hold: a visible level below 30 and a NextStairsLevel other than -1.
    /// When the map is not used, it is hidden and a win leaves the saved step at 3.
    /// </summary>
    [Theory]
    [InlineData(29, 7, true)]
    [InlineData(30, 7, false)]
    [InlineData(45, 7, false)]
    [InlineData(3, -1, false)]
    public void The_progress_map_is_used_below_level_thirty_on_levels_that_have_one(int visible, int nextStairs, bool used)
    {
        var w = new LoopWorld(shape: _ => new TestLevel { NextStairsLevel = nextStairs })
            .Save("VisLevelNumber", visible).Save("stairs_level", 3).Load();
        Assert.Equal(used, w.UI.ProgressMap!.GameObject.ActiveSelf);
        w.StartLevel();
        w.GM.WinLevel();
        Assert.Equal(used ? 4 : 3, w.Saved("stairs_level"));
    }

    /// <summary>
    /// A saved 6 is read as step 1, so the slider stands at 9 as on a first start, and the win
    /// saves 2 instead of 7.
    /// </summary>
    [Fact]
    public void A_saved_progress_above_five_restarts_the_strip()
    {
        var w = new LoopWorld().Save("CurrentProgress", 6).Load();
        Assert.Equal(9f, w.UI.ProgressLink!.SliderProgerss!.Value);
        w.StartLevel();
        w.GM.WinLevel();
        Assert.Equal(2, w.Saved("CurrentProgress"));
    }

    /// <summary>
    /// Levels 1 and 2 ask for no ad and level 3 asks for one, whether won or lost. The outcome
    /// shows only in the placement name passed along.
    /// </summary>
    [Theory]
    [InlineData(1, true, 0)]
    [InlineData(2, true, 0)]
    [InlineData(3, true, 1)]
    [InlineData(1, false, 0)]
    [InlineData(2, false, 0)]
    [InlineData(3, false, 1)]
    public void Interstitials_are_asked_for_only_after_levels_above_the_threshold(int visible, bool win, int requests)
    {
        var w = new LoopWorld().Save("VisLevelNumber", visible).Load();
        w.StartLevel();
        if (win) w.GM.WinLevel();
        else w.GM.DefeatLevel();

        Assert.Equal(requests, w.Inter.ShowRequests.Count);
        if (requests > 0) Assert.Equal((0, win ? "win_level" : "defeat_level"), w.Inter.ShowRequests[0]);
    }

    /// <summary>
    /// Levels 5 and 12 lie just outside the two that ask, and a saved RatedUS of 1 silences both.
    /// The rate-us window takes the place of the start screen, so exactly one of the two is shown.
    /// </summary>
    [Theory]
    [InlineData(6, 0, true)]
    [InlineData(11, 0, true)]
    [InlineData(6, 1, false)]
    [InlineData(11, 1, false)]
    [InlineData(5, 0, false)]
    [InlineData(12, 0, false)]
    public void Levels_six_and_eleven_open_the_rate_us_window_until_rated(int visible, int rated, bool rateUs)
    {
        var w = new LoopWorld().Save("VisLevelNumber", visible).Save("RatedUS", rated).Load();
        Assert.Equal(rateUs, w.UI.WindowRateUs!.IsShown);
        Assert.Equal(!rateUs, w.UI.StartScreen!.IsShown);
    }

    /// <summary>
    /// Levels 2 and 3 are the two sides of the threshold.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    public void The_double_gun_button_shows_from_level_three(int visible, bool shown)
    {
        var w = new LoopWorld().Save("VisLevelNumber", visible).Load();
        Assert.Equal(shown, w.UI.ButtonShowDoubleGunAD!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// An equal level is not growth: 4 against a saved 4 sends nothing, while 5 against 4 sends one
    /// event and saves the 5.
    /// </summary>
    [Fact]
    public void The_last_level_is_reported_only_when_it_grows()
    {
        var w = new LoopWorld().Save("VisLevelNumber", 4).Save("LastLevel", 4).Load();
        Assert.Empty(w.Analytics.Named("last_level"));

        var v = new LoopWorld().Save("VisLevelNumber", 5).Save("LastLevel", 4).Load();
        Assert.Equal(5, Assert.Single(v.Analytics.Named("last_level"))["last_level"]);
        Assert.Equal(5, v.Saved("LastLevel"));
    }

    /// <summary>
    /// Gems raise the number on screen at once, but the win saves only its own pay: 500 + 110 =
    /// 610. LevelCoins holds both, 110 + 30 = 140, so the gems reach the saved total through the
    /// multiplied payment: 610 + 140 * 3 = 1030.
    /// </summary>
    [Fact]
    public void Gem_coins_show_in_the_total_but_are_paid_only_through_the_multiplier()
    {
        var w = new LoopWorld().Save("TotalCoins", 500).Load();
        w.StartLevel();
        w.GM.AddCoinsFromGems(30);
        Assert.Equal("530", w.UI.TextTotalCoins!.Value);

        w.GM.WinLevel();
        Assert.Equal(610, w.Saved("TotalCoins"));
        Assert.Equal(140, w.GM.LevelCoins);

        w.GM.CoinsMultipler = 3;
        w.GM.AnimateAddGemsForRewardAD();
        Assert.Equal(610 + 140 * 3, w.Saved("TotalCoins"));
        Assert.Equal("1030", w.UI.TextTotalCoins!.Value);
        Assert.True(w.UI._nextButton!.ActiveSelf);
    }

    /// <summary>
    /// Unlike gem coins, these are paid by the win itself: 10 + 25 + 110 = 145. The run of 3 s lets
    /// the count-up on screen reach that total.
    /// </summary>
    [Fact]
    public void Hostage_coins_are_saved_with_the_win_and_counted_into_the_balance()
    {
        var w = new LoopWorld().Save("TotalCoins", 10).Load();
        w.StartLevel();
        w.GM.AddCoinsFromHostage(25);
        Assert.Equal("35", w.UI.TextTotalCoins!.Value);
        w.GM.WinLevel();
        Assert.Equal(145, w.Saved("TotalCoins"));
        w.Run(3f);
        Assert.Equal("145", w.UI.TextTotalCoins!.Value);
    }

    /// <summary>
    /// Compares the whole list of requests, so a repeated or missing call fails even when the
    /// banner ends up in the right state.
    /// </summary>
    [Fact]
    public void The_banner_shows_at_load_hides_while_playing_and_shows_again_at_the_end()
    {
        var w = new LoopWorld().Load();
        Assert.Equal(new[] { true }, w.Banner.Requests);
        w.StartLevel();
        Assert.False(w.Banner.IsShown);
        w.GM.DefeatLevel();
        Assert.Equal(new[] { true, false, true }, w.Banner.Requests);
    }

    /// <summary>
    /// The clock runs at 0.2, so a tenth of a second of game time takes half a second of real time.
    /// After 0.4 s it is still slow; after 0.6 s, or 0.12 s of game time, it is back to full speed.
    /// </summary>
    [Fact]
    public void Slow_motion_lasts_a_tenth_of_a_second_of_game_time()
    {
        var w = new LoopWorld().Load();
        w.GM.SlowMotion();
        Assert.Equal(0.2f, w.World.Clock.TimeScale);
        w.Run(0.4f); // 0.08 s of game time
        Assert.Equal(0.2f, w.World.Clock.TimeScale);
        w.Run(0.2f);
        Assert.Equal(1f, w.World.Clock.TimeScale);
    }

    [Fact]
    public void The_reward_check_enables_the_reward_buttons_or_asks_for_a_load()
    {
        var w = new LoopWorld().Load();
        int loads = w.Reward.LoadRequests;
        w.GM.CheckForLoadRewardAD();
        Assert.Equal(loads + 1, w.Reward.LoadRequests);
        Assert.All(w.UI.RewardADButtons, b => Assert.False(b.Interactable));

        w.LoadRewardedAd();
        // Counted again, because loading the ad may have made requests of its own and only those
        // of the next check matter.
        loads = w.Reward.LoadRequests;
        w.GM.CheckForLoadRewardAD();
        Assert.Equal(loads, w.Reward.LoadRequests);
        Assert.All(w.UI.RewardADButtons, b => Assert.True(b.Interactable));
    }
}
