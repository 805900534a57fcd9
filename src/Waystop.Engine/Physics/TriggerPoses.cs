using Jitter2.LinearMath;

namespace Waystop.Engine;

/// <summary>
/// Where each trigger stands, for the trigger pass: its world pose and bounds, kept from step to step and worked
/// out again only when its collider or shape is another, or a transform from its object up to the root has been
/// written since (<see cref="Transform.Version"/>). Most triggers never move, and a world pose is the same, bit for
/// bit, while the local poses it is made of are. Entries go by the trigger's place in the list of triggers.
/// </summary>
internal sealed class TriggerPoses
{
    private sealed class Entry
    {
        public Collider? Collider;
        public ColliderShape? Shape;
        public PoseStamp Stamp;
    }

    private Entry?[] _entries = new Entry?[16];
    private int _count;

    /// <summary>Makes room for <paramref name="count"/> triggers and lets go of entries past them.</summary>
    public void Keep(int count)
    {
        if (count > _entries.Length) Array.Resize(ref _entries, Math.Max(count, _entries.Length * 2));
        for (int i = count; i < _count; i++) Forget(_entries[i]);
        _count = count;
    }

    /// <summary>Sets the trigger's <see cref="Collider.TriggerBox"/>, position and rotation for this step.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Place(int index, Collider trigger)
    {
        Entry e = _entries[index] ??= new Entry();
        ColliderShape shape = trigger.Shape!;
        if (e.Collider == trigger && e.Shape == shape && e.Stamp.Matches(trigger.Transform)) return;

        Transform tr = trigger.Transform;
        JVector tp = tr.Position.ToJ();
        JQuaternion tq = tr.Rotation.ToJ();
        shape.CalculateBoundingBox(tq, tp, out JBoundingBox box);
        trigger.TriggerBox = box;
        trigger.TriggerPosition = tp;
        trigger.TriggerRotation = tq;
        e.Collider = trigger;
        e.Shape = shape;
        e.Stamp.Take(tr);
    }

    public void Clear()
    {
        for (int i = 0; i < _count; i++) Forget(_entries[i]);
        _count = 0;
    }

    private static void Forget(Entry? e)
    {
        if (e == null) return;
        e.Collider = null;
        e.Shape = null;
        e.Stamp.Clear();
    }
}
