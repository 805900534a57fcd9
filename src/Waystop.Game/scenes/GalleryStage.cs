using Waystop.Engine;
using Waystop.Engine.Prefs;
using Waystop.Game.Content;

namespace Waystop.Game;

/// <summary>
/// A fresh world for one picture of the gallery: in-memory saves, the game's scenes, the "ADS" object and
/// default settings. A pose seeds the saves, loads the game scene and drives it with the game's own operations.
/// </summary>
public sealed class GalleryStage
{
    public const float Frame = 1f / 60f;

    public GalleryStage(IReadOnlyList<Template> levels, Catalogs catalogs, int width, int height, int seed = 1)
    {
        World = new World(new WorldOptions { Prefs = new MemoryPreferences(), Seed = seed, Headless = false, ScreenWidth = width, ScreenHeight = height });
        World.MakeCurrent();
        GameScenes.Register(World, levels, catalogs);
        GameScenes.CreateAds(World);
        GameSettings.Of(World).Apply();
    }

    public World World { get; }

    public GameManager GM => World.Find(GameManager.GameManagerName)!.GetComponent<GameManager>()!;
    public UIEvents UI => GM.UILink!;
    public PauseMenu Pause => PauseMenu.Of(World)!;
    public SimulatedAdNetwork Network => World.GetSystem<SimulatedAdNetwork>()!;
    public GameObject Ads => World.Find(SceneObjectNames.Ads)!;

    /// <summary>
    /// Starts the simulated ad network and its three formats as the app start does, every load filling, and runs
    /// until a rewarded ad is loaded and the banner has something to show.
    /// </summary>
    public GalleryStage WithAds()
    {
        World.MakeCurrent();
        SimulatedAdNetwork network = Network;
        network.FillRate = 1;
        network.InitializeSdk();
        RunWhile(() => !network.IsInitialized, 2f);
        Ads.GetComponent<MediationInterAD>()!.InitializeInterstitialAds();
        MediationRewardAD reward = Ads.GetComponent<MediationRewardAD>()!;
        reward.InitializeRewardedAds();
        Ads.GetComponent<MediationBannerAD>()!.InitializeBannerAds();
        RunWhile(() => !reward.GetRewAdReady(), 5f);
        return this;
    }

    /// <summary>Clicks a button of the game scene by its name, as a tap on it would.</summary>
    public GalleryStage Press(string button, float seconds = 0.4f)
    {
        World.MakeCurrent();
        foreach (Waystop.Engine.UI.Button b in World.FindObjectsOfType<Waystop.Engine.UI.Button>())
            if (b.Name == button && b.GameObject.ActiveInHierarchy)
            {
                b.Click();
                break;
            }
        return Run(seconds);
    }

    private void RunWhile(Func<bool> waiting, float maxSeconds)
    {
        for (int i = 0; i < maxSeconds / Frame && waiting(); i++) World.Step(Frame);
    }

    public GalleryStage Save(string key, int value)
    {
        World.MakeCurrent();
        PlayerPrefsSafe.SetInt(key, value);
        return this;
    }

    /// <summary>Loads the game scene and runs its first frames.</summary>
    public GalleryStage Load()
    {
        World.MakeCurrent();
        World.Scenes.LoadSceneNow(SceneNames.SampleScene);
        return Run(0.1f);
    }

    /// <summary>Presses start, as the start screen's button does, and lets the player set off.</summary>
    public GalleryStage StartLevel(float seconds = 0.5f)
    {
        World.MakeCurrent();
        UI.StartLevel();
        return Run(seconds);
    }

    /// <summary>Steps the world for a while at 60 frames a second.</summary>
    public GalleryStage Run(float seconds)
    {
        World.MakeCurrent();
        int frames = Math.Max(1, (int)MathF.Ceiling(seconds / Frame - 1e-3f));
        for (int i = 0; i < frames; i++) World.Step(Frame);
        return this;
    }

    /// <summary>Runs a game operation in this world, then a few frames for it to show.</summary>
    public GalleryStage Do(Action action, float seconds = 0.4f)
    {
        World.MakeCurrent();
        action();
        return Run(seconds);
    }
}
