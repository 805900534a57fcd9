/*
 * Tests agents that walk over a navigation grid made from floor and obstacle components. Helpers
 * build a world with one flat floor, walls and an agent; a test then sets a destination, steps the
 * world at 60 frames a second and checks where the agent ends up or what the navigation system
 * answers. Some tests look at the walk itself: speed, facing, holding and stopping distance.
 * Others move, re-parent or destroy obstacles and check that the grid follows, mostly after a
 * step, since that is when a moved obstacle is expected to be noticed.
 */
using System.Numerics;

namespace Waystop.Engine.Tests.Navigation;

public class NavAgentTests
{
    private const float Dt = 1f / 60f;
    /// <summary>
    /// Above zero on purpose of the checks: a height wrongly left at 0 cannot pass for the floor's.
    /// </summary>
    private const float FloorTop = 0.5f;

    /// <summary>
    /// The slab is 0.2 thick and centred 0.1 below FloorTop, so its upper face lies at 0.5. It is
    /// centred on the origin, so the default size reaches from -10 to 10 in X and Z.
    /// </summary>
    private static World FloorWorld(float size = 20f)
    {
        var w = new World();
        var floor = new GameObject(w, "Floor");
        floor.Transform.Position = new Vector3(0, FloorTop - 0.1f, 0);
        floor.AddComponent<NavFloor>().Size = new Vector3(size, 0.2f, size);
        return w;
    }

    /// <summary>
    /// Size is the full extent, not half of it: centre height 1.5 with height 2 spans 0.5 to 2.5
    /// and so stands on the floor.
    /// </summary>
    private static GameObject Wall(World w, Vector3 center, Vector3 size, string name = "Wall")
    {
        var wall = new GameObject(w, name);
        wall.Transform.Position = center;
        wall.AddComponent<NavObstacle>().Size = size;
        return wall;
    }

    private static NavAgent Agent(World w, Vector3 at, float speed = 3.5f)
    {
        var go = new GameObject(w, "Agent");
        go.Transform.Position = at;
        NavAgent a = go.AddComponent<NavAgent>();
        a.Speed = speed;
        return a;
    }

    private static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    /// <summary>Distance on the ground from a point to an upright axis-aligned box (0 inside).</summary>
    private static float ToBox(Vector3 p, Vector3 center, Vector3 size)
    {
        // Along each axis the distance past the face is clamped at 0, so beside a face only one
        // axis counts. A point at X = 1 beside a box 0.4 wide centred on 0 gives 0.8.
        float dx = MathF.Max(MathF.Abs(p.X - center.X) - size.X / 2, 0), dz = MathF.Max(MathF.Abs(p.Z - center.Z) - size.Z / 2, 0);
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(2f)]
    public void Walks_around_a_wall_keeps_its_radius_from_it_and_stops_within_the_stopping_distance(float stopping)
    {
        World w = FloorWorld();
        var wallCenter = new Vector3(0, 1.5f, 0);
        // Spans Z from -4 to 4 across the straight line to the target, so the agent has to go
        // round one end.
        var wallSize = new Vector3(0.4f, 2f, 8f);
        Wall(w, wallCenter, wallSize);
        NavAgent agent = Agent(w, new Vector3(-5, FloorTop, 0));
        agent.StoppingDistance = stopping;
        var target = new Vector3(5, FloorTop, 0);

        Assert.True(agent.SetDestination(target));
        Assert.Equal(NavPathStatus.Complete, agent.PathStatus);
        // An open line gives a single corner, the destination itself, so two or more mean a
        // detour.
        Assert.True(agent.PathCorners.Count >= 2, "the straight line is blocked, so the path must turn");

        float closest = float.MaxValue;
        // Ten seconds at 3.5 units a second allow up to 35 units, far more than the detour needs,
        // so the agent has come to rest before the final checks.
        for (int i = 0; i < 60 * 10; i++)
        {
            w.Step(Dt);
            Vector3 p = agent.Transform.Position;
            closest = MathF.Min(closest, ToBox(p, wallCenter, wallSize));
            Assert.Equal(FloorTop, p.Y, 3);
        }

        // The grid measures clearance at cell centres, so allow half a cell's diagonal of slack.
        Assert.True(closest >= agent.Radius - 0.18f, $"came within {closest:F2} of the wall");
        float left = Flat(agent.Transform.Position, target);
        // Bounded on both sides: with a stopping distance of 2 the agent must neither halt early
        // nor walk on to the target.
        Assert.InRange(left, stopping - 0.05f, stopping + 0.05f);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.InRange(agent.RemainingDistance, 0f, stopping + 0.05f);
    }

    [Fact]
    public void Velocity_is_the_actual_walk_and_the_agent_turns_to_face_it()
    {
        World w = FloorWorld();
        NavAgent agent = Agent(w, new Vector3(-8, FloorTop, 0), speed: 3f);
        agent.SetDestination(new Vector3(8, FloorTop, 6));
        // The offset from start to destination, (16, 0, 6); nothing stands between them, so the
        // walk should follow it exactly.
        Vector3 expectedDir = Vector3.Normalize(new Vector3(16, 0, 6));

        for (int i = 0; i < 60; i++) w.Step(Dt); // a second: well past the speed-up
        Vector3 before = agent.Transform.Position;
        w.Step(Dt);
        // Measured from positions over one step, so the reported Velocity is checked against real
        // movement and not against the speed setting.
        Vector3 moved = (agent.Transform.Position - before) / Dt;

        Assert.Equal(3f, agent.Velocity.Length(), 2);
        Assert.Equal(moved.X, agent.Velocity.X, 3);
        Assert.Equal(moved.Z, agent.Velocity.Z, 3);
        Assert.True(Vector3.Dot(Vector3.Normalize(agent.Velocity), expectedDir) > 0.999f);
        Assert.True(Vector3.Dot(agent.Transform.Forward, expectedDir) > 0.99f, "faces where it walks");
    }

    [Fact]
    public void Speeds_up_from_rest_rather_than_jumping_to_full_speed()
    {
        World w = FloorWorld();
        NavAgent agent = Agent(w, new Vector3(-8, FloorTop, 0), speed: 4f);
        agent.Acceleration = 8f;
        agent.SetDestination(new Vector3(8, FloorTop, 0));
        w.Step(Dt);
        // One step at acceleration 8 gives about 0.13 units a second, and the bound allows half as
        // much again. Full speed 4 takes half a second, well within the 60 steps that follow.
        Assert.InRange(agent.Velocity.Length(), 0.01f, 8f * Dt * 1.5f);
        for (int i = 0; i < 60; i++) w.Step(Dt);
        Assert.Equal(4f, agent.Velocity.Length(), 2);
    }

    [Theory]
    [InlineData("stopped")]
    [InlineData("disabled")]
    [InlineData("frozen time")]
    public void A_held_agent_does_not_move_and_walks_on_to_the_same_destination_when_released(string hold)
    {
        World w = FloorWorld();
        Wall(w, new Vector3(0, 1.5f, 0), new Vector3(0.4f, 2f, 8f));
        NavAgent agent = Agent(w, new Vector3(-5, FloorTop, 0));
        var target = new Vector3(5, FloorTop, 0);
        agent.SetDestination(target);
        // Half a second of walking first, so that the hold catches the agent in motion.
        for (int i = 0; i < 30; i++) w.Step(Dt);
        Assert.NotEqual(Vector3.Zero, agent.Velocity);

        // Each case sets its hold and pairs it with the action that undoes it, so the steps below
        // are shared by all three.
        Action release;
        switch (hold)
        {
            case "stopped": agent.IsStopped = true; release = () => agent.IsStopped = false; break;
            case "disabled": agent.Enabled = false; release = () => agent.Enabled = true; break;
            default: w.Clock.TimeScale = 0f; release = () => w.Clock.TimeScale = 1f; break;
        }
        Vector3 held = agent.Transform.Position;
        // Two seconds, enough to walk several units if the hold leaked.
        for (int i = 0; i < 120; i++) w.Step(Dt);
        Assert.Equal(held, agent.Transform.Position);
        // With frozen time only the position is checked; nothing is asked of Velocity.
        if (hold != "frozen time") Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.Equal(target, agent.Destination);

        release();
        for (int i = 0; i < 60 * 8; i++) w.Step(Dt);
        Assert.True(Flat(agent.Transform.Position, target) < 0.05f);
    }

    /// <summary>
    /// The text picks the check at the end of the test as well as labelling failures, so it must
    /// match the case labels there. "walled in" is handled by the default branch.
    /// </summary>
    public static TheoryData<string, Vector3> Unreachable => new()
    {
        { "inside an obstacle", new Vector3(0, 0.5f, 0) },
        { "off the floor", new Vector3(30, 0.5f, 0) },
        { "walled in", new Vector3(6, 0.5f, 6) },
    };

    [Theory]
    [MemberData(nameof(Unreachable))]
    public void An_unreachable_destination_leads_to_the_nearest_point_that_can_be_reached(string why, Vector3 target)
    {
        World w = FloorWorld();
        Wall(w, new Vector3(0, 1.5f, 0), new Vector3(2f, 2f, 2f), "Block");
        // A closed pen around (6, 6).
        Wall(w, new Vector3(6, 1.5f, 4.5f), new Vector3(3.4f, 2f, 0.2f));
        // Neighbouring walls overlap at the corners and leave no gap. The inner faces are 1.4 from
        // the centre, so the pen has floor inside that is merely cut off, and the outer faces are
        // 1.6 away.
        Wall(w, new Vector3(6, 1.5f, 7.5f), new Vector3(3.4f, 2f, 0.2f));
        Wall(w, new Vector3(4.5f, 1.5f, 6), new Vector3(0.2f, 2f, 3.4f));
        Wall(w, new Vector3(7.5f, 1.5f, 6), new Vector3(0.2f, 2f, 3.4f));
        NavAgent agent = Agent(w, new Vector3(-6, FloorTop, -6));

        // An unreachable target still counts as accepted; only the Partial status tells it from a
        // full path.
        Assert.True(agent.SetDestination(target), why);
        Assert.Equal(NavPathStatus.Partial, agent.PathStatus);
        for (int i = 0; i < 60 * 12; i++) w.Step(Dt);

        Vector3 end = agent.Transform.Position;
        // Compared with Destination, not with the target: for a partial path, Destination is
        // expected to hold the reachable end point.
        Assert.True(Flat(end, agent.Destination) < 0.05f, "walks to the end of its partial path");
        NavigationSystem nav = w.GetOrAddSystem<NavigationSystem>();
        Assert.True(nav.IsWalkable(end, agent.Radius));
        float gap = Flat(end, target);
        switch (why)
        {
            // The block reaches 1 from its centre at a face and 1.41 at a corner, and the agent's
            // radius is added to either. The rest is slack for the grid's cells.
            case "inside an obstacle": Assert.InRange(gap, 1f + agent.Radius - 0.2f, 1.41f + agent.Radius + 0.3f); break;
            // The floor ends at X = 10, so the agent should stop about its radius short of that
            // edge.
            case "off the floor": Assert.InRange(end.X, 10f - agent.Radius - 0.3f, 10f); break;
            // The box is the pen's outer outline, 2 × 1.6 = 3.2 wide. ToBox gives 0 anywhere
            // inside it, so an agent that got in would fail.
            default: Assert.True(ToBox(end, new Vector3(6, 0, 6), new Vector3(3.2f, 0, 3.2f)) > 0.2f, "stays outside the pen"); break;
        }
    }

    [Fact]
    public void The_grid_is_rebuilt_when_obstacles_are_added_moved_or_removed()
    {
        World w = FloorWorld();
        NavAgent agent = Agent(w, new Vector3(-5, FloorTop, 0));
        NavigationSystem nav = w.GetOrAddSystem<NavigationSystem>();
        var target = new Vector3(5, FloorTop, 0);

        agent.SetDestination(target);
        Assert.Single(agent.PathCorners);

        GameObject wall = Wall(w, new Vector3(0, 1.5f, 0), new Vector3(0.4f, 2f, 8f));
        // Asked with no step in between, so a newly added obstacle must already count in the next
        // query.
        Assert.False(nav.IsStraightPathClear(agent.Transform.Position, target, agent.Radius));
        agent.SetDestination(target);
        Assert.True(agent.PathCorners.Count >= 2);

        wall.Transform.Position = new Vector3(0, 1.5f, 20); // moved off the way
        // The first step lets the grid notice the move, and the second gives the agent its chance
        // to replan. SetDestination is not called again.
        w.Step(Dt);
        Assert.True(nav.IsStraightPathClear(agent.Transform.Position, target, agent.Radius));
        w.Step(Dt);
        Assert.Single(agent.PathCorners); // the agent replanned on the new grid by itself

        // Put back in the way first, so that the line becoming clear afterwards can only come from
        // the destruction.
        wall.Transform.Position = new Vector3(0, 1.5f, 0);
        w.Step(Dt);
        Assert.False(nav.IsStraightPathClear(agent.Transform.Position, target, agent.Radius));
        w.Destroy(wall);
        w.Step(Dt);
        Assert.True(nav.IsStraightPathClear(agent.Transform.Position, target, agent.Radius));
    }

    [Fact]
    public void A_settling_obstacle_keeps_the_grid_until_its_small_moves_add_up()
    {
        World w = FloorWorld();
        Agent(w, new Vector3(-5, FloorTop, 0));
        NavigationSystem nav = w.GetOrAddSystem<NavigationSystem>();
        GameObject barrel = Wall(w, new Vector3(0, 1f, 0), new Vector3(1f, 1f, 1f), "Barrel");
        w.Step(Dt);
        // Version stands for the number of grid builds here, so an unchanged value means that no
        // rebuild took place.
        int built = nav.Version;

        // A few millimetres and a sliver of a turn each frame, as a body coming to rest does.
        for (int i = 0; i < 5; i++)
        {
            // About 2.4 mm of movement a frame, 12 mm and 0.01 radians after five, which must stay
            // within the tolerance.
            barrel.Transform.Position += new Vector3(0.002f, -0.001f, 0.001f);
            barrel.Transform.Rotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.002f);
            w.Step(Dt);
        }
        Assert.Equal(built, nav.Version);

        // Creeping on, it passes the tolerance and the grid follows.
        for (int i = 0; i < 40 && nav.Version == built; i++)
        {
            // No single move of 0.01 should be enough, so the rebuild depends on drift being
            // measured from the pose the grid was built with, not from the last frame.
            barrel.Transform.Position += new Vector3(0.01f, 0, 0);
            w.Step(Dt);
        }
        // Exactly one build more. The barrel started at X = 0, so its X is the distance crept, and
        // it must be just past the tolerance.
        Assert.Equal(built + 1, nav.Version);
        Assert.InRange(barrel.Transform.Position.X, nav.MoveTolerance, nav.MoveTolerance + 0.05f);
    }

    [Fact]
    public void The_grid_follows_an_obstacle_moved_by_what_it_hangs_from()
    {
        World w = FloorWorld();
        NavAgent agent = Agent(w, new Vector3(-5, FloorTop, 0));
        NavigationSystem nav = w.GetOrAddSystem<NavigationSystem>();
        var target = new Vector3(5, FloorTop, 0);
        var cart = new GameObject(w, "Cart");
        var other = new GameObject(w, "OtherCart");
        other.Transform.Position = new Vector3(0, 0, 20);
        GameObject wall = Wall(w, new Vector3(0, 1.5f, 0), new Vector3(0.4f, 2f, 8f));
        // The cart is at the origin, so the wall's local and world poses are the same, and moving
        // the cart later shifts the wall without touching its local pose.
        wall.Transform.SetParent(cart.Transform);
        w.Step(Dt);
        Assert.False(nav.IsStraightPathClear(agent.Transform.Position, target, agent.Radius));

        cart.Transform.Position = new Vector3(0, 0, 20); // the wall rides off the way with its parent
        w.Step(Dt);
        Assert.True(nav.IsStraightPathClear(agent.Transform.Position, target, agent.Radius));

        cart.Transform.Position = Vector3.Zero;
        w.Step(Dt);
        Assert.False(nav.IsStraightPathClear(agent.Transform.Position, target, agent.Radius));
        // With the world pose not kept, local (0, 1.5, 0) under a parent at Z = 20 lands off the
        // line. Only the parent changes, so watching local positions alone would miss it.
        wall.Transform.SetParent(other.Transform, keepWorld: false); // the same local pose under a parent far away
        w.Step(Dt);
        Assert.True(nav.IsStraightPathClear(agent.Transform.Position, target, agent.Radius));

        // Deep in a tall hierarchy, moved from its top.
        var top = new GameObject(w, "Top");
        top.Transform.Position = new Vector3(0, 0, 20);
        Transform below = top.Transform;
        // Nine nested levels put the wall ten steps below the object that is moved, so a check of
        // the direct parent or a few above it is not enough.
        for (int i = 0; i < 9; i++) below = new GameObject(w, "Level" + i, below).Transform;
        wall.Transform.SetParent(below, keepWorld: false);
        w.Step(Dt);
        Assert.True(nav.IsStraightPathClear(agent.Transform.Position, target, agent.Radius));
        top.Transform.Position = Vector3.Zero;
        w.Step(Dt);
        Assert.False(nav.IsStraightPathClear(agent.Transform.Position, target, agent.Radius));
    }

    [Fact]
    public void Laying_obstacles_again_gives_the_grid_a_full_rebuild_would()
    {
        World w = FloorWorld();
        Agent(w, new Vector3(-9, FloorTop, -9));
        NavigationSystem nav = w.GetOrAddSystem<NavigationSystem>();
        var raised = new GameObject(w, "Platform");
        // Its top is at 1.0, half a unit over the main floor, so the comparison also covers cells
        // with different floor heights.
        raised.Transform.Position = new Vector3(6, FloorTop + 0.4f, 6);
        raised.AddComponent<NavFloor>().Size = new Vector3(4f, 0.2f, 4f);
        // A fixed seed repeats the same layout and moves on each run, so a failure can be
        // reproduced.
        var rng = new Random(7);
        var walls = new List<GameObject>();
        for (int i = 0; i < 12; i++)
            walls.Add(Wall(w, new Vector3(rng.Next(-9, 9), 1f, rng.Next(-9, 9)), new Vector3(0.3f + (float)rng.NextDouble() * 2, 1.5f, 0.4f)));
        w.Step(Dt);

        for (int round = 0; round < 6; round++)
        {
            GameObject moved = walls[rng.Next(walls.Count)];
            moved.Transform.Position += new Vector3(rng.Next(-3, 4), 0, rng.Next(-3, 4));
            moved.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (float)rng.NextDouble() * 3f);
            // Dropping the wall from the list keeps later rounds from moving a destroyed object,
            // and the grid has to take back what it covered.
            if (round == 3) { w.Destroy(walls[0]); walls.RemoveAt(0); }
            w.Step(Dt);
            w.Step(Dt);
            // Copied before the rebuild, as otherwise an array reused by the rebuild would be
            // compared with itself.
            float[] laid = (float[])nav.Grid!.Clearance.Clone();

            nav.MarkDirty(); // the floors' part done again too
            float[] full = nav.Grid!.Clearance;
            // Compared value by value with no tolerance: a partial update must leave no trace of
            // where an obstacle stood before.
            Assert.Equal(full, laid);
        }
    }

    [Fact]
    public void Low_obstacles_and_steps_are_walked_over_high_ones_under_and_a_raised_platform_is_not_climbed()
    {
        World w = FloorWorld();
        NavigationSystem nav = w.GetOrAddSystem<NavigationSystem>();
        var step = new GameObject(w, "Step");
        // Top at 0.7, a rise of 0.2 that can be walked up. The platform below tops out at 1.5, a
        // rise of 1, which is too much.
        step.Transform.Position = new Vector3(0, FloorTop + 0.1f, -6);
        step.AddComponent<NavFloor>().Size = new Vector3(4, 0.2f, 2);
        var platform = new GameObject(w, "Platform");
        platform.Transform.Position = new Vector3(0, FloorTop + 0.5f, 6);
        platform.AddComponent<NavFloor>().Size = new Vector3(4, 1f, 2);
        // The query points have Y = 0, under every floor here, so the expected answers rest on the
        // floor found at their X and Z.
        Assert.True(nav.IsStraightPathClear(new Vector3(0, 0, -3), new Vector3(0, 0, -6), 0.4f));
        Assert.True(nav.TryGetFloorHeight(new Vector3(0, 0, -6), out float stepTop));
        Assert.Equal(FloorTop + 0.2f, stepTop, 3);
        Assert.False(nav.IsStraightPathClear(new Vector3(0, 0, 3), new Vector3(0, 0, 6), 0.4f));
        // Together with the blocked line above, this shows that the edge is the obstacle and not
        // the platform's surface.
        Assert.True(nav.IsWalkable(new Vector3(0, 0, 6), 0.4f), "the platform's own top can be walked");
        // Measured from the floor, the kerb is 0.2 high, the sign's underside hangs at 2.5 and the
        // crate fills 0 to 2. Only the crate is in an agent's way.
        Wall(w, new Vector3(0, FloorTop + 0.1f, 0), new Vector3(1, 0.2f, 1), "Kerb");
        Wall(w, new Vector3(3, FloorTop + 3f, 0), new Vector3(1, 1f, 1), "Sign");
        Wall(w, new Vector3(-3, FloorTop + 1f, 0), new Vector3(1, 2f, 1), "Crate");
        Assert.True(nav.IsWalkable(new Vector3(0, 0, 0), 0.4f));
        Assert.True(nav.IsWalkable(new Vector3(3, 0, 0), 0.4f));
        Assert.False(nav.IsWalkable(new Vector3(-3, 0, 0), 0.4f));
    }

    [Fact]
    public void Without_any_floor_an_agent_walks_straight_at_its_own_height()
    {
        var w = new World();
        NavAgent agent = Agent(w, new Vector3(0, 2f, 0));
        // The target's Y differs from the agent's and must be ignored. The ground distance is 5,
        // which four seconds at 3.5 cover with room to spare, and the end position must match
        // exactly.
        agent.SetDestination(new Vector3(3, 0, 4));
        for (int i = 0; i < 60 * 4; i++) w.Step(Dt);
        Assert.Equal(new Vector3(3, 2f, 4), agent.Transform.Position);
    }

    [Fact]
    public void Agents_sent_to_one_point_do_not_end_inside_each_other()
    {
        World w = FloorWorld();
        NavAgent a = Agent(w, new Vector3(-4, FloorTop, -1));
        NavAgent b = Agent(w, new Vector3(-4, FloorTop, 1));
        var target = new Vector3(4, FloorTop, 0);
        a.SetDestination(target);
        b.SetDestination(target);
        for (int i = 0; i < 60 * 6; i++) w.Step(Dt);
        // They need not be fully apart: an overlap of up to a fifth of the summed radii is
        // accepted.
        Assert.True(Flat(a.Transform.Position, b.Transform.Position) > (a.Radius + b.Radius) * 0.8f);
    }

    [Fact]
    public void A_chasing_agent_updated_every_step_follows_a_moving_target()
    {
        World w = FloorWorld();
        NavAgent chaser = Agent(w, new Vector3(-8, FloorTop, -8), speed: 4f);
        chaser.StoppingDistance = 1f;
        var target = new GameObject(w, "Target");
        for (int i = 0; i < 60 * 8; i++)
        {
            float t = i * Dt;
            // The target circles at radius 4 with 0.3 radians a second, about 1.2 units a second,
            // so a chaser with speed 4 can catch it.
            target.Transform.Position = new Vector3(4 * MathF.Cos(t * 0.3f), FloorTop, 4 * MathF.Sin(t * 0.3f));
            // Set again on each step, so a new destination must not throw away the speed gained so
            // far, or the chaser would hardly get going.
            chaser.SetDestination(target.Transform.Position);
            w.Step(Dt);
        }
        // The range lies around the stopping distance of 1, with room for the target moving on
        // while the chaser reacts.
        Assert.InRange(Flat(chaser.Transform.Position, target.Transform.Position), 0.5f, 1.6f);
    }
}
