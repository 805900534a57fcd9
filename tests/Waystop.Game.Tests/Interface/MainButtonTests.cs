using Waystop.Game.Tests.Loop;

namespace Waystop.Game.Tests.Interface;

public class MainButtonTests
{
    [Fact]
    public void Enter_presses_the_main_button_of_the_screen_on_top()
    {
        var w = new LoopWorld().Load();
        PauseMenu menu = PauseMenu.Of(w.World)!;

        // The pause menu over the start screen: Enter resumes, and does not start the level behind it.
        menu.Open();
        w.Run(0.05f);
        Assert.True(MainButton.PressTopmost(w.World));
        Assert.False(menu.IsOpen);
        Assert.False(w.GM.LevelStarted);
        w.Run(0.05f);

        Assert.True(MainButton.PressTopmost(w.World)); // START
        Assert.True(w.GM.LevelStarted);
        w.Run(0.05f);
        Assert.False(MainButton.PressTopmost(w.World)); // nothing to press in play

        w.GM.DefeatLevel();
        w.Run(0.05f);
        Assert.True(MainButton.PressTopmost(w.World)); // RETRY
        w.RunUntilReloaded();
        Assert.False(w.GM.LevelStarted);
        Assert.Equal("Level 1", w.LevelName);

        MainButton.PressTopmost(w.World);
        w.GM.WinLevel();
        w.Run(0.05f);
        Assert.False(MainButton.PressTopmost(w.World)); // the claim is an offer, and "No thanks" is not up yet
        w.Run(2f);
        Assert.True(MainButton.PressTopmost(w.World)); // "No thanks": on without the multiplier
        w.RunUntilReloaded();
        Assert.Equal("Level 2", w.LevelName);
    }

    [Fact]
    public void Enter_presses_NEXT_once_the_multiplier_is_paid()
    {
        var w = new LoopWorld().Load();
        w.LoadRewardedAd();
        w.StartLevel();
        w.GM.WinLevel();
        w.Run(0.3f);
        Finger.Tap(w, "FinishWindow", "ButtonClaim");
        Assert.False(MainButton.PressTopmost(w.World)); // the ad covers everything
        w.WatchAd();
        Assert.True(w.UI._nextButton!.ActiveInHierarchy);
        Assert.True(MainButton.PressTopmost(w.World)); // NEXT
        w.RunUntilReloaded();
        Assert.Equal("Level 2", w.LevelName);
    }

    [Fact]
    public void Enter_leaves_an_offer_to_the_pointer()
    {
        var w = new LoopWorld().Load();
        w.StartLevel();
        w.UI.ShowDoubleGunOffer();
        w.Run(0.05f);
        Assert.False(MainButton.PressTopmost(w.World));
        Assert.True(w.UI.WindowDoubleGunOffer!.IsShown);
    }
}
