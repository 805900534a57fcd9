using System.Numerics;
using Waystop.Engine;
using Waystop.Engine.Prefs;
using Waystop.Engine.UI;
using Waystop.Game.Content;
using Waystop.Game.Tests.Content;
using Waystop.Game.Tests.Loop;

namespace Waystop.Game.Tests.Combat;

/// <summary>
/// The game scene armed from the shipped gun catalog, on a small code-built level with a wall 12 m ahead of the
/// player: the level is started, the player stands still, the camera has settled. Drive it with the pointer.
/// </summary>
public sealed class FightWorld
{
    public const float Frame = 1f / 60f;
    public const float WallZ = 12f;

    public static readonly ContentLoadResult Shipped = ContentLoader.Load(ContentFixture.ShippedDir);
    public static IReadOnlyList<GunInfo> Guns => Shipped.Catalogs.Guns!;

    public readonly World World;
    public readonly MemoryPreferences Prefs = new();
    private Vector2 _pointer;
    private bool _down;

    public FightWorld(int gun = 0, bool start = true)
    {
        World = new World(new WorldOptions { Prefs = Prefs, Seed = 5 });
        World.MakeCurrent();
        PlayerPrefsSafe.SetInt(SaveKeys.CurrentGunID, gun);
        var levels = new List<Template>();
        for (int n = 1; n <= 6; n++)
            levels.Add(LoopWorld.Level(n, new TestLevel { Configure = level => Wall(level.Transform) }));
        GameScenes.Register(World, levels, catalogs: Shipped.Catalogs);
        GameScenes.CreateAds(World);
        World.Scenes.LoadSceneNow(SceneNames.SampleScene);
        Agent.Speed = 0f;
        Run(0.5f); // the camera settles behind the player
        _pointer = new Vector2(World.Screen.Width * 0.5f, World.Screen.Height * 0.7f);
        if (start)
        {
            UI.StartLevel();
            Step();
        }
    }

    private static void Wall(Transform level)
    {
        var wall = new GameObject(level.GameObject.World, "Wall", level) { Tag = Tags.Wall };
        wall.Transform.LocalPosition = new Vector3(0, 3, WallZ);
        wall.AddComponent<BoxCollider>().Size = new Vector3(30, 6, 0.2f);
    }

    public GameManager GM => World.Find("GameManager")!.GetComponent<GameManager>()!;
    public Player Player => GM.PlayerLink!;
    public NavAgent Agent => Player.GetComponent<NavAgent>()!;
    public UIEvents UI => GM.UILink!;
    public RectTransform Crosshair => UI.Across!;
    public Shooting Main => Player._shootingLink!;
    public Shooting Second => Player._leftShootingLink!;
    public PlayStats Stats => PlayStats.Of(World);
    public Camera Cam => Camera.Main(World)!;

    public void Step()
    {
        World.MakeCurrent();
        World.Pointer.Feed(_pointer, _down);
        World.Step(Frame);
    }

    public void Run(float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / Frame - 1e-3f);
        for (int i = 0; i < frames; i++) Step();
    }

    /// <summary>Puts the finger down for one frame (no aim, no shot in it).</summary>
    public void Press() { _down = true; Step(); }

    public void Release() { _down = false; Step(); }

    /// <summary>Moves the held finger by <paramref name="by"/> pixels in one frame.</summary>
    public void Drag(Vector2 by) { _pointer += by; Step(); }

    /// <summary>With the finger down, drags until the cross-hair sits on a screen point (it moves twice as far as the finger).</summary>
    public void DragCrosshairTo(Vector2 screen)
    {
        Vector2 delta = screen - Crosshair.ScreenPosition;
        Drag(delta * 0.5f);
    }

    public Vector2 ScreenOf(Vector3 world)
    {
        Vector3 p = Cam.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    public List<Bullet> Bullets() => World.FindObjectsOfType<Bullet>();
}
