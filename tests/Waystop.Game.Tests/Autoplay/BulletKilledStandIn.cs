using Waystop.Engine;

namespace Waystop.Game.Tests.Autoplay;

/// <summary>
/// The shipped levels' enemies are stand-ins whose body parts do not yet pass damage on. For the autoplayer's
/// runs, each stand-in's collider is made a body part (tag and component, so bullets report their hits as they
/// will on real parts) and the first bullet that strikes it kills it, so fights play to their end.
/// </summary>
internal sealed class BulletKilledStandIn : Component
{
    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.GameObject.CompareTag(Tags.Bullet)) GetComponent<Enemy>()?.Kill();
    }

    /// <summary>Arms every enemy of the world that is not armed yet.</summary>
    public static void ArmAll(World world)
    {
        foreach (Enemy e in world.FindObjectsOfType<Enemy>())
        {
            GameObject o = e.GameObject;
            if (o.GetComponent<BulletKilledStandIn>() != null || o.GetComponent<Collider>() == null) continue;
            o.Tag = Tags.EnemyRagdolPart;
            o.AddComponent<EnemyRagdolPart>();
            o.AddComponent<BulletKilledStandIn>();
        }
    }
}
