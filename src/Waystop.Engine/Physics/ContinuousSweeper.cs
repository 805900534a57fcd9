using System.Numerics;
using Jitter2.Collision;
using Jitter2.DataStructures;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Waystop.Engine;

/// <summary>
/// Keeps fast bodies from passing through thin things. After each step, every continuous body that moved further
/// than its own thickness is swept along its path against static and kinematic colliders. If it met one, it goes
/// back to where it met it (a hair into the surface, so the contact holds), its speed into the surface is taken
/// away, and the impact is reported with the step's contacts.
/// </summary>
internal sealed class ContinuousSweeper
{
    // How far into the surface a swept body is left, so the next step's contact keeps it there.
    private const float Bite = 0.004f;

    private readonly List<IDynamicTreeProxy> _candidates = new();

    /// <summary>Collects what a tree query finds, without going through an interface per hit.</summary>
    private struct Sink : ISink<IDynamicTreeProxy>
    {
        public List<IDynamicTreeProxy> List;
        public void Add(in IDynamicTreeProxy item) => List.Add(item);
    }

    public readonly List<SweptHit> Hits = new();

    public void Run(PhysicsWorld physics)
    {
        Hits.Clear();
        List<Rigidbody> bodies = physics.Bodies;
        DynamicTree tree = physics.Jitter.DynamicTree;
        for (int i = 0; i < bodies.Count; i++)
        {
            Rigidbody rb = bodies[i];
            if (!rb.IsContinuous || rb.IsKinematic || rb.Colliders.Count == 0) continue;
            RigidBody body = rb.Body!;
            JVector start = rb.PreStepPosition;
            JVector travel = body.Position - start;
            float distanceSq = travel.LengthSquared();
            if (distanceSq <= rb.Thickness * rb.Thickness) continue;

            JQuaternion q = body.Orientation;
            float first = 1f;
            var hit = new SweptHit();
            for (int c = 0; c < rb.Colliders.Count; c++)
            {
                Collider col = rb.Colliders[c];
                ColliderShape shape = col.Shape!;
                JBoundingBox now = shape.WorldBoundingBox;
                var swept = new JBoundingBox(JVector.Min(now.Min, now.Min - travel), JVector.Max(now.Max, now.Max - travel));
                _candidates.Clear();
                var sink = new Sink { List = _candidates };
                tree.Query(ref sink, swept);
                for (int k = 0; k < _candidates.Count; k++)
                {
                    if (_candidates[k] is not ColliderShape other) continue;
                    RigidBody ob = other.RigidBody;
                    if (ob == body || ob.MotionType == MotionType.Dynamic) continue;
                    if (!physics.MayCollide(col, other.Collider)) continue;
                    JQuaternion oq = ob.Orientation;
                    JVector op = ob.Position;
                    JVector still = JVector.Zero;
                    if (!NarrowPhase.Sweep(shape, other, q, oq, start, op, travel, still, out JVector pa, out JVector pb, out JVector n, out float lambda)
                        || !(lambda > 1e-6f) || lambda >= first)
                        continue;
                    first = lambda;
                    hit.Mover = shape;
                    hit.Other = other;
                    hit.PointOnMover = pa.ToN();
                    hit.PointOnOther = pb.ToN();
                    hit.Normal = Mathf.Normalized(n.ToN());
                }
            }
            if (first >= 1f) continue;

            float distance = MathF.Sqrt(distanceSq);
            body.Position = start + travel * MathF.Min(1f, first + Bite / distance);
            Vector3 v = body.Velocity.ToN();
            float into = Vector3.Dot(v, hit.Normal);
            if (into > 0f) body.Velocity = (v - hit.Normal * into).ToJ();
            hit.Impulse = MathF.Max(into, 0f) * rb.Mass;
            Hits.Add(hit);
        }
    }
}
