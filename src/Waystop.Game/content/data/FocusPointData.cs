namespace Waystop.Game.Content;

/// <summary>A named point for the player to glance at.</summary>
public sealed class FocusPointData : Placed
{
}
