using Waystop.Game.Content;
using Waystop.Game.Tests.Content;

namespace Waystop.Game.Tests.Loop;

/// <summary>The shipped content folder, read once through the game's own loader: what the game plays from.</summary>
internal static class ShippedContent
{
    private static readonly Lazy<ContentLoadResult> Loaded = new(() => ContentLoader.Load(ContentFixture.ShippedDir));

    public static ContentLoadResult Content => Loaded.Value;
    public static Catalogs Catalogs => Content.Catalogs;
}
