namespace Waystop.Game;

/// <summary>What a ragdoll body part is: a head hit counts a thousandfold; the body takes the bullet's push.</summary>
public enum PartType
{
    other = 0,
    head = 1,
    allBody = 2,
}
