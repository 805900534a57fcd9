using System.Numerics;
using Waystop.Engine;

namespace Waystop.Game;

/// <summary>
/// One body part of an enemy's ragdoll (on a collider tagged "EnemyRagdolPart"): bullets report their hits here
/// and the part passes the damage on to its enemy.
/// </summary>
public class EnemyRagdolPart : Component
{
    /// <summary>A bullet hit: the bullet's power, the contact point and the collision's impulse.</summary>
    public void AddDamage(float damage, Vector3 colPos, Vector3 impulse) { }

    /// <summary>A sticking bolt pins this part; <paramref name="dir"/> is the bolt's forward direction.</summary>
    public void StapleIt(Vector3 dir) { }

    /// <summary>An explosion reached this part: its push along <paramref name="dir"/>, its damage, and the id of the blast.</summary>
    public void BombExplosion(Vector3 dir, int damage, int id) { }
}
