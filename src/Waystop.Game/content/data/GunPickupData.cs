namespace Waystop.Game.Content;

/// <summary>A gun lying in the level ("NewGun", walk into it to take it up) or a spot that hands the old gun back ("ReturnGun").</summary>
public sealed class GunPickupData : Placed
{
    public const string NewGun = Tags.NewGun;
    public const string ReturnGun = Tags.ReturnGun;

    public string Kind { get; init; } = NewGun;
    /// <summary>The gun's name from the gun catalog; only for "NewGun".</summary>
    public string? Gun { get; init; }
}
