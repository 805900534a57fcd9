using System.Numerics;
using Waystop.Engine;

namespace Waystop.Game.Tests.Enemies;

/// <summary>The spider swarm of the subway, and the clock it keeps.</summary>
public class SpiderSwarmTests
{
    private const int Subway = 8;

    private static List<Enemy> LivingSpiders(World world)
    {
        var list = new List<Enemy>();
        foreach (Enemy e in world.FindObjectsOfType<Enemy>())
            if (!e.IsDead && e.Name == "spider") list.Add(e);
        return list;
    }

    /// <summary>The subway, started, with its placed monsters dead and gone, so only the swarm is left to fight.</summary>
    private static FightWorld SubwayWithoutItsMonsters()
    {
        var w = new FightWorld(Subway);
        w.StartLevel();
        foreach (Enemy e in w.World.FindObjectsOfType<Enemy>()) e.AddDamage(1000f, false, null);
        w.Run(4f);
        Assert.Empty(w.World.FindObjectsOfType<Enemy>());
        return w;
    }

    [Fact]
    public void The_subway_stop_holds_the_player_while_its_spiders_run_at_him_one_a_second_and_lets_him_go_once_all_are_dead()
    {
        FightWorld w = SubwayWithoutItsMonsters();
        Transform nest = w.World.Find("nest")!.Transform;
        var holes = new List<Vector3>();
        for (int i = 0; i < 3; i++) holes.Add(nest.Find($"SpawnPoint {i}")!.Position);

        // The player arrives at the swarm's stop (the third).
        Waypoint stop = w.GM.CurrentLevelSettings!.WaypointsList[2];
        Assert.True(stop.IsMassAttack);
        w.Agent.Warp(stop.Transform.Position);
        Assert.True(w.RunUntil(() => w.Player.IsMassAttack, 0.5f));
        float start = (float)w.World.Clock.Time;

        var seen = new Dictionary<Enemy, (float at, float distance)>();
        var spawnTimes = new List<float>();
        Vector3 me = w.Player.Transform.Position;
        float lastDeath = 0f;
        while (w.World.Clock.Time - start < 16f && w.Player.IsMassAttack)
        {
            w.World.Step(FightWorld.Frame);
            float now = (float)w.World.Clock.Time;
            foreach (Enemy s in LivingSpiders(w.World))
            {
                float d = Vector3.Distance(s.Transform.Position, me);
                if (!seen.ContainsKey(s))
                {
                    seen[s] = (now, d);
                    spawnTimes.Add(now - start);
                    Assert.True(holes.Exists(h => Vector3.Distance(h, s.Transform.Position) < 0.3f), $"{s.Transform.Position} {string.Join(",", holes)}");
                    continue;
                }
                if (now - seen[s].at < 1f) continue;
                // A second out of its hole it is running at the player, fast, and then it is shot.
                Assert.Equal(1, s.CurrentAnimID);
                Assert.True(seen[s].distance - d > 2f, $"a spider came only {seen[s].distance - d:F1} m closer in a second");
                FightWorld.Shoot(s, "Body");
                Assert.True(s.IsDead);
                lastDeath = now;
            }
            // Until the last death notice has come the player stays where he stands, however few spiders are left.
            if (now - lastDeath < Enemy.NoticeDelay) Assert.True(w.Player.IsMassAttack);
        }

        Assert.Equal(12, seen.Count);
        for (int i = 0; i < spawnTimes.Count; i++) Assert.InRange(spawnTimes[i], i - 0.05f, i + 0.05f);
        Assert.False(w.Player.IsMassAttack);
        float ended = (float)w.World.Clock.Time;
        Assert.InRange(ended - lastDeath, Enemy.NoticeDelay, Enemy.NoticeDelay + SpiderMassAttack.CheckInterval + 0.05f);
        Assert.Equal(0, w.Stats.DamageTaken);

        // 0.2 s later he heads on for a stop still to come; the dead spiders have cleared themselves away.
        int heading = w.Player.CurrentWaypointID;
        w.Run(0.15f);
        Assert.Equal(heading, w.Player.CurrentWaypointID);
        w.Run(0.1f);
        Assert.True(w.Player.CurrentWaypointID > heading);
        Assert.False(w.GM.CurrentLevelSettings!.WaypointsList[w.Player.CurrentWaypointID].IsChecked);
        w.Run(Enemy.RemoveDelay);
        Assert.All(seen.Keys, s => Assert.False(s.IsPresent()));
    }

    public static TheoryData<int, float, int, float> Clocks => new()
    {
        // spiders asked for, seconds each one lives, spiders spawned, seconds from the start to the end
        { 0, 0.1f, 1, 1.0f },  // none asked for still sends one, at once; its notice (0.9 s) beats the first check
        { 3, 0.1f, 3, 3.0f },  // all dead before the last comes out: the end waits for the last spawn and its check
        { 2, 2.3f, 2, 4.5f },  // the last dies at 3.3 s, its notice comes at 4.1 s: the next check on the grid, 4.5 s
    };

    [Theory]
    [MemberData(nameof(Clocks))]
    public void A_swarm_spawns_a_spider_a_second_and_ends_at_the_first_check_after_the_last_death_notice(
        int asked, float lives, int spawned, float end)
    {
        FightWorld w = SubwayWithoutItsMonsters();
        w.World.MakeCurrent();
        Waypoint stop = w.GM.CurrentLevelSettings!.WaypointsList[2];
        Vector3 me = stop.Transform.Position;
        var o = new GameObject(w.World, "Swarm");
        SpiderMassAttack swarm = o.AddComponent<SpiderMassAttack>();
        swarm._spidersCount = asked;
        swarm._spiderPrefab = FightWorld.Content.EnemyTemplates["spider"];
        swarm._startPosList.Add(new GameObject(w.World, "Hole").Transform);
        swarm._startPosList[0].Position = me + new Vector3(0, 0, 20);
        var focus = new GameObject(w.World, "Focus").Transform;
        focus.Position = me + new Vector3(10, 1, 0); // off to the right, where nothing else would turn him
        swarm._focusPos = focus;
        stop.MassAttack = swarm;

        w.Agent.Warp(me);
        Assert.True(w.RunUntil(() => swarm.IsAttacking, 0.5f));
        float start = (float)w.World.Clock.Time;
        // Where he looks as the swarm begins: wherever the level's walkers left him turned when they fell.
        Vector3 lookingAtStart = w.Player.Transform.Forward;
        var born = new Dictionary<GameObject, float>();
        float ended = -1f;
        Vector3 lookingAt09 = Vector3.Zero;
        bool seenAt09 = false;
        while (w.World.Clock.Time - start < 8f)
        {
            w.World.Step(FightWorld.Frame);
            float t = (float)w.World.Clock.Time - start;
            foreach (GameObject s in swarm.SpiderPool)
            {
                born.TryAdd(s, t);
                Enemy e = s.GetComponent<Enemy>()!;
                if (!e.IsDead && t - born[s] >= lives) FightWorld.Shoot(e, "Body");
            }
            if (ended < 0f && !swarm.IsAttacking) ended = t;
            if (!seenAt09 && t >= 0.9f) (lookingAt09, seenAt09) = (w.Player.Transform.Forward, true);
        }

        Assert.Equal(spawned, born.Count);
        Assert.Equal(spawned, swarm.Count);
        Assert.InRange(ended, end - 0.05f, end + 0.05f);
        Assert.True(seenAt09);
        // Just before the glance he still looks where he looked when the swarm began (within 3 degrees)...
        Assert.True(Vector3.Dot(lookingAt09, lookingAtStart) > MathF.Cos(3f * MathF.PI / 180f), $"{lookingAtStart} then {lookingAt09}");
        // ...and after it he has turned well toward the focus point, off to his right.
        Assert.True(w.Player.Transform.Forward.X > 0.3f, $"{w.Player.Transform.Forward}");
        Assert.True(w.Player.Transform.Forward.X - lookingAtStart.X > 0.3f, $"{lookingAtStart} then {w.Player.Transform.Forward}");
    }

    [Fact]
    public void A_spider_that_reaches_the_player_rears_up_and_bites_him_at_the_pace_of_its_strike()
    {
        var w = new FightWorld(Subway);
        w.StartLevel();
        Enemy spider = w.Spawn("spider", 4f);
        spider.SetActiveByMassAttack();
        int health = w.Player.HealthPoints;

        Assert.True(w.RunUntil(() => spider.CurrentAnimID == 2, 2f));
        w.Run(2f);
        Assert.Equal("SpiderAttack", spider.GetComponent<Animator>()!.StateName);
        int bites = health - w.Player.HealthPoints;
        Assert.InRange(bites, 2, 3); // a strike every 0.8 s of its clip, played 1 to 1.2 times as fast
    }

    [Fact]
    public void Bullets_from_the_gun_aimed_at_a_spider_kill_it_and_it_curls_up_grey_and_clears_itself_away()
    {
        var w = new FightWorld(Subway);
        w.StartLevel();
        Enemy spider = w.Spawn("spider", 7f, right: 0.8f);
        spider.ActivateDistance = 0f; // it stays where it is, so the test aims at a still target
        Camera cam = Camera.Main(w.World)!;
        Transform look = spider.Transform.FindDeep("Thorax")!;
        var crosshair = w.UI.Across!;
        w.Run(0.2f);
        // The balls that take the hits sit where the body and the head are seen.
        foreach ((PartType type, string seen) in new[] { (PartType.allBody, "Thorax"), (PartType.head, "Eye.L") })
        {
            EnemyRagdolPart part = spider.GetComponentsInChildren<EnemyRagdolPart>().Single(p => p.RagdollPartType == type);
            SphereCollider ball = part.GetComponent<SphereCollider>()!;
            Vector3 centre = part.Transform.TransformPoint(ball.Center);
            Assert.True(Vector3.Distance(centre, spider.Transform.FindDeep(seen)!.Position) < ball.Radius, $"{type} ball at {centre}");
        }

        var pointer = new Vector2(w.World.Screen.Width * 0.5f, w.World.Screen.Height * 0.7f);
        void Step(bool down) { w.World.Pointer.Feed(pointer, down); w.World.Step(FightWorld.Frame); }
        Step(true);
        for (int f = 0; f < 120 && !spider.IsDead; f++)
        {
            // The cross-hair goes onto the black body a person sees; the finger travels half the way.
            Vector3 body = cam.WorldToScreenPoint(look.Position);
            pointer += (new Vector2(body.X, body.Y) - crosshair.ScreenPosition) * 0.5f;
            Step(true);
        }
        Assert.True(spider.IsDead, $"{w.Stats.Shots} shots, {w.Stats.Hits} hits");
        for (int f = 0; f < 60; f++) Step(false);

        Assert.Equal("SpiderDeath", spider.GetComponent<Animator>()!.StateName);
        Assert.All(spider._skinedMeshRenderer, r => Assert.Equal(1f, r.Material.GetFloat(MaterialProps.Desaturate)));
        w.Run(Enemy.NoticeDelay + Enemy.RemoveDelay);
        Assert.False(spider.IsPresent());
    }
}
