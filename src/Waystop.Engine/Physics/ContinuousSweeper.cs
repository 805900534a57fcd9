using System.Numerics;
using Jitter2.Collision;
using Jitter2.DataStructures;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Waystop.Engine;

/// <summary>
/// Keeps fast bodies from passing through thin things. A continuous body that moves further than its own thickness
/// in a step is swept along its path against the static and kinematic colliders it may meet: those the broad phase
/// paired with its reaching bounds during the step, or, when its bounds did not cover the path, those a tree query
/// along the path finds. If it met one, it goes back to where it met it (a hair into the surface, so the contact
/// holds), its speed into the surface is taken away, and the impact is reported with the step's contacts.
/// </summary>
internal sealed class ContinuousSweeper
{
    // How far into the surface a swept body is left, so the next step's contact keeps it there.
    private const float Bite = 0.004f;

    private readonly List<(ColliderShape Mover, ColliderShape Other)> _candidates = new();
    private readonly List<IDynamicTreeProxy> _found = new();
    private readonly List<Rigidbody> _struck = new();
    private readonly object _gate = new();

    public readonly List<SweptHit> Hits = new();

    /// <summary>From the broad phase, during the step (possibly on worker threads).</summary>
    public void Candidate(ColliderShape mover, ColliderShape other)
    {
        if (other.RigidBody.MotionType == MotionType.Dynamic) return;
        lock (_gate) _candidates.Add((mover, other));
    }

    public void Run(PhysicsWorld physics)
    {
        Hits.Clear();
        _struck.Clear();
        for (int i = 0; i < _candidates.Count; i++)
        {
            (ColliderShape mover, ColliderShape other) = _candidates[i];
            Rigidbody? rb = mover.Collider.Owner;
            if (rb == null || rb.Body == null || rb.SearchPath) continue; // searched below
            Test(rb, mover, other);
        }
        _candidates.Clear();

        List<Rigidbody> bodies = physics.Bodies;
        DynamicTree tree = physics.Jitter.DynamicTree;
        for (int i = 0; i < bodies.Count; i++)
        {
            Rigidbody rb = bodies[i];
            if (!rb.SearchPath) continue;
            rb.SearchPath = false;
            if (!rb.IsContinuous || rb.IsKinematic || rb.Body == null) continue;
            JVector travel = rb.Body.Position - rb.PreStepPosition;
            for (int c = 0; c < rb.Colliders.Count; c++)
            {
                ColliderShape shape = rb.Colliders[c].Shape!;
                shape.ExactBounds(rb.Body.Orientation, rb.Body.Position, out JBoundingBox now);
                var swept = new JBoundingBox(JVector.Min(now.Min, now.Min - travel), JVector.Max(now.Max, now.Max - travel));
                _found.Clear();
                var sink = new Sink { List = _found };
                tree.Query(ref sink, swept);
                for (int k = 0; k < _found.Count; k++)
                {
                    if (_found[k] is not ColliderShape other || other.RigidBody.MotionType == MotionType.Dynamic) continue;
                    if (!physics.MayCollide(shape.Collider, other.Collider)) continue;
                    Test(rb, shape, other);
                }
            }
        }

        for (int i = 0; i < _struck.Count; i++) Stop(_struck[i]);
    }

    /// <summary>Collects what a tree query finds, without going through an interface per hit.</summary>
    private struct Sink : ISink<IDynamicTreeProxy>
    {
        public List<IDynamicTreeProxy> List;
        public void Add(in IDynamicTreeProxy item) => List.Add(item);
    }

    private void Test(Rigidbody rb, ColliderShape shape, ColliderShape other)
    {
        RigidBody body = rb.Body!;
        if (other.RigidBody == body) return;
        JVector start = rb.PreStepPosition;
        JVector travel = body.Position - start;
        float thin = rb.Thickness;
        if (travel.LengthSquared() <= thin * thin) return; // a short step cannot skip anything
        JQuaternion q = body.Orientation;
        JQuaternion oq = other.RigidBody.Orientation;
        JVector op = other.RigidBody.Position;
        JVector still = JVector.Zero;
        if (!NarrowPhase.Sweep(shape, other, q, oq, start, op, travel, still, out JVector pa, out JVector pb, out JVector n, out float lambda)) return;
        if (!(lambda > 1e-6f) || lambda >= 1f || lambda > rb.FirstHit) return;
        // Two things met at the same point of the path (a bullet where two floor tiles join): the one registered
        // first is the hit, whatever order the broad phase handed them over in, so a run repeats exactly.
        if (lambda == rb.FirstHit && !RegisteredBefore(shape, other, rb.Hit)) return;
        if (rb.FirstHit >= 1f) _struck.Add(rb);
        rb.FirstHit = lambda;
        rb.Hit = new SweptHit
        {
            Mover = shape,
            Other = other,
            PointOnMover = pa.ToN(),
            PointOnOther = pb.ToN(),
            Normal = Mathf.Normalized(n.ToN()),
        };
    }

    private static bool RegisteredBefore(ColliderShape mover, ColliderShape other, in SweptHit hit)
    {
        int o = other.Collider.Seq, ho = hit.Other.Collider.Seq;
        return o != ho ? o < ho : mover.Collider.Seq < hit.Mover.Collider.Seq;
    }

    /// <summary>Back to the first impact, the speed into the surface gone.</summary>
    private void Stop(Rigidbody rb)
    {
        RigidBody body = rb.Body!;
        JVector start = rb.PreStepPosition;
        JVector travel = body.Position - start;
        float distance = travel.Length();
        body.Position = start + travel * MathF.Min(1f, rb.FirstHit + Bite / distance);
        SweptHit hit = rb.Hit;
        Vector3 v = body.Velocity.ToN();
        float into = Vector3.Dot(v, hit.Normal);
        if (into > 0f) body.Velocity = (v - hit.Normal * into).ToJ();
        hit.Impulse = MathF.Max(into, 0f) * rb.Mass;
        Hits.Add(hit);
        rb.FirstHit = 1f;
    }
}
