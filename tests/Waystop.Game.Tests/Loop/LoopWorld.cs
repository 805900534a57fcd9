using System.Numerics;
using Waystop.Engine;
using Waystop.Engine.Prefs;
using Waystop.Engine.UI;

namespace Waystop.Game.Tests.Loop;

/// <summary>
/// A headless world with the game scene: in-memory preferences, small code-built levels and the "ADS" object.
/// Seed the store with <see cref="Save"/>, then <see cref="Load"/>; step with <see cref="Run"/>.
/// </summary>
public sealed class LoopWorld
{
    public const float Frame = 1f / 60f;
    public const float WaypointSpacing = 5f;

    public readonly World World;
    public readonly MemoryPreferences Prefs = new();
    public readonly List<Template> Levels = new();

    public LoopWorld(int templates = 6, Func<int, TestLevel>? shape = null)
    {
        World = new World(new WorldOptions { Prefs = Prefs, Seed = 7 });
        for (int n = 1; n <= templates; n++) Levels.Add(Level(n, shape?.Invoke(n) ?? new TestLevel()));
        GameScenes.Register(World, Levels, ShippedContent.Catalogs);
        GameScenes.CreateAds(World);
    }

    public static Template Level(int number, TestLevel shape) => new("Level" + number, (w, parent) =>
    {
        var root = new GameObject(w, "Level " + number, parent);
        LevelSettings level = root.AddComponent<LevelSettings>();
        level.PlayerHealthPoints = shape.Health;
        level.IsBossLevel = shape.Boss;
        level.NextStairsLevel = shape.NextStairsLevel;
        level.LevelsForNextStairs = shape.LevelsForNextStairs;
        if (shape.Swarm) root.AddComponent<SpiderMassAttack>();

        var floor = new GameObject(w, "Floor", root.Transform);
        float length = shape.Waypoints * WaypointSpacing;
        floor.Transform.LocalPosition = new Vector3(0, -0.1f, length / 2f);
        floor.AddComponent<NavFloor>().Size = new Vector3(12, 0.2f, length + 10);
        var start = new GameObject(w, "Start", root.Transform);
        start.Transform.LocalRotation = Rotation.Euler(0, 0, 0);
        level.PlayerStartPos = start.Transform;

        for (int i = 0; i < shape.Waypoints; i++)
        {
            var point = new GameObject(w, "Waypoint" + i, root.Transform);
            point.Transform.LocalPosition = new Vector3(0, 0, WaypointSpacing * (i + 1));
            Waypoint waypoint = point.AddComponent<Waypoint>();
            waypoint.IsFinish = i == shape.Waypoints - 1;
            var trigger = new GameObject(w, "Trigger", point.Transform) { Tag = "Waypoint" };
            BoxCollider box = trigger.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(4, 2, 1);
            level.WaypointsList.Add(waypoint);
        }
        shape.Configure?.Invoke(level);
        return root;
    });

    // ---- set-up and time -----------------------------------------------------------------------------------

    public LoopWorld Save(string key, int value)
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

    /// <summary>Loads the game scene and runs its first frame. The player's agent stands still, so the test moves it.</summary>
    public LoopWorld Load()
    {
        World.MakeCurrent();
        World.Scenes.LoadSceneNow(SceneNames.SampleScene);
        Agent.Speed = 0f;
        World.Step(Frame);
        return this;
    }

    public void Run(float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / Frame - 1e-3f);
        for (int i = 0; i < frames; i++) World.Step(Frame);
    }

    /// <summary>Runs frames until the scene has been loaded again.</summary>
    public void RunUntilReloaded()
    {
        int before = World.Scenes.LoadCount;
        for (int i = 0; i < 10 && World.Scenes.LoadCount == before; i++) World.Step(Frame);
        Agent.Speed = 0f;
        World.Step(Frame);
    }

    // ---- the scene -----------------------------------------------------------------------------------------

    public GameManager GM => World.Find("GameManager")!.GetComponent<GameManager>()!;
    public Player Player => World.Find("Player")!.GetComponent<Player>()!;
    public NavAgent Agent => World.Find("Player")!.GetComponent<NavAgent>()!;
    public UIEvents UI => GM.UILink!;
    public GameObject Ads => World.Find("ADS")!;
    public MediationInterAD Inter => Ads.GetComponent<MediationInterAD>()!;
    public MediationRewardAD Reward => Ads.GetComponent<MediationRewardAD>()!;
    public MediationBannerAD Banner => Ads.GetComponent<MediationBannerAD>()!;
    public AnalyticsRecorder Analytics => AnalyticsRecorder.Of(World);
    public SimulatedAdNetwork Network => World.GetSystem<SimulatedAdNetwork>()!;

    /// <summary>Starts the ad network and the three formats, as the app start does, and runs until a rewarded ad is loaded.</summary>
    public void LoadRewardedAd()
    {
        Network.InitializeSdk();
        for (int i = 0; i < 600 && !Network.IsInitialized; i++) World.Step(Frame);
        Network.FillRate = 1;
        Inter.InitializeInterstitialAds();
        Reward.InitializeRewardedAds();
        Banner.InitializeBannerAds();
        for (int i = 0; i < 600 && !Reward.GetRewAdReady(); i++) World.Step(Frame);
    }

    /// <summary>
    /// Sits through the rewarded ad on screen until its close button shows, then taps the cross, as a player
    /// does; the network grants the reward when the countdown ends. Fails if no ad is up.
    /// </summary>
    public void WatchAd()
    {
        Assert.NotNull(Network.Showing);
        Button close = Ads.Transform.FindDeep("ButtonCloseAd")!.GameObject.GetComponent<Button>()!;
        for (int i = 0; i < 60 * 30 && !close.GameObject.ActiveInHierarchy; i++) World.Step(Frame);
        Assert.True(close.GameObject.ActiveInHierarchy, "the ad never offered to close");
        World.GetSystem<UISystem>()!.Refresh();
        Vector2 at = close.GetComponent<RectTransform>()!.ScreenRect.Center;
        World.Pointer.Feed(at, true);
        World.Step(Frame);
        World.Pointer.Feed(at, false);
        World.Step(Frame);
        World.Step(Frame);
        Assert.Null(Network.Showing);
    }

    public List<Waypoint> Route => GM.CurrentLevelSettings!.WaypointsList;

    /// <summary>The level template root that is being played.</summary>
    public string LevelName => GM.CurrentLevelSettings!.GameObject.Name;

    public void StartLevel()
    {
        UI.StartLevel();
        World.Step(Frame);
    }

    /// <summary>The player's collider enters waypoint <paramref name="index"/>'s trigger.</summary>
    public void Enter(int index)
    {
        World.MakeCurrent();
        Collider trigger = Route[index].GetComponentInChildren<BoxCollider>()!;
        Player.GameObject.SendTriggerEnter(trigger);
    }

    /// <summary>The player's collider leaves waypoint <paramref name="index"/>'s trigger.</summary>
    public void Leave(int index)
    {
        World.MakeCurrent();
        Collider trigger = Route[index].GetComponentInChildren<BoxCollider>()!;
        Player.GameObject.SendTriggerExit(trigger);
    }

    /// <summary>The player's collider enters a trigger zone with that tag.</summary>
    public GameObject EnterZone(string tag)
    {
        World.MakeCurrent();
        var zone = new GameObject(World, tag + "Zone") { Tag = tag };
        BoxCollider box = zone.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        Player.GameObject.SendTriggerEnter(box);
        return zone;
    }

    /// <summary>A stand-in enemy far from the player (so it never reports by itself).</summary>
    public Enemy Enemy(string name = "Enemy")
    {
        World.MakeCurrent();
        var obj = new GameObject(World, name);
        obj.Transform.Position = new Vector3(100, 0, 100);
        return obj.AddComponent<Enemy>();
    }

    /// <summary>Where the player is heading: the index of the waypoint at the agent's destination, or −1.</summary>
    public int Heading
    {
        get
        {
            for (int i = 0; i < Route.Count; i++)
                if (Vector3.Distance(Route[i].Transform.Position, Agent.Destination) < 0.5f) return i;
            return -1;
        }
    }
}
