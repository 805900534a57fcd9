using Waystop.Engine;
using Waystop.Engine.Prefs;
using Waystop.Game.Content;

namespace Waystop.Game.Tests.Content;

/// <summary>
/// Every shipped level played in the real game scene with its monsters struck down as they appear: what is left
/// is the route itself, which must carry the player from his start to the finish.
/// </summary>
public class ShippedLevelRouteTests
{
    private const float Frame = 1f / 30f;
    private static readonly ContentLoadResult Shipped = ContentLoader.Load(ContentFixture.ShippedDir);

    public static TheoryData<int> LevelNumbers()
    {
        var data = new TheoryData<int>();
        for (int n = 1; n <= Shipped.Levels.Count; n++) data.Add(n);
        return data;
    }

    [Theory]
    [MemberData(nameof(LevelNumbers))]
    public void With_its_monsters_struck_down_the_route_walks_to_the_finish(int number)
    {
        LevelData level = Shipped.Levels[number - 1];
        var world = new World(new WorldOptions { Seed = number, Prefs = new MemoryPreferences() });
        PlayerPrefsSafe.SetInt(SaveKeys.LevelNumber, number);
        PlayerPrefsSafe.SetInt(SaveKeys.VisLevelNumber, number);
        GameScenes.Register(world, Shipped.Templates, Shipped.Catalogs);
        GameScenes.CreateAds(world);
        world.Scenes.LoadSceneNow(SceneNames.SampleScene);
        world.Step(Frame);
        GameManager gm = world.Find(GameManager.GameManagerName)!.GetComponent<GameManager>()!;
        Assert.Equal(number, gm.InternalLevelNumber);
        Assert.Equal(LevelBuilder.LevelName(level), gm.CurrentLevelSettings!.GameObject.Name);
        gm.UILink!.StartLevel();
        Player player = gm.PlayerLink!;

        // A level's walk, its stands and its waits stay well under five minutes of game time.
        float standing = 0f;
        for (float t = 0f; t < 300f && !gm.LevelFinished; t += Frame)
        {
            // Spiders of a swarm come later than the rest, so every frame looks again.
            foreach (Enemy e in world.FindObjectsOfType<Enemy>())
                if (!e.IsDead) e.AddDamage(100000f, false, null);
            // A stop that waits for a signal gets one once the player has stood there a moment, as the button would.
            List<Waypoint> route = gm.WaypointsList;
            int at = player.CurrentWaypointID;
            bool waiting = at < route.Count && route[at].IsChecked && route[at].WaitForSignal;
            standing = waiting ? standing + Frame : 0f;
            if (standing > 1f) { player.SignalForNextWaypoint(); standing = 0f; }
            world.Step(Frame);
        }

        Assert.True(gm.LevelFinished, $"{level.File}: still walking after 300 s, heading for route[{player.CurrentWaypointID}]");
        Assert.False(player.IsDead, $"{level.File}: the player died on an empty route");
        Assert.True(gm.WaypointsList[^1].IsChecked, $"{level.File}: the level ended without the finish");
    }
}
