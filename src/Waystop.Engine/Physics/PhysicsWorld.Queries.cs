using System.Numerics;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JWorld = Jitter2.World;

namespace Waystop.Engine;

// Layer rules and the questions game code asks of the physics scene: ray casts and overlaps.
public sealed partial class PhysicsWorld
{
    // ---- layers ----------------------------------------------------------------------------------------------

    /// <summary>Stops (or, with <paramref name="ignore"/> false, restores) collisions and trigger contacts between two layers.</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        CheckLayer(layerA);
        CheckLayer(layerB);
        if (ignore)
        {
            _layerCollides[layerA] &= ~(1 << layerB);
            _layerCollides[layerB] &= ~(1 << layerA);
        }
        else if (!LayersCollide(layerA, layerB))
        {
            _layerCollides[layerA] |= 1 << layerB;
            _layerCollides[layerB] |= 1 << layerA;
            // Pairs the broad phase left out while the layers were apart are wanted again.
            RefilterLayer(layerA, layerB);
        }
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB)
    {
        CheckLayer(layerA);
        CheckLayer(layerB);
        return !LayersCollide(layerA, layerB);
    }

    internal bool LayersCollide(int a, int b) => (_layerCollides[a] & (1 << b)) != 0;

    private static void CheckLayer(int layer)
    {
        if (layer is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(layer), "layers run 0..31");
    }

    /// <summary>Whether two solid colliders may touch: their layers collide, and they are not parts of one ragdoll or jointed bodies.</summary>
    internal bool MayCollide(Collider a, Collider b)
    {
        if (!LayersCollide(a.GameObject.Layer, b.GameObject.Layer)) return false;
        Rigidbody? ra = a.Owner, rb = b.Owner;
        if (ra == null || rb == null) return true;
        if (ra.CollisionGroup != 0 && ra.CollisionGroup == rb.CollisionGroup) return false;
        return !ra.IgnoresCollisionWith(rb);
    }

    /// <summary>Whether a trigger and another collider report overlaps: layers allow it, one of them rides on a body, not the same body.</summary>
    internal bool MayTrigger(Collider trigger, Collider other)
    {
        if (trigger == other) return false;
        if (!LayersCollide(trigger.GameObject.Layer, other.GameObject.Layer)) return false;
        Rigidbody? a = trigger.Owner, b = other.Owner;
        if (a == null && b == null) return false;
        return a != b;
    }

    // ---- queries ---------------------------------------------------------------------------------------------

    /// <summary>
    /// The nearest collider the ray meets within <paramref name="maxDistance"/> on the layers of <paramref name="layerMask"/>.
    /// Triggers are skipped unless <paramref name="queryTriggers"/>; a collider the ray starts inside is not hit.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.Everything, bool queryTriggers = false)
    {
        hit = default;
        Sync();
        float length = direction.Length();
        if (length < 1e-12f || !(maxDistance > 0f)) return false;
        Vector3 dir = direction / length;
        float limit = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;
        JVector o = origin.ToJ();
        JVector d = dir.ToJ();

        Collider? best = null;
        float bestLambda = limit;
        JVector bestNormal = JVector.Zero;
        if (CastRay(o, d, limit, layerMask, out ColliderShape? shape, out JVector normal, out float lambda))
        {
            best = shape!.Collider;
            bestLambda = lambda;
            bestNormal = normal;
        }

        if (queryTriggers)
        {
            for (int i = 0; i < _triggers.Count; i++)
            {
                Collider t = _triggers[i];
                if (!LayerMask.Contains(layerMask, t.GameObject.Layer)) continue;
                ColliderShape s = t.Shape!;
                JQuaternion q = t.Transform.Rotation.ToJ();
                JVector p = t.Transform.Position.ToJ();
                if (NarrowPhase.RayCast(s, q, p, o, d, out float l, out JVector n) && l > 0f && l < bestLambda)
                {
                    best = t;
                    bestLambda = l;
                    bestNormal = n;
                }
            }
        }

        if (best == null) return false;
        hit = new RaycastHit { Collider = best, Point = origin + dir * bestLambda, Normal = bestNormal.ToN(), Distance = bestLambda };
        return true;
    }

    /// <summary>Every collider touching the sphere on the layers of <paramref name="layerMask"/> (triggers only if asked).</summary>
    public List<Collider> OverlapSphere(Vector3 center, float radius, int layerMask = LayerMask.Everything, bool queryTriggers = false)
    {
        var results = new List<Collider>();
        OverlapSphere(center, radius, results, layerMask, queryTriggers);
        return results;
    }

    /// <summary>As above, filling <paramref name="results"/> (cleared first) without allocating; returns the count.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = LayerMask.Everything, bool queryTriggers = false)
    {
        results.Clear();
        Sync();
        if (!(radius >= 0f)) return 0;
        var sphere = SupportPrimitives.CreateSphere(MathF.Max(radius, 1e-4f));
        JVector c = center.ToJ();
        JQuaternion qi = JQuaternion.Identity;
        var box = new JBoundingBox(c - new JVector(radius), c + new JVector(radius));
        _queryHits.Clear();
        _jitter.DynamicTree.Query(_queryHits, box);
        for (int i = 0; i < _queryHits.Count; i++)
        {
            if (_queryHits[i] is not ColliderShape s || !LayerMask.Contains(layerMask, s.Collider.GameObject.Layer)) continue;
            JQuaternion q = s.RigidBody.Orientation;
            JVector p = s.RigidBody.Position;
            if (NarrowPhase.Overlap(sphere, s, qi, q, c, p)) results.Add(s.Collider);
        }
        if (queryTriggers)
        {
            for (int i = 0; i < _triggers.Count; i++)
            {
                Collider t = _triggers[i];
                if (!LayerMask.Contains(layerMask, t.GameObject.Layer)) continue;
                ColliderShape s = t.Shape!;
                JQuaternion q = t.Transform.Rotation.ToJ();
                JVector p = t.Transform.Position.ToJ();
                if (NarrowPhase.Overlap(sphere, s, qi, q, c, p)) results.Add(t);
            }
        }
        return results.Count;
    }
}
