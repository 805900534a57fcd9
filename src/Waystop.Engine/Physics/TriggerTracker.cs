using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Waystop.Engine;

/// <summary>
/// Tracks which colliders overlap each trigger. An overlap is reported once when it begins (<c>OnTriggerEnter</c>)
/// and once when it ends (<c>OnTriggerExit</c>), to both colliders and their rigid bodies' objects. A collider that
/// is switched off or destroyed simply leaves, unreported. Continuous bodies are swept over their whole step, so a
/// bullet that crosses a small trigger within one step still enters it.
/// </summary>
internal sealed class TriggerTracker
{
    private struct Overlap
    {
        public Collider Trigger, Other;
        public int TriggerSeq, OtherSeq;
        public Rigidbody? TriggerBody, OtherBody;
        public long Key;
    }

    private Dictionary<long, Overlap> _overlaps = new();
    private Dictionary<long, Overlap> _overlapsNext = new();
    private readonly List<Overlap> _entered = new();
    private readonly List<Overlap> _exited = new();
    private readonly List<IDynamicTreeProxy> _candidates = new();
    private static readonly Comparison<Overlap> ByKey = (x, y) => x.Key.CompareTo(y.Key);

    public void Update(PhysicsWorld physics, List<Collider> triggers, List<Rigidbody> bodies)
    {
        DynamicTree tree = physics.Jitter.DynamicTree;
        for (int i = 0; i < triggers.Count; i++)
        {
            Collider t = triggers[i];
            ColliderShape shape = t.Shape!;
            Transform tr = t.Transform;
            JVector tp = tr.Position.ToJ();
            JQuaternion tq = tr.Rotation.ToJ();
            shape.CalculateBoundingBox(tq, tp, out JBoundingBox box);
            t.TriggerBox = box;
            t.TriggerPosition = tp;
            t.TriggerRotation = tq;

            _candidates.Clear();
            tree.Query(_candidates, box);
            for (int k = 0; k < _candidates.Count; k++)
            {
                if (_candidates[k] is not ColliderShape other) continue;
                Collider o = other.Collider;
                if (!physics.MayTrigger(t, o)) continue;
                JVector op = other.RigidBody.Position;
                JQuaternion oq = other.RigidBody.Orientation;
                if (NarrowPhase.Overlap(shape, other, tq, oq, tp, op)) Mark(t, o);
            }
        }

        SweepContinuousBodies(physics, triggers, bodies);

        // Trigger against trigger, when at least one of them rides on a body.
        for (int i = 0; i < triggers.Count; i++)
        {
            Collider a = triggers[i];
            for (int j = i + 1; j < triggers.Count; j++)
            {
                Collider b = triggers[j];
                if (!physics.MayTrigger(a, b) || Disjoint(a.TriggerBox, b.TriggerBox)) continue;
                ColliderShape sa = a.Shape!, sb = b.Shape!;
                if (NarrowPhase.Overlap(sa, sb, a.TriggerRotation, b.TriggerRotation, a.TriggerPosition, b.TriggerPosition))
                    Mark(a, b);
            }
        }

        foreach (KeyValuePair<long, Overlap> kv in _overlapsNext)
            if (!_overlaps.ContainsKey(kv.Key)) _entered.Add(kv.Value);
        foreach (KeyValuePair<long, Overlap> kv in _overlaps)
        {
            Overlap o = kv.Value;
            if (_overlapsNext.ContainsKey(kv.Key)) continue;
            // Only pairs whose colliders are both still there end with a report.
            if (o.Trigger.Seq == o.TriggerSeq && o.Other.Seq == o.OtherSeq) _exited.Add(o);
        }
        (_overlaps, _overlapsNext) = (_overlapsNext, _overlaps);
        _overlapsNext.Clear();
        if (_entered.Count > 1) _entered.Sort(ByKey);
        if (_exited.Count > 1) _exited.Sort(ByKey);
    }

    private void SweepContinuousBodies(PhysicsWorld physics, List<Collider> triggers, List<Rigidbody> bodies)
    {
        if (triggers.Count == 0) return;
        JVector still = JVector.Zero;
        for (int i = 0; i < bodies.Count; i++)
        {
            Rigidbody rb = bodies[i];
            if (!rb.IsContinuous || rb.IsKinematic || rb.Colliders.Count == 0) continue;
            Jitter2.Dynamics.RigidBody body = rb.Body!;
            JVector end = body.Position;
            JVector start = rb.PreStepPosition;
            JVector travel = end - start;
            if (travel.LengthSquared() < 1e-6f) continue; // a resting body is covered by the overlap pass
            JQuaternion q = body.Orientation;
            for (int c = 0; c < rb.Colliders.Count; c++)
            {
                Collider col = rb.Colliders[c];
                ColliderShape shape = col.Shape!;
                JBoundingBox now = shape.WorldBoundingBox;
                JBoundingBox swept = now;
                swept.Min = JVector.Min(now.Min, now.Min - travel);
                swept.Max = JVector.Max(now.Max, now.Max - travel);
                for (int k = 0; k < triggers.Count; k++)
                {
                    Collider t = triggers[k];
                    if (Disjoint(swept, t.TriggerBox) || !physics.MayTrigger(t, col)) continue;
                    ColliderShape ts = t.Shape!;
                    if (NarrowPhase.Sweep(shape, ts, q, t.TriggerRotation, start, t.TriggerPosition,
                            travel, still, out _, out _, out _, out float lambda) && lambda <= 1f)
                        Mark(t, col);
                }
            }
        }
    }

    private static bool Disjoint(in JBoundingBox a, in JBoundingBox b)
        => a.Max.X < b.Min.X || a.Min.X > b.Max.X || a.Max.Y < b.Min.Y || a.Min.Y > b.Max.Y || a.Max.Z < b.Min.Z || a.Min.Z > b.Max.Z;

    private void Mark(Collider trigger, Collider other)
    {
        long key = trigger.Seq < other.Seq
            ? ((long)trigger.Seq << 32) | (uint)other.Seq
            : ((long)other.Seq << 32) | (uint)trigger.Seq;
        if (_overlapsNext.ContainsKey(key)) return;
        _overlapsNext[key] = new Overlap
        {
            Trigger = trigger, Other = other,
            TriggerSeq = trigger.Seq, OtherSeq = other.Seq,
            TriggerBody = trigger.Owner, OtherBody = other.Owner,
            Key = key,
        };
    }

    public void Dispatch()
    {
        for (int i = 0; i < _exited.Count; i++)
        {
            Overlap o = _exited[i];
            Send(o.Trigger, o.TriggerBody, o.Other, enter: false);
            Send(o.Other, o.OtherBody, o.Trigger, enter: false);
        }
        _exited.Clear();
        for (int i = 0; i < _entered.Count; i++)
        {
            Overlap o = _entered[i];
            Send(o.Trigger, o.TriggerBody, o.Other, enter: true);
            Send(o.Other, o.OtherBody, o.Trigger, enter: true);
        }
        _entered.Clear();
    }

    private static void Send(Collider self, Rigidbody? body, Collider other, bool enter)
    {
        GameObject obj = self.GameObject;
        if (obj.IsDestroyed) return;
        if (enter) obj.SendTriggerEnter(other); else obj.SendTriggerExit(other);
        if (body == null) return;
        GameObject bo = body.GameObject;
        if (bo == obj || bo.IsDestroyed) return;
        if (enter) bo.SendTriggerEnter(other); else bo.SendTriggerExit(other);
    }

    public void Clear()
    {
        _overlaps.Clear();
        _entered.Clear();
        _exited.Clear();
    }
}
