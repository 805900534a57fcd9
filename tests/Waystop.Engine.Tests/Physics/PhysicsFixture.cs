/*
 * Builds small physics scenes and records what happens in them, for test classes that import its
 * helpers. A helper creates an object in the given world, places it, adds its collider and, for
 * movable ones, a body, then returns the part a test works on. Stepping stays with the caller, so
 * a test can change mass, gravity or velocity before the first step. The log component collects
 * callbacks in arrival order.
 */
using System.Numerics;

namespace Waystop.Engine.Tests.Physics;

/// <summary>Small scenes for physics tests: one frame of 0.02 s is exactly one physics step.</summary>
internal static class PhysicsFixture
{
    public const float Dt = 0.02f;

    /// <summary>
    /// Advances n physics steps, so 50 steps make one simulated second; zero leaves the world
    /// untouched.
    /// </summary>
    public static void Steps(World w, int n)
    {
        for (int i = 0; i < n; i++) w.Step(Dt);
    }

    public static GameObject StaticBox(World w, string name, Vector3 position, Vector3 size, Transform? parent = null)
    {
        var go = new GameObject(w, name, parent);
        go.Transform.Position = position;
        go.AddComponent<BoxCollider>().Size = size;
        return go;
    }

    /// <summary>
    /// The centre lies half a thickness below zero, which puts the walkable top at exactly y = 0.
    /// </summary>
    public static GameObject Ground(World w) => StaticBox(w, "Ground", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));

    public static GameObject TriggerBox(World w, string name, Vector3 position, Vector3 size)
    {
        GameObject go = StaticBox(w, name, position, size);
        go.GetComponent<BoxCollider>()!.IsTrigger = true;
        return go;
    }

    public static Rigidbody Ball(World w, string name, Vector3 position, float radius = 0.5f, float mass = 1f)
    {
        var go = new GameObject(w, name);
        go.Transform.Position = position;
        Rigidbody rb = go.AddComponent<Rigidbody>();
        rb.Mass = mass;
        go.AddComponent<SphereCollider>().Radius = radius;
        return rb;
    }

    /// <summary>A small capsule lying along Z, like a bullet.</summary>
    public static Rigidbody Bullet(World w, Vector3 position, CollisionDetectionMode mode)
    {
        var go = new GameObject(w, "Bullet");
        go.Transform.Position = position;
        Rigidbody rb = go.AddComponent<Rigidbody>();
        rb.Mass = 0.02f;
        rb.UseGravity = false;
        rb.CollisionDetectionMode = mode;
        CapsuleCollider c = go.AddComponent<CapsuleCollider>();
        c.Radius = 0.03f;
        c.Height = 0.16f;
        // Axis 2 is Z, the direction the bullet lies along.
        c.Direction = 2;
        return rb;
    }

    /// <summary>
    /// The tolerance bounds the straight-line distance between the points, not each axis
    /// separately.
    /// </summary>
    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f)
        => Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}

/// <summary>Records what the physics reports to its object.</summary>
internal sealed class ContactLog : Component
{
    public readonly List<Collision> Collisions = new();
    public readonly List<Collider> Entered = new();
    public readonly List<Collider> Exited = new();

    protected internal override void OnCollisionEnter(Collision collision) => Collisions.Add(collision);
    protected internal override void OnTriggerEnter(Collider other) => Entered.Add(other);
    protected internal override void OnTriggerExit(Collider other) => Exited.Add(other);
}
