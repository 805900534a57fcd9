using System.Numerics;
using Waystop.Engine;
using Waystop.Engine.Platform;
using Waystop.Engine.Prefs;
using Waystop.Engine.UI;
using Waystop.Game.Tests.Loop;

namespace Waystop.Game.Tests.Services;

/// <summary>
/// A headless game started the way a player starts it, from the app start, against the simulated ad network
/// (filling at once unless told otherwise, 0.5 s loads, a 2 s countdown). Buttons are pressed through the
/// pointer. The player stands still so a level lasts as long as a test wants.
/// </summary>
public sealed class AdsWorld
{
    public const float Frame = 1f / 60f;

    public readonly World World;
    public readonly MemoryPreferences Prefs;
    public readonly FixedPlatform Platform;
    public readonly SimulatedAdNetwork Network;

    public AdsWorld(double fill = 1, double load = 0.5, double countdown = 2, int seed = 5,
        MemoryPreferences? prefs = null, FixedPlatform? platform = null, Action<AdsWorld>? beforeStart = null)
    {
        Prefs = prefs ?? new MemoryPreferences();
        Platform = platform ?? new FixedPlatform();
        World = new World(new WorldOptions { Seed = seed, Prefs = Prefs, Platform = Platform });
        Network = SimulatedAdNetwork.Install(World, new AdNetworkSettings(fill, load, countdown));
        var levels = new List<Template>();
        for (int n = 1; n <= 6; n++) levels.Add(LoopWorld.Level(n, new TestLevel()));
        GameScenes.Register(World, levels, ShippedContent.Catalogs);
        World.Scenes.SceneLoaded += _ => { if (World.Find("Player") != null) Agent.Speed = 0f; };
        beforeStart?.Invoke(this);
        World.Scenes.LoadSceneNow(SceneNames.AppStart);
    }

    /// <summary>Runs from the app start until the game scene is up and the ad formats are started.</summary>
    public AdsWorld Boot()
    {
        RunUntil(() => World.Scenes.ActiveScene == SceneNames.SampleScene && Reward.Initialized, 5);
        Step();
        return this;
    }

    /// <summary>Boots and waits for a rewarded ad to be loaded (when the network fills).</summary>
    public AdsWorld BootLoaded()
    {
        Boot();
        RunUntil(() => Reward.GetRewAdReady() && Inter.CanShowNow, 5);
        Step();
        return this;
    }

    // ---- time ------------------------------------------------------------------------------------------------------

    public void Step() => World.Step(Frame);

    public void Run(float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / Frame - 1e-3f);
        for (int i = 0; i < frames; i++) World.Step(Frame);
    }

    public void RunUntil(Func<bool> done, float maxSeconds)
    {
        for (int i = 0; i < maxSeconds / Frame && !done(); i++) World.Step(Frame);
        Assert.True(done(), "it did not happen in " + maxSeconds + " s");
    }

    /// <summary>Presses a button that loads the game scene again (next, retry) and runs until the new scene is up.</summary>
    public void PressAndReload(string name)
    {
        int before = World.Scenes.LoadCount;
        Press(name);
        RunUntil(() => World.Scenes.LoadCount > before, 2);
        Step();
    }

    // ---- the pointer -------------------------------------------------------------------------------------------------

    /// <summary>Taps the button of that name where it shows on screen; fails if it is hidden or covered.</summary>
    public void Press(string name)
    {
        Button b = VisibleButton(name) ?? throw new Xunit.Sdk.XunitException($"no button '{name}' can be pressed on screen");
        Tap(b);
    }

    /// <summary>Taps the button of that name inside the object named <paramref name="within"/> (a settings row's switch).</summary>
    public void Press(string within, string name) =>
        Tap(VisibleButton(name, within) ?? throw new Xunit.Sdk.XunitException($"no button '{within}/{name}' can be pressed on screen"));

    private void Tap(Button b)
    {
        Vector2 at = b.GetComponent<RectTransform>()!.ScreenRect.Center;
        World.Pointer.Feed(at, true);
        Step();
        Step();
        World.Pointer.Feed(at, false);
        Step();
        World.Pointer.Feed(new Vector2(-10, -10), false);
        Step();
    }

    /// <summary>The button of that name (inside an object named <paramref name="within"/>, if given) a tap at its centre would reach, or null.</summary>
    public Button? VisibleButton(string name, string? within = null)
    {
        UISystem ui = World.GetSystem<UISystem>()!;
        foreach (Button b in World.FindObjectsOfType<Button>())
        {
            if (b.Name != name || (within != null && b.Transform.Parent?.GameObject.Name != within)) continue;
            UIRect r = b.GetComponent<RectTransform>()!.ScreenRect;
            if (!r.IsEmpty && ui.ButtonAt(r.Center) == b) return b;
        }
        return null;
    }

    /// <summary>Waits out the ad on screen and presses its close button.</summary>
    public void WatchAndClose()
    {
        Assert.NotNull(Network.Showing);
        RunUntil(() => VisibleButton("ButtonCloseAd") != null, 30);
        Press("ButtonCloseAd");
        Assert.Null(Network.Showing);
    }

    // ---- the scene -----------------------------------------------------------------------------------------------------

    public GameManager GM => World.Find("GameManager")!.GetComponent<GameManager>()!;
    public Player Player => World.Find("Player")!.GetComponent<Player>()!;
    public NavAgent Agent => World.Find("Player")!.GetComponent<NavAgent>()!;
    public UIEvents UI => GM.UILink!;
    public GameObject Ads => World.Find("ADS")!;
    public MediationInterAD Inter => Ads.GetComponent<MediationInterAD>()!;
    public MediationRewardAD Reward => Ads.GetComponent<MediationRewardAD>()!;
    public MediationBannerAD Banner => Ads.GetComponent<MediationBannerAD>()!;
    public AdOverlay Overlay => Ads.GetComponentInChildren<AdOverlay>()!;
    public AnalyticsRecorder Analytics => AnalyticsRecorder.Of(World);
    public float MusicDecibels => World.GetOrAddSystem<AudioSystem>().Mixer.GetFloat(AudioMixer.MusicVolume, out float db) ? db : float.NaN;

    public AdsWorld Save(string key, int value)
    {
        World.MakeCurrent();
        PlayerPrefsSafe.SetInt(key, value);
        return this;
    }

    public int Saved(string key, int missing = int.MinValue)
    {
        World.MakeCurrent();
        return PlayerPrefsSafe.GetInt(key, missing);
    }

    public void StartLevel()
    {
        Press("ButtonStart");
        Assert.True(GM.LevelStarted);
    }
}
