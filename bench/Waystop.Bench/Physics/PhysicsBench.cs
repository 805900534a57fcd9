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
    private const float Dt = 0.02f;
    private const int Steps = 150;
    private const int Rounds = 7;
    private const int Bullets = 300;
    private const int Ragdolls = 12;
    private const int Walkers = 40;

    private static readonly HumanoidLook Look = new(new Color(0.6f, 0.3f, 0.3f), new Color(0.8f, 0.7f, 0.6f), new Color(0.3f, 0.3f, 0.3f));

    private sealed class Scene
    {
        public readonly World World = new();
        public readonly List<Transform> Walkers = new();
        public readonly List<RagdollMixer> Mixers = new();
    }

    public static void Run(TextWriter output)
    {
        output.WriteLine($"physics: {Bullets} bullets in flight, {Ragdolls} ragdolls x 11 parts, {Walkers} kinematic walkers; {Steps} steps x {Rounds} rounds, single-threaded");
        Round(0, out _, out _, out _, out _, out _); // warm-up: JIT, pools
        Array.Clear(PhysicsWorld.Prof); PhysicsWorld.Teleports = 0; PhysicsWorld.FilterCalls = 0;

        var ours = new List<double>();
        var bare = new List<double>();
        var bareCcd = new List<double>();
        var ourPhysicsOnly = new List<double>();
        long bytes = 0;
        for (int r = 1; r <= Rounds; r++)
        {
            Round(r, out double o, out double po, out double b, out double bc, out long by);
            ours.Add(o);
            ourPhysicsOnly.Add(po);
            bare.Add(b);
            bareCcd.Add(bc);
            bytes += by;
        }
        var prof = PhysicsWorld.Prof; double f = 1000.0 / Stopwatch.Frequency / prof[7];
        output.WriteLine($"  PROF push {prof[0]*f:F3} step {prof[1]*f:F3} sweep {prof[2]*f:F3} pull {prof[3]*f:F3} collect {prof[4]*f:F3} trig {prof[5]*f:F3} dispatch {prof[6]*f:F3} teleports/step {PhysicsWorld.Teleports / prof[7]:F1} filter calls/step {PhysicsWorld.FilterCalls / prof[7]:F1}");
        double mo = Median(ours), mpo = Median(ourPhysicsOnly), mb = Median(bare), mbc = Median(bareCcd);
        output.WriteLine($"  ours (world frame of one step)   {mo,7:F3} ms/step  {1000.0 / mo,7:F0} steps/s  {bytes / (double)(Rounds * Steps),7:F1} B/step");
        output.WriteLine($"  ours (physics step only)         {mpo,7:F3} ms/step  {1000.0 / mpo,7:F0} steps/s");
        output.WriteLine($"  bare Jitter2                     {mb,7:F3} ms/step  {1000.0 / mb,7:F0} steps/s");
        output.WriteLine($"  bare Jitter2, CCD on bullets     {mbc,7:F3} ms/step  {1000.0 / mbc,7:F0} steps/s");
        output.WriteLine($"  ratio ours / bare                {mo / mb,7:F2}   (physics step only {mpo / mb:F2}; against bare with CCD {mo / mbc:F2})");
    }

    private static void Round(int seed, out double oursMs, out double oursPhysicsMs, out double bareMs, out double bareCcdMs, out long bytes)
    {
        Scene scene = Build(seed);
        JWorld bareWorld = Mirror(scene.World.Physics(), ccdOnBullets: false, out List<(Transform, JBody)> bareWalkers);
        JWorld ccdWorld = Mirror(scene.World.Physics(), ccdOnBullets: true, out List<(Transform, JBody)> ccdWalkers);

        // Alternate which goes first, so neither always meets a warmer cache.
        if (seed % 2 == 0)
        {
            bareMs = RunBare(bareWorld, bareWalkers, seed);
            bareCcdMs = RunBare(ccdWorld, ccdWalkers, seed);
            oursMs = RunOurs(scene, seed, out bytes);
        }
        else
        {
            oursMs = RunOurs(scene, seed, out bytes);
            bareMs = RunBare(bareWorld, bareWalkers, seed);
            bareCcdMs = RunBare(ccdWorld, ccdWalkers, seed);
        }
        if (seed == 1)
        {
            Scene s3 = Build(seed);
            var j = s3.World.Physics().Jitter;
            var sw3 = Stopwatch.StartNew();
            for (int i = 0; i < Steps; i++) j.Step(Dt, false);
            Console.WriteLine($"  DBG our jitter world stepped bare: {sw3.Elapsed.TotalMilliseconds / Steps:F3} ms");
            Scene s4 = Build(seed);
            var j4 = s4.World.Physics().Jitter;
            foreach (var b in j4.RigidBodies) foreach (var sh in b.Shapes) if (sh is ColliderShape cs) cs.Sweep = JVector.Zero;
            sw3.Restart();
            for (int i = 0; i < Steps; i++) j4.Step(Dt, false);
            Console.WriteLine($"  DBG  ... without reach: {sw3.Elapsed.TotalMilliseconds / Steps:F3} ms");
        }
        if (seed == 1) Console.WriteLine($"  DBG ours active {scene.World.Physics().Jitter.RigidBodies.ActiveCount} contacts {scene.World.Physics().Jitter.RawData.Contacts.Length} islands {scene.World.Physics().Jitter.Islands.ActiveCount}; bare active {bareWorld.RigidBodies.ActiveCount} contacts {bareWorld.RawData.Contacts.Length} islands {bareWorld.Islands.ActiveCount}");
        bareWorld.Dispose();
        ccdWorld.Dispose();

        // The physics step alone, on a fresh copy of the scene.
        Scene again = Build(seed);
        PhysicsWorld physics = again.World.Physics();
        var sw = new Stopwatch();
        for (int i = 0; i < Steps; i++)
        {
            MoveWalkers(again.Walkers, i);
            sw.Start();
            physics.FixedStep(Dt);
            sw.Stop();
        }
        oursPhysicsMs = sw.Elapsed.TotalMilliseconds / Steps;
    }

    private static double RunOurs(Scene scene, int seed, out long bytes)
    {
        World w = scene.World;
        var sw = new Stopwatch();
        long b0 = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < Steps; i++)
        {
            MoveWalkers(scene.Walkers, i);
            sw.Start();
            w.Step(Dt);
            sw.Stop();
        }
        bytes = GC.GetAllocatedBytesForCurrentThread() - b0;
        return sw.Elapsed.TotalMilliseconds / Steps;
    }

    private static double RunBare(JWorld world, List<(Transform Walker, JBody Body)> walkers, int seed)
    {
        var sw = new Stopwatch();
        for (int i = 0; i < Steps; i++)
        {
            sw.Start();
            for (int k = 0; k < walkers.Count; k++)
            {
                WalkerPose(k, i, out Vector3 p, out Quaternion q);
                JBody b = walkers[k].Body;
                b.Velocity = ((p - b.Position.ToN()) / Dt).ToJ();
                b.AngularVelocity = PhysicsMath.AngularVelocity(b.Orientation.ToN(), q, Dt).ToJ();
            }
            world.Step(Dt, false);
            sw.Stop();
        }
        return sw.Elapsed.TotalMilliseconds / Steps;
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
            enemy.Transform.Position = new Vector3(-15 + (i % 6) * 6, 0, -6 + (i / 6) * 6);
            enemy.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (float)rnd.NextDouble() * 6f);
            GameObject rig = HumanoidRig.Build(w, enemy.Transform, Look);
            RagdollBuilder.Build(rig.Transform, 70f);
            scene.Mixers.Add(enemy.AddComponent<RagdollMixer>());
        }

        for (int i = 0; i < Walkers; i++)
        {
            var walker = new GameObject(w, "Walker" + i);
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
            rb.Velocity = Vector3.Normalize(dir) * 150f;
            CapsuleCollider c = bullet.AddComponent<CapsuleCollider>();
            c.Radius = 0.03f;
            c.Height = 0.16f;
            c.Direction = 2;
        }

        w.Step(Dt); // everything joins the simulation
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
        float radius = 4f + index % 5;
        float speed = 1.5f / radius; // 1.5 m/s round the circle
        float a = index * 0.7f + speed * Dt * (step + 2);
        var centre = new Vector3(-20 + (index % 8) * 6, 0.9f, 10 + (index / 8) * 5);
        position = centre + new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * radius;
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
        public bool Filter(IDynamicTreeProxy a, IDynamicTreeProxy b)
        {
            if (a is not RigidBodyShape sa || b is not RigidBodyShape sb) return true;
            return !(sa.RigidBody.Tag is int ga && sb.RigidBody.Tag is int gb && ga == gb && ga != 0);
        }
    }

    private static JWorld Mirror(PhysicsWorld physics, bool ccdOnBullets, out List<(Transform, JBody)> walkers)
    {
        JWorld source = physics.Jitter;
        var world = new JWorld { Gravity = source.Gravity, BroadPhaseFilter = new GroupFilter() };
        var copies = new Dictionary<JBody, JBody>();
        walkers = new List<(Transform, JBody)>();
        foreach (JBody b in source.RigidBodies)
        {
            JBody c = world.CreateRigidBody();
            foreach (RigidBodyShape s in b.Shapes)
            {
                var t = (TransformedShape)s;
                c.AddShape(new TransformedShape(Clone(t.OriginalShape), t.Translation, t.Transformation), MassInertiaUpdateMode.Preserve);
            }
            c.Position = b.Position;
            c.Orientation = b.Orientation;
            if (b.MotionType != MotionType.Static)
            {
                JSymmetricMatrix inverseInertia = b.InverseInertia;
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
                if (rb.IsKinematic && rb.Name.StartsWith("Walker", StringComparison.Ordinal)) walkers.Add((rb.Transform, c));
            }
            copies[b] = c;
        }
        foreach (CharacterJoint j in physics.World.FindObjectsOfType<CharacterJoint>())
        {
            if (j.Body?.Body == null || j.Connected?.Body == null) continue;
            CharacterJoint.Create(world, copies[j.Connected.Body], copies[j.Body.Body],
                j.Transform.TransformPoint(j.Anchor), Vector3.Normalize(j.Transform.TransformDirection(j.Axis)),
                j.LowTwistLimit, j.HighTwistLimit, j.SwingLimit, out _, out _, out _);
        }
        return world;
    }

    private static RigidBodyShape Clone(RigidBodyShape s) => s switch
    {
        BoxShape box => new BoxShape(box.Size),
        SphereShape sphere => new SphereShape(sphere.Radius),
        CapsuleShape capsule => new CapsuleShape(capsule.Radius, capsule.Length),
        _ => throw new NotSupportedException(s.GetType().Name),
    };

    private static double Median(List<double> values)
    {
        var sorted = values.OrderBy(v => v).ToList();
        return sorted[sorted.Count / 2];
    }
}
