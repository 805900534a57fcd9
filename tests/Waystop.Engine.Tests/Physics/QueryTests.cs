/*
 * Checks ray casts and sphere overlaps against scenes whose answers are known in advance. Most
 * scenes are a few boxes in a row along +Z, where the expected distance is the centre minus half
 * the thickness. One test instead scatters turned boxes and balls and compares the engine with its
 * own ray arithmetic. Layer masks, triggers, distance limits, moving bodies and objects switched
 * off or destroyed are each covered.
 */
using System.Numerics;
using static Waystop.Engine.Tests.Physics.PhysicsFixture;

namespace Waystop.Engine.Tests.Physics;

public class QueryTests
{
    /// <summary>Walls one behind the other along +Z, on layers 2, 3, 6 and 0, then a trigger.</summary>
    private static World Corridor()
    {
        var w = new World();
        int[] layers = { 2, 3, 6, 0 };
        // Centres fall at z = 2, 4, 6 and 8, and a wall is 0.2 thick, so the near faces are at
        // 1.9, 3.9, 5.9 and 7.9.
        for (int i = 0; i < layers.Length; i++)
            StaticBox(w, "L" + layers[i], new Vector3(0, 0, 2 + 2 * i), new Vector3(2, 2, 0.2f)).Layer = layers[i];
        return w;
    }

    /// <summary>
    /// A mask has one bit for each layer that may be hit. A negative value is the complement of the
    /// layers left out: -69 is ~68, and 68 = 4 + 64 clears bits 2 and 6; -77 is ~76, and 76 = 4 + 8
    /// + 64 clears bits 2, 3 and 6.
    /// </summary>
    [Theory]
    [InlineData(LayerMask.Everything, "L2", 1.9f)]
    [InlineData(-69, "L3", 3.9f)]  // leaves out layers 2 and 6
    [InlineData(-77, "L0", 7.9f)]  // leaves out layers 2, 3 and 6
    [InlineData(1 << 6, "L6", 5.9f)]
    public void A_ray_stops_at_the_nearest_collider_its_mask_lets_through(int mask, string expected, float distance)
    {
        World w = Corridor();
        // The direction has length 3, yet the distance must come back in world units, so this also
        // checks that the ray is normalised. No step has run since the walls were made.
        Assert.True(w.Physics().Raycast(Vector3.Zero, Vector3.UnitZ * 3f, out RaycastHit hit, 100f, mask));
        Assert.Equal(expected, hit.GameObject.Name);
        Assert.Equal(distance, hit.Distance, 3);
        Assert.Equal(new Vector3(0, 0, distance), hit.Point);
        Assert.Equal(-1f, hit.Normal.Z, 3);
    }

    [Fact]
    public void Rays_through_a_crowd_of_turned_boxes_and_balls_stop_at_the_nearest_shape_itself()
    {
        // The answer is worked out from the shapes: a box is a slab test in its own axes, a ball a quadratic.
        // Rays that pass within a centimetre of an edge or a surface, or meet two shapes at nearly one distance,
        // are left out.
        var w = new World();
        // The fixed seed repeats the same scene and rays on each run. Adding or reordering a draw
        // changes everything drawn after it.
        var rng = new Random(11);
        var shapes = new List<(GameObject go, Vector3 centre, Quaternion turn, Vector3 half, float radius)>();
        for (int i = 0; i < 24; i++)
        {
            // The upper bound of Next is exclusive, so x and z start from whole numbers between -8
            // and 8 and y from 0 to 3; one random factor then shifts the point off the grid.
            var at = new Vector3(rng.Next(-8, 9), rng.Next(0, 4), rng.Next(-8, 9)) + new Vector3(0.3f, 0.2f, 0.1f) * (float)rng.NextDouble();
            if (i % 3 == 0)
            {
                var go = new GameObject(w, "Ball" + i);
                go.Transform.Position = at;
                float r = 0.3f + (float)rng.NextDouble() * 0.6f;
                go.AddComponent<SphereCollider>().Radius = r;
                shapes.Add((go, at, Quaternion.Identity, Vector3.Zero, r));
            }
            else
            {
                var size = new Vector3(0.2f + 2f * (float)rng.NextDouble(), 0.2f + 2f * (float)rng.NextDouble(), 0.2f + 2f * (float)rng.NextDouble());
                GameObject go = StaticBox(w, "Box" + i, at, size);
                go.Transform.Rotation = Quaternion.CreateFromYawPitchRoll((float)rng.NextDouble() * 6f, (float)rng.NextDouble() - 0.5f, 0f);
                // A radius of zero marks a box for the reference test below; balls store a
                // positive radius and no half size.
                shapes.Add((go, at, go.Transform.Rotation, size / 2, 0f));
            }
        }
        w.Step(Dt);

        // Returns the distance along the unit direction d at which a ray enters the shape, or
        // infinity when it misses or starts inside. The grow value swells or shrinks the shape, so
        // a caller can tell whether the ray passes close to its surface.
        static float Hit(Vector3 o, Vector3 d, Vector3 centre, Quaternion turn, Vector3 half, float radius, float grow)
        {
            if (radius > 0f)
            {
                float r = radius + grow;
                Vector3 m = o - centre;
                // With d of unit length the quadratic is t² + 2bt + c = 0, and its smaller root is
                // the entry. For a ball of radius 0.5 four metres straight ahead, b = -4, c =
                // 15.75 and disc = 0.25, giving t = 3.5.
                float b = Vector3.Dot(m, d), c = m.LengthSquared() - r * r;
                float disc = b * b - c;
                if (disc < 0f) return float.PositiveInfinity;
                float t = -b - MathF.Sqrt(disc);
                return t > 0f ? t : float.PositiveInfinity;
            }
            // For a unit quaternion the conjugate is the inverse, so this carries the ray into the
            // box's own axes.
            Quaternion back = Quaternion.Conjugate(turn);
            Vector3 lo = Vector3.Transform(o - centre, back), ld = Vector3.Transform(d, back), h = half + new Vector3(grow);
            float enter = 0f, exit = float.PositiveInfinity;
            for (int a = 0; a < 3; a++)
            {
                float p = a == 0 ? lo.X : a == 1 ? lo.Y : lo.Z, v = a == 0 ? ld.X : a == 1 ? ld.Y : ld.Z, e = a == 0 ? h.X : a == 1 ? h.Y : h.Z;
                // A ray parallel to this pair of faces would divide by zero: it misses if it runs
                // outside them, otherwise this axis sets no limit.
                if (MathF.Abs(v) < 1e-9f) { if (MathF.Abs(p) > e) return float.PositiveInfinity; continue; }
                float t0 = (-e - p) / v, t1 = (e - p) / v;
                if (t0 > t1) (t0, t1) = (t1, t0);
                enter = MathF.Max(enter, t0);
                exit = MathF.Min(exit, t1);
            }
            // Enter stays 0 when the ray starts inside, which counts as no hit; for a box behind
            // the start, exit is negative and the first test fails.
            return enter <= exit && enter > 0f ? enter : float.PositiveInfinity;
        }

        int compared = 0, hits = 0;
        for (int k = 0; k < 800; k++)
        {
            var o = new Vector3(rng.Next(-10, 11), (float)rng.NextDouble() * 4f, rng.Next(-10, 11));
            Vector3 d = Vector3.Normalize(new Vector3((float)rng.NextDouble() - 0.5f, ((float)rng.NextDouble() - 0.5f) * 0.3f, (float)rng.NextDouble() - 0.5f));
            if (k % 3 == 0) d = Vector3.Normalize(d with { Y = 0f }); // level, as a monster's sight ray
            // Comes last so that it overrides the level direction when k divides by both 3 and 7.
            if (k % 7 == 0) d = k % 2 == 0 ? Vector3.UnitX : -Vector3.UnitZ; // along an axis
            string? nearest = null;
            float best = float.PositiveInfinity, second = float.PositiveInfinity;
            bool unclear = false;
            foreach (var s in shapes)
            {
                float small = Hit(o, d, s.centre, s.turn, s.half, s.radius, -0.01f), big = Hit(o, d, s.centre, s.turn, s.half, s.radius, 0.01f);
                // If shrinking and growing by a centimetre disagree about a hit, the ray grazes
                // the shape. A start less than 5 cm in front of the grown shape is dropped as
                // well.
                if (float.IsPositiveInfinity(small) != float.IsPositiveInfinity(big) || big < 0.05f) { unclear = true; break; }
                float t = Hit(o, d, s.centre, s.turn, s.half, s.radius, 0f);
                if (t < best) { second = best; best = t; nearest = s.go.Name; }
                else if (t < second) second = t;
            }
            // For a ray that meets nothing, best and second are both infinite and their difference
            // is NaN. That compares false, so the ray is kept and checked as a miss.
            if (unclear || second - best < 0.05f || MathF.Abs(best - 30f) < 0.05f) continue;
            if (best > 30f) nearest = null;
            bool got = w.Physics().Raycast(o, d, out RaycastHit hit, 30f);
            Assert.Equal(nearest != null, got);
            if (got)
            {
                Assert.Equal(nearest, hit.GameObject.Name);
                Assert.InRange(hit.Distance, best - 1e-3f, best + 1e-3f);
                hits++;
            }
            compared++;
        }
        // Guards against the filters above discarding so many rays, or leaving so few hits or
        // misses, that the comparison proves little.
        Assert.True(compared > 200 && hits > 100 && compared - hits > 30, $"{compared} rays compared, {hits} hits");
    }

    [Fact]
    public void Rays_skip_triggers_unless_asked_and_respect_the_distance()
    {
        var w = new World();
        TriggerBox(w, "Zone", new Vector3(0, 0, 3), Vector3.One);
        StaticBox(w, "Wall", new Vector3(0, 0, 6), Vector3.One);
        PhysicsWorld p = w.Physics();

        Assert.True(p.Raycast(Vector3.Zero, Vector3.UnitZ, out RaycastHit hit));
        Assert.Equal("Wall", hit.GameObject.Name);
        Assert.True(p.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, queryTriggers: true));
        Assert.Equal("Zone", hit.GameObject.Name);
        Assert.Equal(2.5f, hit.Distance, 3);
        // The wall's near face is at 5.5, beyond the limit of 5, and the nearer zone is a trigger,
        // so nothing is hit.
        Assert.False(p.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 5f));
        // A direction of zero length has to report no hit.
        Assert.False(p.Raycast(Vector3.Zero, Vector3.Zero, out _));
    }

    [Fact]
    public void A_ray_from_inside_a_collider_sees_past_it_and_finds_moving_bodies_where_they_are_now()
    {
        var w = new World();
        StaticBox(w, "Eye", Vector3.Zero, Vector3.One);
        Rigidbody target = Ball(w, "Target", new Vector3(0, 0, 4), 0.5f);
        target.UseGravity = false;
        target.Velocity = new Vector3(0, 0, 5f);
        Steps(w, 10); // 1 m further
        Assert.True(w.Physics().Raycast(Vector3.Zero, Vector3.UnitZ, out RaycastHit hit));
        Assert.Equal("Target", hit.GameObject.Name);
        // Ten steps at 5 m/s move the centre from 4 to 5, so the near surface is at 4.5; the start
        // lies inside Eye, which must not be reported.
        Assert.Equal(4.5f, hit.Distance, 1);
        Assert.Same(target, hit.Rigidbody);
    }

    [Fact]
    public void Switched_off_and_destroyed_colliders_are_not_hit()
    {
        var w = new World();
        GameObject near = StaticBox(w, "Near", new Vector3(0, 0, 2), Vector3.One);
        GameObject far = StaticBox(w, "Far", new Vector3(0, 0, 4), Vector3.One);
        StaticBox(w, "Farthest", new Vector3(0, 0, 6), Vector3.One);
        PhysicsWorld p = w.Physics();
        // Switching off and on must show in the very next ray, without a step between; the
        // destroyed box is checked after one step.
        near.SetActive(false);
        Assert.True(p.Raycast(Vector3.Zero, Vector3.UnitZ, out RaycastHit hit));
        Assert.Equal("Far", hit.GameObject.Name);
        w.Destroy(far);
        w.Step(Dt);
        Assert.True(p.Raycast(Vector3.Zero, Vector3.UnitZ, out hit));
        Assert.Equal("Farthest", hit.GameObject.Name);
        near.SetActive(true);
        Assert.True(p.Raycast(Vector3.Zero, Vector3.UnitZ, out hit));
        Assert.Equal("Near", hit.GameObject.Name);
    }

    [Fact]
    public void OverlapSphere_finds_what_touches_it_on_the_masked_layers()
    {
        var w = new World();
        StaticBox(w, "A", new Vector3(1.2f, 0, 0), Vector3.One);
        StaticBox(w, "B", new Vector3(-1.2f, 0, 0), Vector3.One).Layer = 2;
        StaticBox(w, "Far", new Vector3(0, 0, 3f), Vector3.One);
        TriggerBox(w, "Zone", new Vector3(0, 1.2f, 0), Vector3.One);
        PhysicsWorld p = w.Physics();
        // The boxes centred 1.2 away reach in to 0.7, inside the sphere of radius 1, while Far
        // begins at 2.5. Names are sorted so that the result order does not matter.
        Assert.Equal(new[] { "A", "B" }, p.OverlapSphere(Vector3.Zero, 1f).Select(c => c.Name).OrderBy(n => n));
        Assert.Equal(new[] { "A" }, p.OverlapSphere(Vector3.Zero, 1f, -69).Select(c => c.Name));
        Assert.Equal(new[] { "A", "B", "Zone" }, p.OverlapSphere(Vector3.Zero, 1f, queryTriggers: true).Select(c => c.Name).OrderBy(n => n));
    }
}
