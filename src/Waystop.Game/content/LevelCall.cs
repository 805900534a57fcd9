namespace Waystop.Game.Content;

/// <summary>One entry of the call table: an operation the level's events may call, its argument and how to make the call.</summary>
public sealed record LevelCall(string Name, CallArgument Argument, Action<LevelSettings, EventCall> Invoke);
