using System.Numerics;
using Waystop.Engine;
using Waystop.Engine.Prefs;
using Waystop.Game.Content;
using Waystop.Game.Tests.Content;

namespace Waystop.Game.Tests.Enemies;

/// <summary>
/// The game scene on a shipped level, headless, with monsters of the shipped kinds brought in where a test wants
/// them. The player stands at the level's start (its agent does not walk unless a test lets it) facing +Z.
/// </summary>
public sealed class FightWorld
{
    public const float Frame = 1f / 60f;

    private static readonly Lazy<ContentLoadResult> Shipped = new(() =>
    {
        ContentLoadResult c = ContentLoader.Load(ContentFixture.ShippedDir);
        Assert.False(c.HasFaults, string.Join("\n", c.Faults));
        return c;
    });

    public static ContentLoadResult Content => Shipped.Value;

    public readonly World World;
    public readonly MemoryPreferences Prefs = new();

    public FightWorld(int level = 1)
    {
        World = new World(new WorldOptions { Prefs = Prefs, Seed = 5 });
        GameScenes.Register(World, Content.Templates, Content.Catalogs);
        GameScenes.CreateAds(World);
        World.MakeCurrent();
        if (level != 1)
        {
            PlayerPrefsSafe.SetInt(SaveKeys.LevelNumber, level);
            PlayerPrefsSafe.SetInt(SaveKeys.VisLevelNumber, level);
        }
        World.Scenes.LoadSceneNow(SceneNames.SampleScene);
        Agent.Speed = 0f;
        World.Step(Frame);
    }

    public GameManager GM => World.Find("GameManager")!.GetComponent<GameManager>()!;
    public Player Player => World.Find("Player")!.GetComponent<Player>()!;
    public NavAgent Agent => World.Find("Player")!.GetComponent<NavAgent>()!;
    public UIEvents UI => GM.UILink!;
    public PlayStats Stats => PlayStats.Of(World);

    public int Saved(string key, int missing = int.MinValue)
    {
        World.MakeCurrent();
        return PlayerPrefsSafe.GetInt(key, missing);
    }

    public void StartLevel()
    {
        UI.StartLevel();
        World.Step(Frame);
    }

    public void Run(float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / Frame - 1e-3f);
        for (int i = 0; i < frames; i++) World.Step(Frame);
    }

    /// <summary>Runs until <paramref name="done"/> holds, at most <paramref name="limit"/> seconds; false if it never did.</summary>
    public bool RunUntil(Func<bool> done, float limit)
    {
        for (float t = 0; t < limit; t += Frame)
        {
            if (done()) return true;
            World.Step(Frame);
        }
        return done();
    }

    /// <summary>A monster of a shipped kind, <paramref name="ahead"/> metres in front of the player (and some to his right), facing him. It starts with the next frame.</summary>
    public Enemy Spawn(string kind, float ahead, float right = 0f)
    {
        World.MakeCurrent();
        GameObject o = World.Instantiate(Content.EnemyTemplates[kind]);
        Vector3 at = Player.Transform.Position + new Vector3(right, 0f, ahead);
        o.Transform.SetPositionAndRotation(at, Rotation.LookRotation(Player.Transform.Position - at, Vector3.UnitY));
        return o.GetComponent<Enemy>()!;
    }

    /// <summary>A sound of its own with a silent clip of <paramref name="seconds"/>, to tell when it was played.</summary>
    public SoundManager Sound(string name, float seconds = 1f)
    {
        var go = new GameObject(World, name);
        var clip = new AudioClip(name, new float[(int)(seconds * 1000)], 1000);
        AudioSource src = go.AddComponent(new AudioSource { Clip = clip });
        return go.AddComponent(new SoundManager { Sound = src });
    }

    public static EnemyRagdolPart Part(Enemy e, string bone) => e.Transform.FindDeep(bone)!.GameObject.GetComponent<EnemyRagdolPart>()!;
    public static Rigidbody Body(Enemy e, string bone) => e.Transform.FindDeep(bone)!.GameObject.GetComponent<Rigidbody>()!;

    /// <summary>A hit as a bullet would report it, at the part's own position.</summary>
    public static void Shoot(Enemy e, string bone, float power = 1f)
    {
        EnemyRagdolPart part = Part(e, bone);
        part.AddDamage(power, part.Transform.Position, new Vector3(0, 0, 2f));
    }
}
