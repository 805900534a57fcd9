/*
 * Fires bullets at 150 m/s at thin targets to check that the continuous detection modes stop them
 * and report one contact with the right point, normal and impulse. The discrete test fires the
 * same shot at the same wall and expects it to pass through, which shows that the wall is thin
 * enough to need continuous detection. The last test swaps the wall for a small kinematic sphere
 * and reads the logs on both sides.
 */
using System.Numerics;
using static Waystop.Engine.Tests.Physics.PhysicsFixture;

namespace Waystop.Engine.Tests.Physics;

public class ContinuousDetectionTests
{
    [Theory]
    [InlineData(CollisionDetectionMode.Continuous, 0f)]
    [InlineData(CollisionDetectionMode.ContinuousDynamic, 0f)]
    [InlineData(CollisionDetectionMode.ContinuousSpeculative, 0f)]
    [InlineData(CollisionDetectionMode.Continuous, 35f)]
    [InlineData(CollisionDetectionMode.ContinuousDynamic, -60f)]
    public void A_bullet_at_150_m_s_stops_at_a_wall_a_tenth_of_a_metre_thick(CollisionDetectionMode mode, float angleDeg)
    {
        var w = new World();
        GameObject wall = StaticBox(w, "Wall", new Vector3(0, 0, 6), new Vector3(20, 20, 0.1f));
        // The wall turns about its own centre, which lies on the line of flight, so the bullet
        // meets it near z = 6 at each angle.
        wall.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, angleDeg * Mathf.Deg2Rad);
        Rigidbody bullet = Bullet(w, new Vector3(0, 0, 0.7f), mode);
        var log = bullet.GameObject.AddComponent<ContactLog>();
        bullet.Velocity = new Vector3(0, 0, 150f);

        Steps(w, 10);
        // On the near side of the wall (a slanted wall turns it aside along its face).
        float side = Vector3.Dot(bullet.Transform.Position - wall.Transform.Position, wall.Transform.Forward);
        // Forward points away from the start, so a negative side means the bullet is still in
        // front, even after sliding along a slanted wall.
        Assert.True(side < 0f, $"went through to {bullet.Transform.Position}");
        Assert.Single(log.Collisions);
        Collision hit = log.Collisions[0];
        Assert.Equal("Wall", hit.GameObject.Name);
        // The point lies on the wall's face toward the bullet.
        Vector3 local = wall.Transform.InverseTransformPoint(hit.Point);
        // Half the 0.1 thickness, measured in the wall's own frame so that one number serves for
        // each angle.
        Assert.Equal(-0.05f, local.Z, 2);
        // The normal points from the wall back toward the bullet, against the wall's forward axis.
        Assert.True(Vector3.Dot(hit.Normal, wall.Transform.Forward) < -0.99f, $"normal {hit.Normal}");
    }

    [Fact]
    public void A_discrete_bullet_at_the_same_speed_passes_through()
    {
        var w = new World();
        StaticBox(w, "Wall", new Vector3(0, 0, 6), new Vector3(20, 20, 0.1f));
        Rigidbody bullet = Bullet(w, new Vector3(0, 0, 0.7f), CollisionDetectionMode.Discrete);
        bullet.Velocity = new Vector3(0, 0, 150f);
        Steps(w, 10);
        Assert.True(bullet.Transform.Position.Z > 6f);
    }

    [Fact]
    public void A_fast_bullet_hits_a_kinematic_body_part_and_reports_it()
    {
        var w = new World();
        var part = new GameObject(w, "Head");
        part.Transform.Position = new Vector3(0, 0, 8);
        part.AddComponent<Rigidbody>().IsKinematic = true;
        part.AddComponent<SphereCollider>().Radius = 0.12f;
        var partLog = part.AddComponent<ContactLog>();
        Rigidbody bullet = Bullet(w, Vector3.Zero, CollisionDetectionMode.ContinuousDynamic);
        var log = bullet.GameObject.AddComponent<ContactLog>();
        bullet.Velocity = new Vector3(0, 0, 150f);
        Steps(w, 6);
        Assert.Single(log.Collisions);
        Assert.Single(partLog.Collisions);
        Assert.Equal("Bullet", partLog.Collisions[0].GameObject.Name);
        // Each log holds the impulse on its own object, so the bullet flying along +Z sees a
        // negative Z.
        Assert.True(log.Collisions[0].Impulse.Z < 0f, "the part pushed back on the bullet");
        Assert.Equal(8f, part.Transform.Position.Z, 4); // kinematic: unmoved
    }
}
