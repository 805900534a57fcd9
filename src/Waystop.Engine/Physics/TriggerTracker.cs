using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Waystop.Engine;

/// <summary>
/// Tracks which colliders overlap each trigger. An overlap is reported once when it begins (<c>OnTriggerEnter</c>)
/// and once when it ends (<c>OnTriggerExit</c>), to both colliders and their rigid bodies' objects, in the order of
/// the pair's registration numbers. A collider that is switched off or destroyed simply leaves, unreported.
/// Continuous bodies are swept over their whole step, so a bullet that crosses a small trigger within one step
/// still enters it.
/// Triggers are not in the simulation's tree: they meet bodies and static colliders by querying it, and meet each
/// other (and swept bodies) through a sweep along one axis. Every step they are sorted by where their bounds begin
/// along the axis on which they are most spread out, so only triggers whose extents on that axis overlap are
/// compared.
/// </summary>
internal sealed partial class TriggerTracker
{
    private struct Overlap
    {
        public Collider Trigger, Other;
        public int TriggerSeq, OtherSeq;
        public Rigidbody? TriggerBody, OtherBody;
        public long Key;
    }

    // The overlaps found this step, in the order found (a pair may be found twice), with their keys and places
    // for sorting them by key.
    private Overlap[] _found = new Overlap[64];
    private long[] _foundKeys = new long[64];
    private int[] _foundOrder = new int[64];
    private int _foundCount;
    // The overlaps at the end of the last step, and of this one, each once, by key.
    private Overlap[] _live = new Overlap[64];
    private Overlap[] _nextLive = new Overlap[64];
    private int _liveCount;
    private readonly List<Overlap> _entered = new();
    private readonly List<Overlap> _exited = new();
    private readonly TriggerPoses _poses = new();

    // The sweep: triggers ordered by the start of their bounds on one axis, and those starts.
    private Collider[] _sorted = new Collider[64];
    private float[] _starts = new float[64];
    private int _sortedCount;
    private int _axis;
    private float _widest; // the largest extent of a trigger on the axis

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Update(PhysicsWorld physics, List<Collider> triggers, List<Rigidbody> bodies)
    {
        DynamicTree tree = physics.Jitter.DynamicTree;
        JVector sum = JVector.Zero, sumSquares = JVector.Zero;
        _poses.Keep(triggers.Count);
        for (int i = 0; i < triggers.Count; i++)
        {
            Collider t = triggers[i];
            _poses.Place(i, t);
            JBoundingBox box = t.TriggerBox;
            JVector centre = (box.Min + box.Max) * 0.5f;
            sum += centre;
            sumSquares += new JVector(centre.X * centre.X, centre.Y * centre.Y, centre.Z * centre.Z);
            MeetSolids(physics, tree, t);
        }

        SortAlongAxis(triggers, sum, sumSquares);
        SweepContinuousBodies(physics, bodies);
        PairTriggers(physics);

        int count = SortFound();
        // Both lists are in key order: one pass finds what began and what ended, and reports come out in key order.
        int a = 0, b = 0;
        while (a < count || b < _liveCount)
        {
            if (b == _liveCount || (a < count && _nextLive[a].Key < _live[b].Key)) _entered.Add(_nextLive[a++]);
            else if (a == count || _live[b].Key < _nextLive[a].Key)
            {
                Overlap o = _live[b++];
                // Only pairs whose colliders are both still there end with a report.
                if (o.Trigger.Seq == o.TriggerSeq && o.Other.Seq == o.OtherSeq) _exited.Add(o);
            }
            else { a++; b++; }
        }
        Array.Clear(_live, 0, _liveCount);
        (_live, _nextLive) = (_nextLive, _live);
        _liveCount = count;
    }

    /// <summary>Puts this step's overlaps into <see cref="_nextLive"/> by key, each once (the first found of a pair found twice); returns how many.</summary>
    private int SortFound()
    {
        int n = _foundCount;
        if (_nextLive.Length < n) _nextLive = new Overlap[_found.Length];
        Array.Sort(_foundKeys, _foundOrder, 0, n);
        int count = 0;
        for (int i = 0; i < n;)
        {
            long key = _foundKeys[i];
            int first = _foundOrder[i];
            for (i++; i < n && _foundKeys[i] == key; i++) first = Math.Min(first, _foundOrder[i]);
            _nextLive[count++] = _found[first];
        }
        Array.Clear(_found, 0, n);
        _foundCount = 0;
        return count;
    }

    /// <summary>Orders the triggers by the start of their bounds along the axis on which their centres spread most.</summary>
    private void SortAlongAxis(List<Collider> triggers, JVector sum, JVector sumSquares)
    {
        int n = triggers.Count;
        if (n < _sortedCount) Array.Clear(_sorted, n, _sortedCount - n); // let go of triggers that left
        _sortedCount = n;
        if (n == 0) return;
        if (_sorted.Length < n)
        {
            int size = Math.Max(n, _sorted.Length * 2);
            Array.Resize(ref _sorted, size);
            Array.Resize(ref _starts, size);
        }
        JVector mean = sum * (1f / n);
        float vx = sumSquares.X / n - mean.X * mean.X;
        float vy = sumSquares.Y / n - mean.Y * mean.Y;
        float vz = sumSquares.Z / n - mean.Z * mean.Z;
        _axis = vx >= vy && vx >= vz ? 0 : vy >= vz ? 1 : 2;
        float widest = 0f;
        for (int i = 0; i < n; i++)
        {
            Collider t = triggers[i];
            _sorted[i] = t;
            _starts[i] = On(t.TriggerBox.Min, _axis);
            widest = MathF.Max(widest, On(t.TriggerBox.Max, _axis) - _starts[i]);
        }
        _widest = widest;
        // Which pair is found first does not matter: reports are sorted by their pair's key before they go out.
        Array.Sort(_starts, _sorted, 0, n);
    }

    /// <summary>Trigger against trigger, when at least one of them rides on a body.</summary>
    private void PairTriggers(PhysicsWorld physics)
    {
        for (int i = 0; i < _sortedCount; i++)
        {
            Collider a = _sorted[i];
            float end = On(a.TriggerBox.Max, _axis);
            for (int j = i + 1; j < _sortedCount && _starts[j] <= end; j++)
            {
                Collider b = _sorted[j];
                if (a.Owner == null && b.Owner == null) continue; // two fixed triggers never meet
                if (Disjoint(a.TriggerBox, b.TriggerBox) || !physics.MayTrigger(a, b)) continue;
                ColliderShape sa = a.Shape!, sb = b.Shape!;
                if (!NarrowPhase.Overlap(sa, sb, a.TriggerRotation, b.TriggerRotation, a.TriggerPosition, b.TriggerPosition)) continue;
                if (a.Seq < b.Seq) Mark(a, b); else Mark(b, a);
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void SweepContinuousBodies(PhysicsWorld physics, List<Rigidbody> bodies)
    {
        if (_sortedCount == 0) return;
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
                float from = On(swept.Min, _axis), to = On(swept.Max, _axis);
                for (int k = FirstStartingAtOrAfter(from - _widest); k < _sortedCount && _starts[k] <= to; k++)
                {
                    Collider t = _sorted[k];
                    if (Disjoint(swept, t.TriggerBox) || !physics.MayTrigger(t, col)) continue;
                    ColliderShape ts = t.Shape!;
                    if (NarrowPhase.Sweep(shape, ts, q, t.TriggerRotation, start, t.TriggerPosition,
                            travel, still, out _, out _, out _, out float lambda) && lambda <= 1f)
                        Mark(t, col);
                }
            }
        }
    }

    private int FirstStartingAtOrAfter(float value)
    {
        int lo = 0, hi = _sortedCount;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (_starts[mid] < value) lo = mid + 1; else hi = mid;
        }
        return lo;
    }

    private static float On(in JVector v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    private static bool Disjoint(in JBoundingBox a, in JBoundingBox b)
        => a.Max.X < b.Min.X || a.Min.X > b.Max.X || a.Max.Y < b.Min.Y || a.Min.Y > b.Max.Y || a.Max.Z < b.Min.Z || a.Min.Z > b.Max.Z;

    private void Mark(Collider trigger, Collider other)
    {
        long key = trigger.Seq < other.Seq
            ? ((long)trigger.Seq << 32) | (uint)other.Seq
            : ((long)other.Seq << 32) | (uint)trigger.Seq;
        int n = _foundCount;
        if (n == _found.Length)
        {
            Array.Resize(ref _found, n * 2);
            Array.Resize(ref _foundKeys, n * 2);
            Array.Resize(ref _foundOrder, n * 2);
        }
        _found[n] = new Overlap
        {
            Trigger = trigger, Other = other,
            TriggerSeq = trigger.Seq, OtherSeq = other.Seq,
            TriggerBody = trigger.Owner, OtherBody = other.Owner,
            Key = key,
        };
        _foundKeys[n] = key;
        _foundOrder[n] = n;
        _foundCount = n + 1;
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
        _poses.Clear();
        Array.Clear(_sorted, 0, _sortedCount);
        _sortedCount = 0;
        Array.Clear(_found, 0, _foundCount);
        _foundCount = 0;
        Array.Clear(_live, 0, _liveCount);
        _liveCount = 0;
        _entered.Clear();
        _exited.Clear();
    }
}
