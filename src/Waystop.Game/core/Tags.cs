/*
 * Shared tag strings that contact handlers and the enemy's sight ray pass to CompareTag to decide
 * how to treat what they met.
 */
using Waystop.Engine;

namespace Waystop.Game;

/// <summary>The tags by which the game's objects recognise each other on contact.</summary>
public static class Tags
{
    public const string Player = "Player";
    public const string EnemyRagdolPart = "EnemyRagdolPart";
    public const string Waypoint = "Waypoint";
    public const string Exit = "Exit";
    public const string NewGun = "NewGun";
    public const string ReturnGun = "ReturnGun";
    public const string Bullet = "Bullet";
    /// <summary>
    /// Contact with this freezes a dead enemy's stapled ragdoll part.
    /// </summary>
    public const string Wall = "Wall";
    public const string Obstacle = "Obstacle";
    public const string Box = "Box";
    public const string Barrel = "Barrel";
    public const string Gems = "Gems";
    public const string ThrowObject = "ThrowObject";
    /// <summary>
    /// Aliases the engine's constant, so both use one value.
    /// </summary>
    public const string MainCamera = Camera.MainCameraTag;
}
