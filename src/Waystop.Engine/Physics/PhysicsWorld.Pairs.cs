using Jitter2.Collision;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Waystop.Engine;

// Which pairs of shapes the broad phase keeps in its table at all.
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// The broad phase holds a pair for as long as the two shapes' loose bounds overlap and walks every held pair
    /// each step. In a fight most of them could never touch: the parts of one body, bullets among themselves, and
    /// the animated (kinematic) parts of a crowd of living monsters against each other and the ground. Those are
    /// never stored. What decides is what rarely changes (the bodies' motion types, collision groups and layers);
    /// when it does change, the shapes concerned are put back through the tree (<see cref="Refilter(Collider)"/>, or
    /// the placing of a body that turns dynamic) so the pairs they now want are found. A pair kept before a change that now could not touch stays until the
    /// tree drops it; the contact filter still turns it away.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool MayPair(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not ColliderShape a || proxyB is not ColliderShape b) return JWorld.DefaultDynamicTreeFilter(proxyA, proxyB);
        JBody ba = a.RigidBody, bb = b.RigidBody;
        if (ba == bb) return false;
        if (ba.MotionType != MotionType.Dynamic && bb.MotionType != MotionType.Dynamic) return false;
        if (!LayersCollide(a.Layer, b.Layer)) return false;
        Rigidbody? ra = a.Collider.Owner, rb = b.Collider.Owner;
        return ra == null || rb == null || ra.CollisionGroup == 0 || ra.CollisionGroup != rb.CollisionGroup;
    }

    /// <summary>
    /// A body's collision group changed: its shapes look for their pairs again before the next step. (A body that
    /// turns dynamic needs no call: it is placed anew on the next step, which does the same.)
    /// </summary>
    internal void Refilter(Rigidbody rb)
    {
        if (rb.Physics != this) return;
        for (int i = 0; i < rb.Colliders.Count; i++) Refilter(rb.Colliders[i]);
    }

    /// <summary>A collider's layer changed (or what its layer meets): its shape looks for its pairs again before the next step.</summary>
    internal void Refilter(Collider c)
    {
        if (c.Physics != this || c.RefilterQueued) return;
        if (c.Attachment != ColliderAttachment.Body && c.Attachment != ColliderAttachment.Static) return;
        c.RefilterQueued = true;
        _refilter.Add(c);
    }

    private void RefilterLayer(int layerA, int layerB)
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            List<Collider> colliders = _bodies[i].Colliders;
            for (int k = 0; k < colliders.Count; k++)
            {
                int layer = colliders[k].GameObject.Layer;
                if (layer == layerA || layer == layerB) Refilter(colliders[k]);
            }
        }
        for (int i = 0; i < _statics.Count; i++)
        {
            int layer = _statics[i].GameObject.Layer;
            if (layer == layerA || layer == layerB) Refilter(_statics[i]);
        }
    }

    private void Refilter()
    {
        DynamicTree tree = _jitter.DynamicTree;
        for (int i = 0; i < _refilter.Count; i++)
        {
            Collider c = _refilter[i];
            c.RefilterQueued = false;
            ColliderShape? shape = c.Shape;
            if (c.Physics != this || shape == null || ((IDynamicTreeProxy)shape).NodePtr < 0) continue;
            if (c.Attachment != ColliderAttachment.Body && c.Attachment != ColliderAttachment.Static) continue;
            tree.Update(shape);
        }
        _refilter.Clear();
    }
}
