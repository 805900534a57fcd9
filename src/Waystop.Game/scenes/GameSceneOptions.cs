namespace Waystop.Game;

/// <summary>What the game scenes are made with, beyond the level templates.</summary>
public sealed class GameSceneOptions
{
    /// <summary>Interstitials may follow a level only above this visible level.</summary>
    public int InterAdAfterLevel { get; init; } = 2;
}
