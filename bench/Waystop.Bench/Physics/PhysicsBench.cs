/*
 * Compares the engine's physics with bare Jitter2 on matching bodies and prints the ratio. Run
 * discards one round, then Measure calls Round seven times per settle case and reports medians.
 * Round builds two engine scenes from one seed, mirrors the first into two bare worlds, and steps
 * all four through the same walker poses. Mirror has to follow Build, because it copies bodies,
 * velocities and joints as Build's last step left them. The step index is the shared clock:
 * WalkerPose turns it into a pose for both sides.
 */
using System.Diagnostics;
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Waystop.Engine;
using JBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Waystop.Bench.Physics;

/// <summary>
/// The physics step in a heavy fight: 300 bullets (small continuous capsules) in flight, 12 limp ragdolls of 11
/// parts falling onto the ground, 40 kinematic capsules walking in circles. Timed against bare Jitter2 stepping a
/// copy of the same bodies and joints in the same run (walkers driven by velocity, ragdoll parts kept apart by a
/// minimal filter), once without and once with Jitter's own continuous detection on the bullets.
/// </summary>
public static class PhysicsBench
{
    /// <summary>
    /// One length serves the engine, the direct FixedStep, Jitter2 and the walkers' poses and
    /// velocities. The frame ratio sets one engine frame against one bare step, so a frame of this
    /// length has to amount to a single physics step.
    /// </summary>
    private const float Dt = 0.02f;
    private const int Steps = 150;
    /// <summary>Untimed steps before the timed ones: none (just fired, packed together) and enough to spread out.</summary>
    private static readonly int[] SettleCases = { 0, 150 };
    /// <summary>
    /// The round number is also the scene's seed, 1 to 7 here, with 0 left to the warm-up. An odd
    /// count gives Median a true middle.
    /// </summary>
    private const int Rounds = 7;
    private const int Bullets = 300;
    private const int Ragdolls = 12;
    private const int Walkers = 40;

    private static readonly HumanoidLook Look = new(new Color(0.6f, 0.3f, 0.3f), new Color(0.8f, 0.7f, 0.6f), new Color(0.3f, 0.3f, 0.3f));

    private sealed class Scene
    {
        public readonly World World = new();
        /// <summary>
        /// Position in the list is the walker's number, which MoveWalkers passes to WalkerPose.
        /// </summary>
        public readonly List<Transform> Walkers = new();
        /// <summary>
        /// Gathered so that Build can make the ragdolls limp together, after its first step.
        /// </summary>
        public readonly List<RagdollMixer> Mixers = new();
    }

    public static void Run(TextWriter output)
    {
        output.WriteLine($"physics: {Bullets} bullets in flight, {Ragdolls} ragdolls x 11 parts, {Walkers} kinematic walkers; "
            + $"{Steps} steps x {Rounds} rounds, single-threaded, the worlds stepped in lockstep");
        Round(0, 0); // warm-up: JIT, pools
        foreach (int settle in SettleCases) Measure(output, settle);
    }

    private static void Measure(TextWriter output, int settle)
    {
        output.WriteLine(settle == 0
            ? "  timed from the first step, the bullets just fired and packed together:"
            : $"  timed after {settle} steps, the bullets spread out:");

        var frame = new List<double>();
        var step = new List<double>();
        var bare = new List<double>();
        var bareCcd = new List<double>();
        var ratios = new List<double>();
        var stepRatios = new List<double>();
        long bytes = 0, bareBytes = 0, steadyBytes = 0;
        for (int r = 1; r <= Rounds; r++)
        {
            Timing t = Round(r, settle);
            frame.Add(t.Frame);
            step.Add(t.Step);
            bare.Add(t.Bare);
            bareCcd.Add(t.BareCcd);
            // The ratio is taken inside each round, before the median, so a slowdown that hits
            // both sides cancels: 1.2 against 1.0 ms and 2.4 against 2.0 ms both give 1.2. The CCD
            // figure printed last is a ratio of two medians instead.
            ratios.Add(t.Frame / t.Bare);
            stepRatios.Add(t.Step / t.Bare);
            bytes += t.Bytes;
            bareBytes += t.BareBytes;
            steadyBytes += t.SteadyBytes;
        }
        double mf = Median(frame), ms = Median(step), mb = Median(bare), mc = Median(bareCcd);
        // Times are medians over rounds, but bytes are means over all 7 x 150 = 1,050 timed steps.
        // The steady line divides by 7 x 100, and that 100 must match the length of Round's
        // closing loop.
        output.WriteLine($"    ours, a world frame of one step   {mf,7:F3} ms  {1000.0 / mf,6:F0} steps/s  {bytes / (double)(Rounds * Steps),6:F1} B/step");
        output.WriteLine($"    ours, once its buffers have grown                                   {steadyBytes / (double)(Rounds * 100),6:F1} B/step");
        output.WriteLine($"    ours, the physics step alone      {ms,7:F3} ms  {1000.0 / ms,6:F0} steps/s");
        output.WriteLine($"    bare Jitter2, same bodies         {mb,7:F3} ms  {1000.0 / mb,6:F0} steps/s  {bareBytes / (double)(Rounds * Steps),6:F1} B/step");
        output.WriteLine($"    bare Jitter2, its CCD on bullets  {mc,7:F3} ms  {1000.0 / mc,6:F0} steps/s");
        output.WriteLine($"    ratio ours / bare: frame {Median(ratios):F2}, physics step {Median(stepRatios):F2} (target <= 1.2); against bare with CCD {mf / mc:F2}");
    }

    /// <summary>
    /// The times are milliseconds per step, while the byte fields are totals for the round that
    /// Measure divides.
    /// </summary>
    private struct Timing
    {
        public double Frame, Step, Bare, BareCcd;
        public long Bytes, BareBytes, SteadyBytes;
    }

    /// <summary>
    /// One round: our scene stepped as a world frame, a second copy stepped by the physics alone, and two bare
    /// copies, all in lockstep so a busy machine slows each alike. Milliseconds per step.
    /// </summary>
    private static Timing Round(int seed, int settleSteps)
    {
        // Equal seeds give both engine scenes the same layout. Both mirrors are taken from the
        // first before it steps again, so all four copies start from the same state.
        Scene framed = Build(seed);
        Scene bareStepped = Build(seed);
        PhysicsWorld physics = bareStepped.World.Physics();
        JWorld bareWorld = Mirror(framed.World.Physics(), ccdOnBullets: false, out List<JBody> bareWalkers);
        JWorld ccdWorld = Mirror(framed.World.Physics(), ccdOnBullets: true, out List<JBody> ccdWalkers);

        var frame = new Stopwatch();
        var step = new Stopwatch();
        var bare = new Stopwatch();
        var ccd = new Stopwatch();
        long bytes = 0, bareBytes = 0;
        // Settle first when asked, untimed and alike for every copy: the worlds start with their bullets packed
        // together, and the broad phase carries the pairs that made for a hundred-odd steps.
        for (int i = -settleSteps; i < 0; i++)
        {
            // Settling counts up to -1, for example from -150, so the walkers pass into the timed
            // loop's step 0 without a jump.
            MoveWalkers(framed.Walkers, i);
            MoveWalkers(bareStepped.Walkers, i);
            framed.World.Step(Dt);
            physics.FixedStep(Dt);
            StepBare(bareWorld, bareWalkers, i);
            StepBare(ccdWorld, ccdWalkers, i);
        }
        for (int i = 0; i < Steps; i++)
        {
            // The engine's walkers are placed before any clock starts; the bare worlds set their
            // walker velocities inside StepBare, within its time.
            MoveWalkers(framed.Walkers, i);
            MoveWalkers(bareStepped.Walkers, i);
            for (int k = 0; k < 4; k++)
            {
                // Each copy still runs exactly once per step: step 0 goes 0, 1, 2, 3 and step 1
                // goes 1, 2, 3, 0. Over 150 steps each copy goes first 37 or 38 times.
                switch ((i + k) % 4) // rotate who goes first, so none always meets the warmest cache
                {
                    case 0:
                        long b0 = GC.GetAllocatedBytesForCurrentThread();
                        frame.Start();
                        framed.World.Step(Dt);
                        frame.Stop();
                        bytes += GC.GetAllocatedBytesForCurrentThread() - b0;
                        break;
                    case 1:
                        step.Start();
                        physics.FixedStep(Dt);
                        step.Stop();
                        break;
                    case 2:
                        long q0 = GC.GetAllocatedBytesForCurrentThread();
                        bare.Start();
                        StepBare(bareWorld, bareWalkers, i);
                        bare.Stop();
                        bareBytes += GC.GetAllocatedBytesForCurrentThread() - q0;
                        break;
                    default:
                        ccd.Start();
                        StepBare(ccdWorld, ccdWalkers, i);
                        ccd.Stop();
                        break;
                }
            }
        }
        // Once the fight has run a while its buffers have grown to size: what a step costs in garbage then.
        long steady0 = GC.GetAllocatedBytesForCurrentThread();
        // Only the framed scene runs on, with indices 150 to 249 continuing the walkers' circles.
        // Bytes from MoveWalkers count here, unlike in the timed loop.
        for (int i = Steps; i < Steps + 100; i++)
        {
            MoveWalkers(framed.Walkers, i);
            framed.World.Step(Dt);
        }
        long steady = GC.GetAllocatedBytesForCurrentThread() - steady0;
        bareWorld.Dispose();
        ccdWorld.Dispose();
        return new Timing
        {
            Frame = frame.Elapsed.TotalMilliseconds / Steps,
            Step = step.Elapsed.TotalMilliseconds / Steps,
            Bare = bare.Elapsed.TotalMilliseconds / Steps,
            BareCcd = ccd.Elapsed.TotalMilliseconds / Steps,
            Bytes = bytes,
            BareBytes = bareBytes,
            SteadyBytes = steady,
        };
    }

    /// <summary>What a bare Jitter2 user does for the walkers: velocities toward their next poses, then the step.</summary>
    private static void StepBare(JWorld world, List<JBody> walkers, int step)
    {
        // Index k must be the walker's number. The velocity covers the gap from the body's actual
        // position to the next pose in one step, so 0.03 m in 0.02 s gives 1.5 m/s, and an error
        // in one step is made up in the next instead of adding up.
        for (int k = 0; k < walkers.Count; k++)
        {
            WalkerPose(k, step, out Vector3 p, out Quaternion q);
            JBody b = walkers[k];
            b.Velocity = ((p - b.Position.ToN()) / Dt).ToJ();
            b.AngularVelocity = PhysicsMath.AngularVelocity(b.Orientation.ToN(), q, Dt).ToJ();
        }
        world.Step(Dt, false);
    }

    // ---- the scene -------------------------------------------------------------------------------------------

    private static Scene Build(int seed)
    {
        var scene = new Scene();
        World w = scene.World;
        var rnd = new Random(seed);

        var ground = new GameObject(w, "Ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(200, 1, 200);
        for (int i = 0; i < 8; i++)
        {
            var wall = new GameObject(w, "Wall" + i);
            wall.Transform.Position = new Vector3(-30 + i * 8, 1.5f, 25);
            wall.AddComponent<BoxCollider>().Size = new Vector3(6, 3, 0.3f);
        }

        for (int i = 0; i < Ragdolls; i++)
        {
            var enemy = new GameObject(w, "Enemy" + i);
            // Two rows of six, 6 m apart: ragdoll 7 stands at x = -9, z = 0.
            enemy.Transform.Position = new Vector3(-15 + (i % 6) * 6, 0, -6 + (i / 6) * 6);
            enemy.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (float)rnd.NextDouble() * 6f);
            GameObject rig = HumanoidRig.Build(w, enemy.Transform, Look);
            RagdollBuilder.Build(rig.Transform, 70f);
            scene.Mixers.Add(enemy.AddComponent<RagdollMixer>());
        }

        for (int i = 0; i < Walkers; i++)
        {
            var walker = new GameObject(w, "Walker" + i);
            // Step -1 is the pose just before the first timed one, so without settling the first
            // move is an ordinary stride.
            WalkerPose(i, -1, out Vector3 p, out Quaternion q);
            walker.Transform.SetPositionAndRotation(p, q);
            Rigidbody rb = walker.AddComponent<Rigidbody>();
            rb.IsKinematic = true;
            rb.Constraints = RigidbodyConstraints.FreezeRotation;
            CapsuleCollider c = walker.AddComponent<CapsuleCollider>();
            c.Radius = 0.3f;
            c.Height = 1.8f;
            scene.Walkers.Add(walker.Transform);
        }

        for (int i = 0; i < Bullets; i++)
        {
            var bullet = new GameObject(w, "Bullet" + i);
            float angle = (float)rnd.NextDouble() * MathF.Tau;
            // Over the heads and walls, so in both worlds they stay in flight for the whole run.
            var dir = new Vector3(MathF.Cos(angle), 0.01f, MathF.Sin(angle));
            bullet.Transform.SetPositionAndRotation(
                new Vector3((float)rnd.NextDouble() * 20 - 10, 5f + (float)rnd.NextDouble() * 4f, (float)rnd.NextDouble() * 20 - 10),
                Rotation.LookRotation(dir));
            Rigidbody rb = bullet.AddComponent<Rigidbody>();
            rb.Mass = 0.02f;
            rb.UseGravity = false;
            rb.CollisionDetectionMode = CollisionDetectionMode.ContinuousDynamic;
            // At 150 m/s a bullet covers 3 m per step, many times its 0.16 m length, which is why
            // it asks for continuous detection.
            rb.Velocity = Vector3.Normalize(dir) * 150f;
            CapsuleCollider c = bullet.AddComponent<CapsuleCollider>();
            c.Radius = 0.03f;
            c.Height = 0.16f;
            c.Direction = 2;
        }

        w.Step(Dt); // everything joins the simulation
        // The ragdolls go limp only after the step above has brought their parts into the
        // simulation. The step below then runs once with them limp, and Mirror copies the result.
        foreach (RagdollMixer m in scene.Mixers)
        {
            m.Activate();
            m.TransitionToState("dead");
        }
        w.Step(Dt);
        return scene;
    }

    private static void WalkerPose(int index, int step, out Vector3 position, out Quaternion rotation)
    {
        // A pure function of number and step, so the worlds agree without sharing state. Radii run
        // from 4 to 8 m; walker 0 turns 1.5 / 4 = 0.375 rad/s, or 0.0075 rad a step.
        float radius = 4f + index % 5;
        float speed = 1.5f / radius; // 1.5 m/s round the circle
        float a = index * 0.7f + speed * Dt * (step + 2);
        // Eight centres to a row, five rows for 40 walkers. The height of 0.9 is half the 1.8 m
        // capsule, so its foot touches the ground at y = 0.
        var centre = new Vector3(-20 + (index % 8) * 6, 0.9f, 10 + (index / 8) * 5);
        position = centre + new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * radius;
        // Faces along the circle's tangent: at a = 0 the walker is on the +X side and looks toward
        // +Z.
        rotation = Rotation.LookRotation(new Vector3(-MathF.Sin(a), 0, MathF.Cos(a)));
    }

    private static void MoveWalkers(List<Transform> walkers, int step)
    {
        for (int i = 0; i < walkers.Count; i++)
        {
            WalkerPose(i, step, out Vector3 p, out Quaternion q);
            walkers[i].SetPositionAndRotation(p, q);
        }
    }

    // ---- the same bodies in bare Jitter2 -----------------------------------------------------------------------

    private sealed class GroupFilter : IBroadPhaseFilter
    {
        /// <summary>
        /// Returning true keeps the pair. Mirror stores the collision group as an int in Tag, and
        /// only two shapes with the same non-zero group are dropped: 3 with 3 is, 3 with 4 or 0
        /// with 0 is not. Bodies without such a tag pass.
        /// </summary>
        public bool Filter(IDynamicTreeProxy a, IDynamicTreeProxy b)
        {
            if (a is not RigidBodyShape sa || b is not RigidBodyShape sb) return true;
            return !(sa.RigidBody.Tag is int ga && sb.RigidBody.Tag is int gb && ga == gb && ga != 0);
        }
    }

    private static JWorld Mirror(PhysicsWorld physics, bool ccdOnBullets, out List<JBody> walkers)
    {
        JWorld source = physics.Jitter;
        var world = new JWorld { Gravity = source.Gravity, BroadPhaseFilter = new GroupFilter() };
        var copies = new Dictionary<JBody, JBody>();
        // Slots are filled by the number in the name, so the order of the source's bodies does not
        // matter.
        var byIndex = new JBody[Walkers];
        foreach (JBody b in source.RigidBodies)
        {
            JBody c = world.CreateRigidBody();
            foreach (RigidBodyShape s in b.Shapes)
            {
                // The cast throws if a collider is held as another shape type. Preserve leaves
                // mass alone while shapes are added, since it is copied below.
                var t = (TransformedShape)s;
                c.AddShape(new TransformedShape(Clone(t.OriginalShape), t.Translation, t.Transformation), MassInertiaUpdateMode.Preserve);
            }
            c.Position = b.Position;
            c.Orientation = b.Orientation;
            if (b.MotionType != MotionType.Static)
            {
                JSymmetricMatrix inverseInertia = b.InverseInertia;
                // The last argument says both values are inverses, so a 0.02 kg bullet passes 50.
                c.SetMassInertia(inverseInertia, 1f / b.Mass, true);
            }
            c.MotionType = b.MotionType;
            c.AffectedByGravity = b.AffectedByGravity;
            c.Damping = b.Damping;
            if (b.MotionType != MotionType.Static)
            {
                c.Velocity = b.Velocity;
                c.AngularVelocity = b.AngularVelocity;
            }
            if (b.Tag is Rigidbody rb)
            {
                c.Tag = rb.CollisionGroup;
                if (ccdOnBullets && rb.CollisionDetectionMode != CollisionDetectionMode.Discrete) c.EnableCcd = true;
                // "Walker12" fills slot 12. The prefix and numbering must match Build's names, or
                // a slot stays null and StepBare fails on it.
                if (rb.IsKinematic && rb.Name.StartsWith("Walker", StringComparison.Ordinal)) byIndex[int.Parse(rb.Name.AsSpan(6))] = c;
            }
            copies[b] = c;
        }
        walkers = byIndex.ToList();
        // Joints wait until all bodies are copied, because both ends are looked up in the map.
        // Anchor and axis are turned into world space first, and a joint lacking a body at either
        // end is skipped.
        foreach (CharacterJoint j in physics.World.FindObjectsOfType<CharacterJoint>())
        {
            if (j.Body?.Body == null || j.Connected?.Body == null) continue;
            CharacterJoint.Create(world, copies[j.Connected.Body], copies[j.Body.Body],
                j.Transform.TransformPoint(j.Anchor), Vector3.Normalize(j.Transform.TransformDirection(j.Axis)),
                j.LowTwistLimit, j.HighTwistLimit, j.SwingLimit, out _, out _, out _);
        }
        return world;
    }

    /// <summary>
    /// An unlisted shape throws, so a new collider kind in the scene stops the bench instead of
    /// skewing the comparison.
    /// </summary>
    private static RigidBodyShape Clone(RigidBodyShape s) => s switch
    {
        BoxShape box => new BoxShape(box.Size),
        SphereShape sphere => new SphereShape(sphere.Radius),
        CapsuleShape capsule => new CapsuleShape(capsule.Radius, capsule.Length),
        _ => throw new NotSupportedException(s.GetType().Name),
    };

    private static double Median(List<double> values)
    {
        // Sorts a copy, leaving the caller's list as it was. Seven values give index 3, the fourth
        // smallest; an even count gives the upper middle one, and an empty list throws.
        var sorted = values.OrderBy(v => v).ToList();
        return sorted[sorted.Count / 2];
    }
}
