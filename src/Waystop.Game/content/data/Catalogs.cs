namespace Waystop.Game.Content;

/// <summary>The three catalogs; a catalog that could not be read is null, and checks that need it are skipped.</summary>
public sealed class Catalogs
{
    /// <summary>The twelve guns, in gun-number order.</summary>
    public IReadOnlyList<GunInfo>? Guns { get; init; }
    public IReadOnlyDictionary<string, EnemyKindInfo>? EnemyKinds { get; init; }
    public IReadOnlyDictionary<string, SoundInfo>? Sounds { get; init; }
}
