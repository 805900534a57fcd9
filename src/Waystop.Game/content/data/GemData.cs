namespace Waystop.Game.Content;

/// <summary>A gem to shoot for coins, often somewhere hard to reach.</summary>
public sealed class GemData : Placed
{
}
