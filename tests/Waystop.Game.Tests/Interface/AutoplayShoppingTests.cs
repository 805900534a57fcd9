/*
 * Checks that the automatic player varies its choices by seed yet never gets stuck. For each of
 * eight seeds a fresh world is played until the level starts, then a keep-gun offer is opened and
 * played until it is settled. The outcomes go into two sets, which must both end up holding true
 * and false.
 */
using Waystop.Game.Tests.Loop;

namespace Waystop.Game.Tests.Interface;

public class AutoplayShoppingTests
{
    /// <summary>
    /// Lets the player act before each step, at 60 frames to the second. It returns silently when
    /// time runs out, so callers must assert the condition afterwards.
    /// </summary>
    private static void Until(LoopWorld w, AutoPlayer player, Func<bool> done, float seconds, Action? eachFrame = null)
    {
        for (int i = 0; i < seconds * 60 && !done(); i++)
        {
            player.BeforeFrame(w.World);
            w.World.Step(LoopWorld.Frame);
            eachFrame?.Invoke();
        }
    }

    [Fact]
    public void By_its_seed_it_visits_the_arsenal_or_not_and_takes_an_offer_or_declines_it_but_always_plays_on()
    {
        var visited = new HashSet<bool>();
        var accepted = new HashSet<bool>();
        for (int seed = 1; seed <= 8; seed++)
        {
            var w = new LoopWorld().Load();
            w.LoadRewardedAd();
            var player = new AutoPlayer(seed);
            bool sawShop = false;
            // The shop may be closed again before the level starts, so its visibility is noted on
            // each frame and not read at the end.
            Until(w, player, () => w.GM.LevelStarted, 30f, () => sawShop |= w.UI.ShopUIWindow!.IsShown);
            Assert.True(w.GM.LevelStarted, $"seed {seed} never started the level");
            visited.Add(sawShop);

            ScreenStates.KeepGun(w.World, 3);
            Until(w, player, () => !w.UI.WindowKeepGun!.IsShown && w.Network.Showing == null, 15f);
            Assert.False(w.UI.WindowKeepGun!.IsShown, $"seed {seed} left the offer open");
            Assert.Null(w.Network.Showing);
            // A request to show the ad marks the offer as taken. The grant and the saved claim
            // must then agree with it, and a declined offer must leave neither.
            bool took = w.Reward.ShowRequests.Contains(("keep_gun", 3, false));
            // An offer taken is watched to the end, closed, and paid.
            Assert.Equal(took, w.Reward.Granted.Contains(MediationRewardAD.KeepGun));
            Assert.Equal(took ? 1 : 0, w.Saved("gun_claimed_3", 0));
            accepted.Add(took);
        }
        Assert.Equal(2, visited.Count);
        Assert.Equal(2, accepted.Count);
    }
}
