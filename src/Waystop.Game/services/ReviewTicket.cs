namespace Waystop.Game;

/// <summary>The store's permission to launch one review flow.</summary>
public sealed record ReviewTicket(long IssuedAtFrame);
