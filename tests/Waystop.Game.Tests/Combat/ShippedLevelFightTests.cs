using System.Numerics;
using Waystop.Engine;
using Waystop.Engine.Prefs;
using Waystop.Engine.UI;

namespace Waystop.Game.Tests.Combat;

public class ShippedLevelFightTests
{
    private const float Frame = 1f / 60f;

    [Fact]
    public void On_the_first_shipped_level_a_drag_onto_the_enemy_that_stops_the_player_and_a_held_button_put_bullets_into_it()
    {
        var world = new World(new WorldOptions { Seed = 2, Prefs = new MemoryPreferences() });
        GameScenes.Register(world, FightWorld.Shipped.Templates, FightWorld.Shipped.Catalogs);
        GameScenes.CreateAds(world);
        world.Scenes.LoadSceneNow(SceneNames.SampleScene);
        world.Step(Frame);
        GameManager gm = world.Find("GameManager")!.GetComponent<GameManager>()!;
        gm.UILink!.StartLevel();
        Player player = gm.PlayerLink!;

        var pointer = new Vector2(world.Screen.Width * 0.5f, world.Screen.Height * 0.7f);
        bool down = false;
        void Step() { world.Pointer.Feed(pointer, down); world.Step(Frame); }

        for (int f = 0; f < 60 * 60 && player.Target == null; f++) Step();
        Enemy enemy = player.Target!.GetComponent<Enemy>()!;
        for (int f = 0; f < 40; f++) Step(); // the character turns to it

        Camera cam = Camera.Main(world)!;
        RectTransform crosshair = gm.UILink.Across!;
        down = true;
        Step();
        for (int f = 0; f < 90; f++)
        {
            // Keep the cross-hair on the chest: the finger travels half the way it has to go.
            Vector3 chest = cam.WorldToScreenPoint(enemy.Transform.Position + new Vector3(0, enemy.EyeHeight * 0.75f, 0));
            pointer += (new Vector2(chest.X, chest.Y) - crosshair.ScreenPosition) * 0.5f;
            Step();
        }

        PlayStats stats = PlayStats.Of(world);
        Assert.True(stats.Shots >= 5);
        Assert.True(stats.Hits >= 3, $"{stats.Hits} of {stats.Shots} bullets struck the enemy's body");
    }
}
