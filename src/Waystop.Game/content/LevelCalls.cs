using Waystop.Engine;

namespace Waystop.Game.Content;

/// <summary>
/// The fixed table of operations a level file's events may call: the offers, sounds and music of
/// <see cref="LevelSettings"/>, and the hostage coins of the manager reached through it. Content names
/// an operation from this table; it never names a method of its own.
/// </summary>
public static class LevelCalls
{
    public static IReadOnlyList<LevelCall> Table { get; } = new LevelCall[]
    {
        new("ShowKeepGunOffer", CallArgument.GunId, (level, c) => level.ShowKeepGunOffer(c.IntArg)),
        new("ShowHostageRewardOffer", CallArgument.GunId, (level, c) => level.ShowHostageRewardOffer(c.IntArg)),
        new("ShowDoubleGunOffer", CallArgument.None, (level, _) => level.ShowDoubleGunOffer()),
        new("PlaySound", CallArgument.SoundName, (level, c) => level.PlaySound(c.TextArg ?? "")),
        new("PlayBossMusic", CallArgument.None, (level, _) => level.PlayBossMusic()),
        new("StopPlayBossMusic", CallArgument.None, (level, _) => level.StopPlayBossMusic()),
        new("AddCoinsFromHostage", CallArgument.Coins, (level, c) => level.GM?.AddCoinsFromHostage(c.IntArg)),
    };

    public static IReadOnlyList<string> Names { get; } = Table.Select(c => c.Name).ToArray();

    public static LevelCall? Find(string name)
    {
        foreach (LevelCall c in Table)
            if (c.Name == name) return c;
        return null;
    }

    /// <summary>One action making the calls in order on the level; an event or a death notice runs it.</summary>
    public static Action Compose(LevelSettings level, IReadOnlyList<EventCall> calls)
    {
        var bound = new (LevelCall Entry, EventCall Call)[calls.Count];
        for (int i = 0; i < calls.Count; i++)
            bound[i] = (Find(calls[i].Call) ?? throw new ArgumentException($"'{calls[i].Call}' is not in the call table", nameof(calls)), calls[i]);
        return () =>
        {
            foreach ((LevelCall entry, EventCall call) in bound) entry.Invoke(level, call);
        };
    }

    /// <summary>Makes the event run the calls, in order, on the level, each time it is raised.</summary>
    public static void Bind(GameEvent ev, LevelSettings level, IReadOnlyList<EventCall> calls) => ev.AddListener(Compose(level, calls));
}
