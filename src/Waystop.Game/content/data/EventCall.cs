namespace Waystop.Game.Content;

/// <summary>One call of an event: an operation from the level's call table and its argument, if it takes one.</summary>
public sealed record EventCall(string Call, int IntArg = 0, string? TextArg = null);
