/*
 * Checks the two components that receive animation clip events by name. AnimEvents turns a known
 * name into a call of the matching listener list, while AnimEventsStub accepts names and does
 * nothing with them.
 */
using Waystop.Engine;

namespace Waystop.Game.Tests.Feedback;

public class AnimEventsTests
{
    [Fact]
    public void Each_clip_event_raises_its_own_list_in_wired_order()
    {
        var w = new World();
        var relay = new GameObject(w, "Model").AddComponent<AnimEvents>();
        var log = new List<string>();
        relay.FootStepLeft.AddListener(() => log.Add("left"));
        relay.FootStepRight.AddListener(() => log.Add("right"));
        relay.AttackEvent.AddListener(() => log.Add("attack 1"));
        relay.AttackEvent.AddListener(() => log.Add("attack 2"));
        relay.ThrowEvent.AddListener(() => log.Add("throw"));
        relay.EndAnimEvent.AddListener(() => log.Add("end"));
        relay.ScreamEvent.AddListener(() => log.Add("scream"));

        IAnimationEventReceiver receiver = relay;
        // The last two names match no list: "FootL" is unknown and "attack" differs in case. The
        // other six give seven entries, because Attack has two listeners.
        foreach (string e in new[] { "LeftFootStepEvent", "RightFootStepEvent", "Attack", "ThrowObject", "EndAnim", "Scream", "FootL", "attack" })
            receiver.OnAnimationEvent(e);

        Assert.Equal(new[] { "left", "right", "attack 1", "attack 2", "throw", "end", "scream" }, log);
    }

    [Fact]
    public void The_stub_swallows_every_event()
    {
        var w = new World();
        IAnimationEventReceiver stub = new GameObject(w, "Prop").AddComponent<AnimEventsStub>();
        // There is nothing to assert; the test passes as long as no name throws.
        foreach (string e in new[] { "FootL", "FootR", "Hit", "Attack" }) stub.OnAnimationEvent(e);
    }
}
