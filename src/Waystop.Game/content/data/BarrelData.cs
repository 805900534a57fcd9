namespace Waystop.Game.Content;

/// <summary>An explosive barrel: a bullet sets it off and it hurts every enemy within its radius.</summary>
public sealed class BarrelData : Placed
{
    public int Damage { get; init; } = 10;
    public float Radius { get; init; } = 4f;
}
