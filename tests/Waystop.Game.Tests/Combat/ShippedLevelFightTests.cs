/*
 * Plays the first shipped level frame by frame and checks that a dragged finger can aim well
 * enough to hit an enemy and to collect a gem. StartFirstLevel loads the scene and starts the
 * level; a test then feeds its own pointer state ahead of each world step. Aiming is a feedback
 * loop: project the target to the screen, move the finger by half the gap left, step, and measure
 * again. The waiting loops have frame caps, so a player who never arrives fails the test instead
 * of hanging it.
 */
using System.Numerics;
using Waystop.Engine;
using Waystop.Engine.Prefs;
using Waystop.Engine.UI;

namespace Waystop.Game.Tests.Combat;

public class ShippedLevelFightTests
{
    private const float Frame = 1f / 60f;

    /// <summary>The game scene on the first shipped level, started as the START button starts it.</summary>
    private static (World World, GameManager GM, Player Player) StartFirstLevel()
    {
        // The in-memory save starts without a stored level number, and the seed is fixed.
        var world = new World(new WorldOptions { Seed = 2, Prefs = new MemoryPreferences() });
        GameScenes.Register(world, FightWorld.Shipped.Templates, FightWorld.Shipped.Catalogs);
        GameScenes.CreateAds(world);
        world.Scenes.LoadSceneNow(SceneNames.SampleScene);
        world.Step(Frame);
        GameManager gm = world.Find("GameManager")!.GetComponent<GameManager>()!;
        gm.UILink!.StartLevel();
        return (world, gm, gm.PlayerLink!);
    }

    [Fact]
    public void On_the_first_shipped_level_a_drag_onto_the_enemy_that_stops_the_player_and_a_held_button_put_bullets_into_it()
    {
        (World world, GameManager gm, Player player) = StartFirstLevel();

        var pointer = new Vector2(world.Screen.Width * 0.5f, world.Screen.Height * 0.7f);
        bool down = false;
        // Captures both locals, so a change to pointer or down reaches the game at the next step,
        // not before.
        void Step() { world.Pointer.Feed(pointer, down); world.Step(Frame); }

        // Gives up after 3600 frames, a minute of game time; Target is then still null and the
        // next line throws.
        for (int f = 0; f < 60 * 60 && player.Target == null; f++) Step();
        Enemy enemy = player.Target!.GetComponent<Enemy>()!;
        for (int f = 0; f < 40; f++) Step(); // the character turns to it

        Camera cam = Camera.Main(world)!;
        RectTransform crosshair = gm.UILink!.Across!;
        down = true;
        Step();
        for (int f = 0; f < 90; f++)
        {
            // Keep the cross-hair on the chest: the finger travels half the way it has to go.
            Vector3 chest = cam.WorldToScreenPoint(enemy.Transform.Position + new Vector3(0, enemy.EyeHeight * 0.75f, 0));
            // The cross-hair moves twice as far as the finger, so a gap of 100 pixels needs a drag
            // of 50.
            pointer += (new Vector2(chest.X, chest.Y) - crosshair.ScreenPosition) * 0.5f;
            Step();
        }

        PlayStats stats = PlayStats.Of(world);
        Assert.True(stats.Shots >= 5);
        Assert.True(stats.Hits >= 3, $"{stats.Hits} of {stats.Shots} bullets struck the enemy's body");
    }

    [Fact]
    public void On_a_shipped_level_a_drag_onto_a_gem_in_sight_and_a_held_button_collect_it()
    {
        (World world, GameManager gm, Player player) = StartFirstLevel();

        var pointer = new Vector2(world.Screen.Width * 0.5f, world.Screen.Height * 0.7f);
        bool down = false;
        void Step() { world.Pointer.Feed(pointer, down); world.Step(Frame); }

        // The first level hangs a gem over the pavement on the right, some way past its first stop. Walk to that
        // stop with the monsters struck down, and stand there: the gem is in sight ahead, nothing in front of it.
        Gems gem = gm.CurrentLevelSettings!.GameObject.GetComponentsInChildren<Gems>().First();
        Vector3 centre = gem.Transform.Position + new Vector3(0f, 0.5f, 0f);
        for (int f = 0; f < 60 * 60 && player.CurrentWaypointID < 1; f++)
        {
            // Repeated before each step of the walk, so an enemy that appears on the way is struck
            // down too.
            foreach (Enemy e in world.FindObjectsOfType<Enemy>()) if (!e.IsDead) e.AddDamage(100000f, false, null);
            Step();
        }
        player.GetComponent<NavAgent>()!.Speed = 0f;
        for (int f = 0; f < 60; f++) Step();
        Assert.True(Vector3.Distance(player.Transform.Position, centre) < 25f, $"the player stands at {player.Transform.Position}");

        Camera cam = Camera.Main(world)!;
        RectTransform crosshair = gm.UILink!.Across!;
        Vector3 onScreen = cam.WorldToScreenPoint(centre);
        // Z above 0 means in front of the camera; X and Y alone do not tell that.
        Assert.True(onScreen.Z > 0 && onScreen.X > 0 && onScreen.X < world.Screen.Width && onScreen.Y > 0 && onScreen.Y < world.Screen.Height,
            $"the gem is off screen at {onScreen}");
        down = true;
        Step();
        for (int f = 0; f < 120 && !gem.Picked; f++)
        {
            Vector3 at = cam.WorldToScreenPoint(centre);
            pointer += (new Vector2(at.X, at.Y) - crosshair.ScreenPosition) * 0.5f;
            Step();
        }

        Assert.True(PlayStats.Of(world).Shots >= 3);
        Assert.True(gem.Picked, $"{PlayStats.Of(world).Shots} shots at the gem, none collected it");
        // Exact, so a gem paid twice would fail here.
        Assert.Equal(Gems.Coins, gm.CoinsFromGems);
    }
}
