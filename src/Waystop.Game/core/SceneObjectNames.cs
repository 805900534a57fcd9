namespace Waystop.Game;

/// <summary>The scene objects the game finds by name: the hubs.</summary>
public static class SceneObjectNames
{
    public const string GameManager = "GameManager";
    public const string Player = "Player";
    public const string Ads = "ADS";
}
