/*
 * Runs the real start-up scene in a bare world and follows it into the game scene, checking that
 * the ads object persists, that its ad formats get initialised and that the game manager uses
 * them. The frame counts matter, since the scene change and the ad network each take some time.
 */
using Waystop.Engine;
using Waystop.Engine.Prefs;

namespace Waystop.Game.Tests.Loop;

public class AppStartTests
{
    [Fact]
    public void The_app_start_keeps_itself_and_the_ads_and_loads_the_game_scene_half_a_second_later()
    {
        var world = new World(new WorldOptions { Prefs = new MemoryPreferences() });
        var levels = new List<Template>();
        for (int n = 1; n <= 6; n++) levels.Add(LoopWorld.Level(n, new TestLevel()));
        GameScenes.Register(world, levels, ShippedContent.Catalogs);
        world.Scenes.LoadSceneNow(SceneNames.AppStart);

        // The change of scene must fall after frame 25 and no later than frame 35, which brackets
        // the delay without depending on one exact frame.
        for (int i = 0; i < 25; i++) world.Step(LoopWorld.Frame);
        Assert.Equal(SceneNames.AppStart, world.Scenes.ActiveScene);
        for (int i = 0; i < 10; i++) world.Step(LoopWorld.Frame);
        Assert.Equal(SceneNames.SampleScene, world.Scenes.ActiveScene);

        GameObject ads = world.Find("ADS")!;
        Assert.True(ads.Persistent);
        Assert.True(world.Find("InitApp")!.Persistent);

        // The ad formats start when the ad network reports itself initialised, a moment later.
        for (int i = 0; i < 30; i++) world.Step(LoopWorld.Frame);
        Assert.True(ads.GetComponent<MediationInterAD>()!.Initialized);
        Assert.True(ads.GetComponent<MediationRewardAD>()!.Initialized);
        Assert.True(ads.GetComponent<MediationBannerAD>()!.Initialized);

        world.Step(LoopWorld.Frame);
        GameManager gm = world.Find("GameManager")!.GetComponent<GameManager>()!;
        // Same instance, not just same type: the game manager must use the component on the
        // persistent object.
        Assert.Same(ads.GetComponent<MediationInterAD>(), gm.InterAD);
        Assert.True(ads.GetComponent<MediationBannerAD>()!.IsShown);

        // A reload of the game scene keeps the one "ADS".
        gm.ReloadLevel();
        world.Step(LoopWorld.Frame);
        Assert.Single(world.FindObjectsOfType<MediationInterAD>());
    }
}
