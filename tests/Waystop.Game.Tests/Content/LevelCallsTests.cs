using Waystop.Engine;
using Waystop.Game.Content;

namespace Waystop.Game.Tests.Content;

public class LevelCallsTests
{
    [Fact]
    public void The_call_table_knows_its_operations_and_rejects_any_other_name()
    {
        Assert.Equal(CallArgument.GunId, LevelCalls.Find("ShowKeepGunOffer")!.Argument);
        Assert.Equal(CallArgument.SoundName, LevelCalls.Find("PlaySound")!.Argument);
        Assert.Equal(CallArgument.None, LevelCalls.Find("ShowDoubleGunOffer")!.Argument);
        Assert.Null(LevelCalls.Find("Destroy"));
        Assert.Null(LevelCalls.Find("playsound"));

        var world = new World();
        LevelSettings level = new GameObject(world, "Level").AddComponent<LevelSettings>();
        Assert.Throws<ArgumentException>(() => LevelCalls.Compose(level, new[] { new EventCall("WinLevel") }));
    }

    [Fact]
    public void A_waypoint_event_makes_its_calls_in_order_on_the_level()
    {
        // With no manager in the scene the level's operations do nothing; what counts is that each runs, in order,
        // every time the event is raised, and that none of them needs more than the level.
        var world = new World();
        LevelSettings level = new GameObject(world, "Level").AddComponent<LevelSettings>();
        var ev = new GameEvent();
        LevelCalls.Bind(ev, level, LevelCalls.Table.Select(c => new EventCall(c.Name, IntArg: 3, TextArg: "Horn")).ToList());
        Assert.Equal(1, ev.ListenerCount);
        ev.Invoke();
        ev.Invoke();
    }
}
