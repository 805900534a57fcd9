/*
 * Checks the content that ships, from the parsed data through to the objects built out of it. A
 * single static load supplies the level data, the catalogs and the templates; tests either read
 * the data directly or instantiate a template in a new World and compare the result with the data
 * it came from. Levels and templates are paired by position, so their counts and order have to
 * agree.
 */
using Waystop.Engine;
using Waystop.Game.Content;

namespace Waystop.Game.Tests.Content;

/// <summary>
/// The cases pin facts about the real levels and guns, so a deliberate content change, such as a
/// longer route or a new unlock level, may need a matching change here.
/// </summary>
public class ShippedContentTests
{
    /// <summary>
    /// Loaded once and shared by all the tests in the class, which must therefore only read it.
    /// </summary>
    private static readonly ContentLoadResult Shipped = ContentLoader.Load(ContentFixture.ShippedDir);

    [Fact]
    public void Shipped_content_has_no_faults_and_every_level_builds()
    {
        // The validator does its own pass over the folder, separate from the shared load, and its
        // fault texts become the failure message.
        IReadOnlyList<ContentFault> faults = ContentValidator.Check(ContentFixture.ShippedDir);
        Assert.True(faults.Count == 0, string.Join("\n", faults));
        Assert.True(Shipped.Templates.Count >= 8, $"{Shipped.Templates.Count} levels shipped");
        // Other tests pair the two lists with Zip, which stops silently at the shorter one; this
        // equality is what guarantees that no level is skipped there.
        Assert.Equal(Shipped.Levels.Count, Shipped.Templates.Count);
    }

    [Fact]
    public void Levels_play_in_file_name_order_and_every_route_ends_in_a_finish()
    {
        List<string> files = Shipped.Levels.Select(l => Path.GetFileName(l.File)).ToList();
        // Ordinal order compares characters, not numbers: "10-x" sorts before "2-x", so file names
        // need leading zeros to play in numeric order.
        Assert.Equal(files.OrderBy(f => f, StringComparer.Ordinal), files);
        // Numbers must run 1, 2, 3 and so on without gaps, in the same order as the files.
        Assert.Equal(Enumerable.Range(1, files.Count), Shipped.Levels.Select(l => l.Number));
        foreach (LevelData level in Shipped.Levels)
        {
            Assert.True(level.Route[^1].IsFinish, $"{level.File} does not end in a finish");
            Assert.InRange(level.Route.Count, 4, 8);
        }
    }

    [Fact]
    public void The_levels_between_them_use_every_kind_of_stop()
    {
        // The stops of all levels are pooled, so a feature needs to appear only once in the whole
        // set, not once per level.
        IEnumerable<RouteStop> stops = Shipped.Levels.SelectMany(l => l.Route);
        Assert.Contains(stops, s => s.WaitTime > 0);
        Assert.Contains(stops, s => s.WaitForSignal);
        Assert.Contains(stops, s => s.JumpTo >= 0);
        Assert.Contains(stops, s => s.Focus != null);
        Assert.Contains(stops, s => s.IsMassAttack);
        Assert.Contains(Shipped.Levels, l => l.IsBossLevel && l.Enemies.Any(e => e.Kind == "boss"));
        Assert.Contains(Shipped.Levels, l => l.Exits.Count > 0);
    }

    [Fact]
    public void A_built_level_carries_its_settings_route_ground_and_look()
    {
        foreach ((LevelData data, Template template) in Shipped.Levels.Zip(Shipped.Templates))
        {
            // A new world for each level keeps objects of the previous one out of the picture.
            var world = new World();
            GameObject root = world.Instantiate(template);
            LevelSettings settings = root.GetComponent<LevelSettings>()!;
            Assert.Equal(data.Health, settings.PlayerHealthPoints);
            Assert.Equal(data.IsBossLevel, settings.IsBossLevel);
            Assert.NotNull(settings.PlayerStartPos);
            Assert.Equal(data.PlayerPosition, settings.PlayerStartPos!.Position);

            Assert.Equal(data.Route.Count, settings.WaypointsList.Count);
            // Route entries and waypoints are matched by index; a JumpTo number depends on that
            // order being kept.
            for (int i = 0; i < data.Route.Count; i++)
            {
                Waypoint wp = settings.WaypointsList[i];
                Assert.Equal(data.Route[i].Position, wp.Transform.Position);
                BoxCollider trigger = wp.GetComponent<BoxCollider>()!;
                Assert.True(trigger.IsTrigger);
                Assert.Equal("Waypoint", wp.GameObject.Tag);
                Assert.Equal(data.Route[i].IsFinish, wp.IsFinish);
                Assert.Equal(data.Route[i].JumpTo, wp.JumpToWaypoint);
                // Compares presence only: a waypoint has a focus exactly when its route entry
                // does, and likewise listeners exactly when it has events.
                Assert.Equal(data.Route[i].Focus != null, wp.FocusPos != null);
                Assert.Equal(data.Route[i].Events.Count > 0, wp.WaypointEvent.ListenerCount > 0);
            }

            List<NavFloor> floors = root.GetComponentsInChildren<NavFloor>();
            Assert.Equal(data.Floors.Count, floors.Count);
            Assert.All(floors, f => Assert.NotNull(f.GetComponent<BoxCollider>()));
            Assert.Equal(data.Walls.Count, root.Transform.Find("Walls")!.ChildCount);
            Assert.Single(root.GetComponentsInChildren<DirectionalLight>());
            Assert.Single(root.GetComponentsInChildren<Waystop.Engine.SceneEnvironment>());
            Assert.Equal(data.Enemies.Count, root.GetComponentsInChildren<Enemy>().Count);
            // Waypoints are trigger boxes too, so the tag is needed to count exits alone.
            Assert.Equal(data.Exits.Count, root.GetComponentsInChildren<BoxCollider>().Count(c => c.IsTrigger && c.GameObject.Tag == "Exit"));
        }
    }

    [Fact]
    public void Enemies_take_their_kind_and_mass_attack_stops_get_a_swarm()
    {
        foreach ((LevelData data, Template template) in Shipped.Levels.Zip(Shipped.Templates))
        {
            GameObject root = new World().Instantiate(template);
            Transform group = root.Transform.Find("Enemies")!;
            // Children of "Enemies" are expected in data order, so child i is compared with entry
            // i.
            for (int i = 0; i < data.Enemies.Count; i++)
            {
                EnemyData placed = data.Enemies[i];
                EnemyKindInfo kind = Shipped.Catalogs.EnemyKinds![placed.Kind];
                GameObject o = group.GetChild(i).GameObject;
                Enemy enemy = o.GetComponent<Enemy>()!;
                Assert.Equal(kind.IsBoss, enemy.IsBoss);
                // A distance given on the placed enemy wins; without one, the catalog value of its
                // kind applies.
                Assert.Equal(placed.ActivateDistance ?? kind.ActivateDistance, enemy.ActivateDistance);
                Assert.Equal(kind.Speed, o.GetComponent<NavAgent>()!.Speed);
                Assert.Equal(placed.Position, o.Transform.Position);
            }
            LevelSettings settings = root.GetComponent<LevelSettings>()!;
            // The swarm may hang on the waypoint itself or on the level root; either one satisfies
            // a mass attack stop.
            foreach (Waypoint wp in settings.WaypointsList.Where(w => w.IsMassAttack))
                Assert.True(wp.MassAttack != null || root.GetComponent<SpiderMassAttack>() != null);
        }
    }

    [Theory]
    [InlineData(0, "Default", 0)]
    [InlineData(1, "Speedgun", 22)]
    [InlineData(2, "Crossbow", 2)]
    [InlineData(3, "AK47", 12)]
    [InlineData(4, "Machinegun", 4)]
    [InlineData(5, "HostageGun_1", 6)]
    [InlineData(6, "HostageGun_2", 9)]
    [InlineData(7, "HostageGun_3", 12)]
    [InlineData(8, "HostageGun_4", 16)]
    [InlineData(9, "HostageGun_5", 21)]
    [InlineData(10, "HostageGun_6", 1)]
    [InlineData(11, "SawGun", 8)]
    public void The_gun_catalog_lists_the_twelve_guns_with_their_unlock_levels(int id, string name, int availableAfter)
    {
        // The lookup key and the gun's own Id must agree, so a gun moved to another place in the
        // catalog shows up here.
        GunInfo gun = Shipped.Catalogs.Guns![id];
        Assert.Equal(id, gun.Id);
        Assert.Equal(name, gun.Name);
        Assert.Equal(availableAfter, gun.AvailableAfterLevel);
    }

    [Fact]
    public void Every_enemy_kind_has_a_template_that_builds_an_enemy()
    {
        // Templates are built directly, without a level, so a kind is checked whether or not a
        // shipped level places it.
        foreach (string kind in new[] { "walker", "fastWalker", "thrower", "boss", "spider" })
        {
            GameObject o = new World().Instantiate(Shipped.EnemyTemplates[kind]);
            Assert.NotNull(o.GetComponent<Enemy>());
            Assert.NotNull(o.GetComponent<NavAgent>());
            // Renderers are sought in the children as well, since a body may be assembled from
            // several parts.
            Assert.NotEmpty(o.GetComponentsInChildren<MeshRenderer>());
        }
    }
}
