using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JWorld = Jitter2.World;

namespace Waystop.Engine;

/// <summary>
/// Finds the contact pairs that began in the last step and reports them to both sides as <c>OnCollisionEnter</c>,
/// after the solver, ordered by the colliders' registration so a run repeats exactly.
/// </summary>
internal sealed class ContactReporter
{
    private struct Begun
    {
        public ColliderShape A, B;     // A belongs to the contact's first body
        public Rigidbody? BodyA, BodyB;
        public Vector3 PointOnA, PointOnB;
        public Vector3 Normal;         // from A toward B
        public float Impulse;          // total normal impulse of the step
        public long Order;
    }

    // Sized for a busy fight so they do not grow while it runs.
    private HashSet<ArbiterKey> _touching = new(512, KeyComparer.Instance);
    private HashSet<ArbiterKey> _touchingNext = new(512, KeyComparer.Instance);
    private readonly List<Begun> _begun = new(64);
    /// <summary>Jitter's own key equality boxes; this one does not.</summary>
    private sealed class KeyComparer : IEqualityComparer<ArbiterKey>
    {
        public static readonly KeyComparer Instance = new();
        public bool Equals(ArbiterKey x, ArbiterKey y) => x.Key1 == y.Key1 && x.Key2 == y.Key2;
        public int GetHashCode(ArbiterKey k) => HashCode.Combine(k.Key1, k.Key2);
    }

    private static readonly Comparison<Begun> ByOrder = (x, y) => x.Order.CompareTo(y.Order);

    public void Collect(JWorld jitter, Dictionary<ulong, ColliderShape> shapes, List<SweptHit> swept)
    {
        Span<ContactData> contacts = jitter.RawData.Contacts;
        for (int i = 0; i < contacts.Length; i++)
        {
            ref ContactData cd = ref contacts[i];
            if (cd.UsageMask == 0) continue;
            _touchingNext.Add(cd.Key);
            if (_touching.Contains(cd.Key)) continue;
            if (!shapes.TryGetValue(cd.Key.Key1, out ColliderShape? a) || !shapes.TryGetValue(cd.Key.Key2, out ColliderShape? b)) continue;
            if (!a.RigidBody.Handle.Equals(cd.Body1)) (a, b) = (b, a);
            Describe(ref cd, out ContactData.Contact first, out float impulse);
            JVector p1 = cd.Body1.Data.Position + first.RelativePosition1;
            JVector p2 = cd.Body2.Data.Position + first.RelativePosition2;
            int sa = a.Collider.Seq, sb = b.Collider.Seq;
            _begun.Add(new Begun
            {
                A = a, B = b,
                BodyA = a.Collider.Owner, BodyB = b.Collider.Owner,
                PointOnA = p1.ToN(), PointOnB = p2.ToN(),
                Normal = first.Normal.ToN(),
                Impulse = impulse,
                Order = ((long)Math.Min(sa, sb) << 32) | (uint)Math.Max(sa, sb),
            });
        }
        for (int i = 0; i < swept.Count; i++)
        {
            SweptHit h = swept[i];
            ulong ia = h.Mover.ShapeId, ib = h.Other.ShapeId;
            var ab = new ArbiterKey(ia, ib);
            var ba = new ArbiterKey(ib, ia);
            // Touching from now on, whichever way round the simulation keys the pair.
            bool known = _touching.Contains(ab) || _touching.Contains(ba) || _touchingNext.Contains(ab) || _touchingNext.Contains(ba);
            _touchingNext.Add(ab);
            _touchingNext.Add(ba);
            if (known) continue;
            int sa = h.Mover.Collider.Seq, sb = h.Other.Collider.Seq;
            _begun.Add(new Begun
            {
                A = h.Mover, B = h.Other,
                BodyA = h.Mover.Collider.Owner, BodyB = h.Other.Collider.Owner,
                PointOnA = h.PointOnMover, PointOnB = h.PointOnOther,
                Normal = h.Normal,
                Impulse = h.Impulse,
                Order = ((long)Math.Min(sa, sb) << 32) | (uint)Math.Max(sa, sb),
            });
        }
        (_touching, _touchingNext) = (_touchingNext, _touching);
        _touchingNext.Clear();
        if (_begun.Count > 1) _begun.Sort(ByOrder);
    }

    /// <summary>The first contact point in use, and the normal impulse summed over every point of the pair.</summary>
    private static void Describe(ref ContactData cd, out ContactData.Contact first, out float impulse)
    {
        uint used = cd.UsageMask & ContactData.MaskContactAll;
        impulse = 0f;
        first = cd.Contact0;
        bool found = false;
        if ((used & ContactData.MaskContact0) != 0) { impulse += cd.Contact0.Impulse; first = cd.Contact0; found = true; }
        if ((used & ContactData.MaskContact1) != 0) { impulse += cd.Contact1.Impulse; if (!found) { first = cd.Contact1; found = true; } }
        if ((used & ContactData.MaskContact2) != 0) { impulse += cd.Contact2.Impulse; if (!found) { first = cd.Contact2; found = true; } }
        if ((used & ContactData.MaskContact3) != 0) { impulse += cd.Contact3.Impulse; if (!found) first = cd.Contact3; }
        if (used == 0) impulse = cd.Contact0.Impulse; // a predicted (swept) contact holds its point in the first slot
    }

    public void Dispatch()
    {
        // Handlers may add bodies, fire bullets or destroy things; the list is only read here.
        for (int i = 0; i < _begun.Count; i++)
        {
            Begun c = _begun[i];
            Collider a = c.A.Collider, b = c.B.Collider;
            Vector3 va = c.BodyA?.PreStepVelocity ?? Vector3.Zero;
            Vector3 vb = c.BodyB?.PreStepVelocity ?? Vector3.Zero;
            if (Listens(a, c.BodyA)) Send(a, c.BodyA, new Collision(b, c.PointOnB, -c.Normal, -c.Normal * c.Impulse, va - vb));
            if (Listens(b, c.BodyB)) Send(b, c.BodyB, new Collision(a, c.PointOnA, c.Normal, c.Normal * c.Impulse, vb - va));
        }
        _begun.Clear();
    }

    private static bool Listens(Collider self, Rigidbody? rb)
        => ContactListeners.Wants(self.GameObject) || (rb != null && rb.GameObject != self.GameObject && ContactListeners.Wants(rb.GameObject));

    private static void Send(Collider self, Rigidbody? rb, Collision collision)
    {
        GameObject obj = self.GameObject;
        if (obj.IsDestroyed) return;
        obj.SendCollisionEnter(collision);
        if (rb != null && rb.GameObject != obj && !rb.GameObject.IsDestroyed) rb.GameObject.SendCollisionEnter(collision);
    }

    public void Clear()
    {
        _touching.Clear();
        _begun.Clear();
    }
}
