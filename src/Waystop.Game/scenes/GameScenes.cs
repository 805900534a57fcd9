using System.Numerics;
using Waystop.Engine;
using Waystop.Game.Content;

namespace Waystop.Game;

/// <summary>
/// Registers the game's two scenes: "AppStart", which starts the app, keeps itself and the "ADS" object alive
/// and loads the game scene half a second later, and "SampleScene", the game scene loaded for every level.
/// </summary>
public static class GameScenes
{
    /// <summary>Registers both scenes; the game scene plays its sounds from the loaded catalogs.</summary>
    public static void Register(World world, IReadOnlyList<Template> levels, Catalogs catalogs, GameSceneOptions? options = null)
    {
        options ??= new GameSceneOptions();
        var levelList = new List<Template>(levels);
        world.Scenes.Register(SceneNames.AppStart, BuildAppStart);
        world.Scenes.Register(SceneNames.SampleScene, w => BuildSampleScene(w, levelList, catalogs, options));
    }

    /// <summary>Builds the game scene into <paramref name="world"/>, as loading "SampleScene" does.</summary>
    public static void BuildGameScene(World world, IReadOnlyList<Template> levels, Catalogs catalogs, GameSceneOptions? options = null)
        => BuildSampleScene(world, new List<Template>(levels), catalogs, options ?? new GameSceneOptions());

    /// <summary>
    /// The persistent "ADS" object with the interstitial, rewarded and banner units and the overlay that draws
    /// their ads. The world's ad network is the simulated one, with the build settings' behaviour unless one was
    /// installed before.
    /// </summary>
    public static GameObject CreateAds(World world)
    {
        SimulatedAdNetwork.Install(world, AdNetworkSettings.From(BuildSettings.Current));
        var ads = new GameObject(world, SceneObjectNames.Ads);
        ads.AddComponent<MediationInterAD>();
        ads.AddComponent<MediationRewardAD>();
        ads.AddComponent<MediationBannerAD>();
        AdsUiBuilder.BuildOverlay(world, ads);
        world.MarkPersistent(ads);
        return ads;
    }

    private static void BuildAppStart(World world)
    {
        GameObject ads = world.Find(SceneObjectNames.Ads) ?? CreateAds(world);
        var init = new GameObject(world, "InitApp");
        InitApp app = init.AddComponent<InitApp>();
        app.InterAD = ads.GetComponent<MediationInterAD>();
        app.RewardAD = ads.GetComponent<MediationRewardAD>();
        app.BannerAD = ads.GetComponent<MediationBannerAD>();
        world.MarkPersistent(init);

        var cam = new GameObject(world, "Main Camera") { Tag = Tags.MainCamera };
        cam.AddComponent<Camera>();
        cam.Transform.SetPositionAndRotation(new Vector3(0, 2, -6), Quaternion.Identity);
        var canvas = new GameObject(world, "LoadCanvas");
        canvas.AddComponent<Waystop.Engine.UI.Canvas>();
        Waystop.Engine.UI.RectTransform rt = canvas.AddComponent<Waystop.Engine.UI.RectTransform>();
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.SizeDelta = Vector2.Zero;
        UiKit.Label(world, "Title", canvas.Transform, UiKit.Center, new Vector2(0, 120), new Vector2(1000, 200), "WAYSTOP", 150f, UiKit.Gold);
        UiKit.Label(world, "Loading", canvas.Transform, UiKit.Center, new Vector2(0, -80), new Vector2(800, 100), "loading...", 60f);
        canvas.AddComponent<LoadScreen>();

        new GameObject(world, "CrashReportingInit").AddComponent<CrashReportingInit>();
        new GameObject(world, "SendAttributionRet_1").AddComponent<SendAttributionRet_1>();
    }

    private static void BuildSampleScene(World world, List<Template> levels, Catalogs catalogs, GameSceneOptions options)
    {
        var gmObj = new GameObject(world, GameManager.GameManagerName);
        GameManager gm = gmObj.AddComponent<GameManager>();
        gm.LevelsList = levels;
        gm.InterAdAfterLevel = options.InterAdAfterLevel;

        // The light and the look of the place come with each level.
        SceneSounds sounds = SoundsBuilder.Build(world, catalogs.Sounds);
        gm.SoundDirectorLink = sounds.Director;
        gm._levelMusic = sounds.LevelMusic;
        gm._bossMusic = sounds.BossMusic;

        Player player = PlayerBuilder.Build(world, gm, sounds, catalogs.Guns);

        var camObj = new GameObject(world, "Main Camera") { Tag = Tags.MainCamera };
        camObj.AddComponent<Camera>().FieldOfView = 60f;
        var cmPlayer = new GameObject(world, "CM Player");
        VirtualCamera playerCam = cmPlayer.AddComponent<VirtualCamera>();
        CameraFollow follow = cmPlayer.AddComponent<CameraFollow>();
        follow.Target = player.Transform;
        var camsObj = new GameObject(world, "CamerasDirector");
        CamerasDirector cams = camsObj.AddComponent<CamerasDirector>();
        cams.CineCams.Add(playerCam);
        gm.CamsDirectorLink = cams;

        UIEvents ui = GameUiBuilder.Build(world, gm, sounds, catalogs);
        gm.UILink = ui;
        gm.MainCanvas = ui.GameObject;
        cams.CineCams.Add(ShopSetBuilder.Build(world, ui.GunShopUILink!, catalogs));
    }
}
