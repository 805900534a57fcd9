/*
 * Checks the interface at the level of direct calls: the gun picture and ad request of the offers,
 * the coin bursts, a plain Window and the change of music. Most tests load a LoopWorld and call
 * UIEvents or the game manager themselves instead of tapping buttons. Those calls act at once, so
 * many results are read without a frame in between; only flights, fades and a window's link to the
 * manager need the world to run.
 */
using System.Numerics;
using Waystop.Engine;
using Waystop.Game.Tests.Loop;

namespace Waystop.Game.Tests.Interface;

public class HubAndWindowTests
{
    /// <summary>
    /// The order is the rule here: the picture of gun n stands at index n - 1, for guns 1 to 11.
    /// Moving an entry breaks the table of the test below.
    /// </summary>
    private static GameObject?[] GunPictures(UIEvents ui) => new[]
    {
        ui._imageSpeedGun, ui._imageCrossBow, ui._imageAK47, ui._imageMachineGun, ui._imageHostageGun_1,
        ui._imageHostageGun_2, ui._imageHostageGun_3, ui._imageHostageGun_4, ui._imageHostageGun_5,
        ui._imageHostageGun_6, ui._imageSawGun,
    };

    /// <summary>
    /// Each row gives a gun and the index of its picture: gun 5 is index 4, the first hostage gun.
    /// Ids outside 1 to 11 expect -1, which means no picture at all.
    /// </summary>
    [Theory]
    [InlineData(0, -1)]
    [InlineData(1, 0)]
    [InlineData(4, 3)]
    [InlineData(5, 4)]
    [InlineData(10, 9)]
    [InlineData(11, 10)]
    [InlineData(12, -1)]
    [InlineData(-3, -1)]
    public void The_keep_gun_window_shows_the_one_picture_of_the_offered_gun(int gunID, int picture)
    {
        var w = new LoopWorld().Load();
        UIEvents ui = w.UI;
        ui.ShowWindowKeepGun(3);         // an earlier offer's picture must not linger
        ui.ShowWindowKeepGun(gunID);

        GameObject?[] pictures = GunPictures(ui);
        // Looks at all the pictures and not just the expected one, so a leftover fails too. With
        // -1 no index matches and all must be hidden, yet the window still opens and keeps the id.
        for (int i = 0; i < pictures.Length; i++) Assert.Equal(i == picture, pictures[i]!.ActiveSelf);
        Assert.Equal(gunID, ui.KeepGunID);
        Assert.True(ui.WindowKeepGun!.IsShown);
    }

    [Fact]
    public void The_reward_buttons_ask_for_their_placements_with_the_offered_gun()
    {
        var w = new LoopWorld().Load();
        w.UI.ShowWindowKeepGun(7);
        w.UI.ShowHostageRewardAD();
        w.UI.ShowKeepGunRewardAD();
        w.UI.ShowDoubleGunRewardAD();
        // The requests must come in the order of the calls. Both gun offers share a placement and
        // pass on gun 7, and only the flag tells the hostage's gift apart; the double gun names no
        // gun and sends -1.
        Assert.Equal(new[] { ("keep_gun", 7, true), ("keep_gun", 7, false), ("double_gun", -1, false) }, w.Reward.ShowRequests);
    }

    [Fact]
    public void A_win_sends_twenty_coins_and_a_granted_multiplier_ten_more_per_step()
    {
        var w = new LoopWorld().Load();
        w.StartLevel();
        w.GM.WinLevel();
        // No frame runs between the win and the counts, so no coin has landed yet. The first burst
        // is 20, and a multiplier of 3 adds 3 × 10 to make 50.
        Assert.Equal(20, w.World.FindObjectsOfType<RewardCoinUI>().Count);
        w.GM.CoinsMultipler = 3;
        w.GM.AnimateAddGemsForRewardAD();
        Assert.Equal(50, w.World.FindObjectsOfType<RewardCoinUI>().Count);

        // Every coin starts within the burst's disc around the start point, mirrored vertically.
        Vector3 from = w.UI._startPos!.LocalPosition;
        // The start's height changes sign: from a start at y = 300 a coin must lie between -500
        // and -100. The shared parent matters because these are local positions.
        foreach (RewardCoinUI coin in w.World.FindObjectsOfType<RewardCoinUI>())
        {
            Vector3 p = coin.Transform.LocalPosition;
            Assert.InRange(p.X, from.X - 200f, from.X + 200f);
            Assert.InRange(p.Y, -from.Y - 200f, -from.Y + 200f);
            Assert.Same(w.UI.Transform, coin.Transform.Parent);
        }
    }

    [Fact]
    public void A_coin_stops_short_of_its_destination_and_goes()
    {
        var w = new LoopWorld().Load();
        w.UI.GenerateCoins(1);
        RewardCoinUI coin = w.World.FindObjectsOfType<RewardCoinUI>().Single();
        Vector3 to = w.UI.RewardCoinsDestination!.LocalPosition;
        // Gives the coin up to 600 frames, so one that never arrives fails below instead of
        // hanging the run.
        for (int i = 0; i < 600 && coin.IsPresent(); i++) w.World.Step(LoopWorld.Frame);
        Assert.False(coin.IsPresent());
        // Its last move ended within 2 units, not on the spot.
        Assert.InRange(Vector3.Distance(coin.Transform.LocalPosition, to), 0.001f, 2f);
    }

    [Fact]
    public void A_bare_window_shown_before_its_first_frame_only_opens_itself()
    {
        var w = new LoopWorld().Load();
        var root = new GameObject(w.World, "Bare");
        var body = new GameObject(w.World, "Body", root.Transform);
        // The body starts switched off, so that its being active later can only come from
        // ShowWindow.
        body.SetActive(false);
        Window bare = root.AddComponent<Window>();
        bare.Anim = body.AddComponent<Animator>();

        bare.ShowWindow();               // the window has not found the manager yet
        Assert.True(body.ActiveSelf);
        Assert.True(bare.Anim.GetBool("show"));
        Assert.False(w.GM.WindowIsOpened);

        // One frame lets the window find the manager. From then on showing and hiding also set
        // WindowIsOpened, which the first call left alone.
        w.World.Step(LoopWorld.Frame);
        bare.ShowWindow();
        Assert.True(w.GM.WindowIsOpened);
        bare.HideWindow();
        Assert.False(w.GM.WindowIsOpened);
        Assert.False(body.ActiveSelf);
        Assert.False(bare.Anim.GetBool("show"));
    }

    [Fact]
    public void Boss_music_crossfades_with_the_level_music_both_ways()
    {
        var w = new LoopWorld().Load();
        SoundManager level = w.GM._levelMusic!, boss = w.GM._bossMusic!;
        // The level music is measured against its volume now, the boss music against the volume
        // set in its sound, since it is not the track in play yet.
        float levelVolume = level.Volume, bossVolume = boss.Sound!.Volume;

        w.GM.CurrentLevelSettings!.PlayBossMusic();
        Assert.True(boss.isPlaying);
        // Four seconds must be enough for the fade. The bounds leave a margin: a track that began
        // at 0.5 has to fall below 0.1, and one meant for 0.5 has to rise above 0.4.
        w.Run(4f);
        Assert.True(level.Volume < levelVolume * 0.2f);
        Assert.True(boss.Volume > bossVolume * 0.8f);

        w.GM.CurrentLevelSettings.StopPlayBossMusic();
        w.Run(4f);
        Assert.True(boss.Volume < bossVolume * 0.2f);
        Assert.True(level.Volume > levelVolume * 0.8f);
    }
}
