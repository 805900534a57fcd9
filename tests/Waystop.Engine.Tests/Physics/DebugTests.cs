/*
 * Writes a capsule body's sleep state, velocity and position to the test output as it rests as a
 * kinematic body, is walked by moving its transform, and is then made dynamic and pushed.
 */
using System.Numerics;
using Waystop.Engine;
using Xunit.Abstractions;
using static Waystop.Engine.Tests.Physics.PhysicsFixture;

namespace Waystop.Engine.Tests.Physics;

public class DebugTests
{
    private readonly ITestOutputHelper _out;
    public DebugTests(ITestOutputHelper o) { _out = o; }

    [Fact]
    public void Trace()
    {
        var w2 = new World();
        Ground(w2);
        var go = new GameObject(w2, "Player");
        go.Transform.Position = new Vector3(0, 3, 0);
        Rigidbody rb = go.AddComponent<Rigidbody>();
        rb.IsKinematic = true; rb.Mass = 60;
        go.AddComponent<CapsuleCollider>();
        Steps(w2, 40);
        _out.WriteLine($"asleep {rb.IsSleeping} v {rb.Velocity}");
        for (int i = 0; i < 10; i++) { go.Transform.Position += new Vector3(0.04f, 0, 0); w2.Step(Dt); }
        _out.WriteLine($"walking asleep {rb.IsSleeping} v {rb.Velocity}");
        // The line after this is written before any step, so it shows the velocity the body has
        // straight after the switch.
        rb.IsKinematic = false;
        _out.WriteLine($"released v {rb.Velocity} asleep {rb.IsSleeping}");
        // On 60 kg, 900 N is 15 m/s² backward, on top of gravity.
        rb.AddForce(-900f * go.Transform.Forward);
        for (int i = 0; i < 3; i++)
        {
            w2.Step(Dt);
            _out.WriteLine($"{i}: {go.Transform.Position} v {rb.Velocity} asleep {rb.IsSleeping}");
        }
        Assert.Fail("trace");
    }
}
