using Waystop.Engine;

namespace Waystop.Game.Content;

/// <summary>On a built level's root: the data it was built from (its file, name and place), for overlays and reports.</summary>
public sealed class LevelSource : Component
{
    public LevelData? Data;
}
