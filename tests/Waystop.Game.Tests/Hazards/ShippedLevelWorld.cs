using System.Numerics;
using Waystop.Engine;
using Waystop.Engine.Prefs;
using Waystop.Game.Tests.Loop;

namespace Waystop.Game.Tests.Hazards;

/// <summary>
/// The game scene playing one shipped level, headless: the level's template from the shipped content, the player
/// standing still at the start, the level started. Frames are one physics step each.
/// </summary>
public sealed class ShippedLevelWorld
{
    public const float Frame = 0.02f;

    public readonly World World;

    public ShippedLevelWorld(int levelNumber)
    {
        World = new World(new WorldOptions { Prefs = new MemoryPreferences(), Seed = 3 });
        GameScenes.Register(World, ShippedContent.Content.Templates, ShippedContent.Catalogs);
        GameScenes.CreateAds(World);
        World.MakeCurrent();
        PlayerPrefsSafe.SetInt(SaveKeys.LevelNumber, levelNumber);
        World.Scenes.LoadSceneNow(SceneNames.SampleScene);
        World.Find("Player")!.GetComponent<NavAgent>()!.Speed = 0f;
        World.Step(Frame);
        GM.UILink!.StartLevel();
        World.Step(Frame);
    }

    public GameManager GM => World.Find("GameManager")!.GetComponent<GameManager>()!;
    public Player Player => World.Find("Player")!.GetComponent<Player>()!;
    public GameObject Level => GM.CurrentLevelSettings!.GameObject;

    /// <summary>The level's object of that name (under its group).</summary>
    public GameObject Object(string name) => Level.Transform.FindDeep(name)!.GameObject;

    public void Run(float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / Frame - 1e-3f);
        for (int i = 0; i < frames; i++) World.Step(Frame);
    }

    /// <summary>
    /// A real bullet: a small fast capsule tagged "Bullet", launched from <paramref name="from"/> at <paramref name="at"/>,
    /// that does what the game's bullets do to barrels and gems when it meets them.
    /// </summary>
    public Rigidbody Fire(Vector3 from, Vector3 at, float speed = 60f)
    {
        World.MakeCurrent();
        var go = new GameObject(World, "Bullet") { Tag = Tags.Bullet };
        go.Transform.SetPositionAndRotation(from, Rotation.LookRotation(at - from));
        Rigidbody rb = go.AddComponent<Rigidbody>();
        rb.Mass = 0.02f;
        rb.UseGravity = false;
        rb.CollisionDetectionMode = CollisionDetectionMode.ContinuousDynamic;
        CapsuleCollider c = go.AddComponent<CapsuleCollider>();
        c.Radius = 0.03f;
        c.Height = 0.16f;
        c.Direction = 2;
        go.AddComponent<TestBullet>();
        rb.Velocity = Vector3.Normalize(at - from) * speed;
        World.Destroy(go, 3f);
        return rb;
    }

    /// <summary>A loose box tagged "Box" standing at a point.</summary>
    public Rigidbody LooseBox(Vector3 at)
    {
        World.MakeCurrent();
        var go = new GameObject(World, "Box") { Tag = Tags.Box };
        go.Transform.Position = at;
        go.AddComponent<BoxCollider>().Size = new Vector3(0.4f);
        Rigidbody rb = go.AddComponent<Rigidbody>();
        rb.Mass = 5f;
        return rb;
    }
}

/// <summary>What a bullet does to barrels and gems, and nothing more: sets off a barrel it strikes, collects a gem it passes.</summary>
internal sealed class TestBullet : Component
{
    private bool _hit;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (_hit) return;
        _hit = true;
        GameObject o = collision.Rigidbody?.GameObject ?? collision.GameObject;
        if (o.CompareTag(Tags.Barrel)) o.GetComponent<Barrel>()?.ExplodeBomb();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag(Tags.Gems)) return;
        other.GameObject.GetComponent<Gems>()?.PickUp();
        Destroy(GameObject);
    }
}
