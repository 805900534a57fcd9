/*
 * Each waiting call occupies a slot in a set of parallel arrays, and a min-heap of entries
 * pointing at slots decides what runs next. Schedule fills a slot, records it in the owner's
 * PendingCalls and pushes a heap entry. Cancelling frees the slot but leaves its entry in the
 * heap, where RunDue later pops and skips it. The slot arrays, PendingCalls and heap must
 * therefore change together, with generations telling live entries from stale ones.
 */
namespace Waystop.Engine;

/// <summary>
/// Delayed and repeating calls by method name, on game time. Due calls run once per frame, after the updates,
/// ordered by due time and then by when they were made. Cancelling a name cancels every pending call of that
/// name on that component. Steady state allocates nothing: slots and the heap are reused arrays.
/// </summary>
public sealed class Scheduler
{
    private struct HeapEntry
    {
        public double Due;
        public long Order;
        public int Slot;
        /// <summary>
        /// The slot's generation at the push; once the slot is freed the two differ, so a stale
        /// entry cannot run a later call that reuses the slot.
        /// </summary>
        public int Generation;
    }

    private readonly GameClock _clock;
    private HeapEntry[] _heap = new HeapEntry[256];
    private int _heapCount;

    private Component?[] _owner = new Component?[256];
    private Action?[] _method = new Action?[256];
    private string?[] _name = new string?[256];
    private float[] _rate = new float[256];
    private long[] _created = new long[256];
    private int[] _generation = new int[256];
    private int[] _free = new int[256];
    private int _freeCount;
    /// <summary>
    /// Slots handed out so far, free ones included; indexes from here up are untouched.
    /// </summary>
    private int _slotCount;
    private long _seq;

    private HeapEntry[] _deferred = new HeapEntry[64];

    internal Scheduler(GameClock clock) { _clock = clock; }

    /// <summary>Number of calls waiting.</summary>
    public int PendingCount => _slotCount - _freeCount;

    internal void Schedule(Component owner, string name, Action method, float delay, float rate)
    {
        if (owner.IsDestroyed) return;
        int slot = AllocSlot();
        _owner[slot] = owner;
        _method[slot] = method;
        _name[slot] = name;
        _rate[slot] = rate;
        long order = _seq++;
        _created[slot] = order;
        (owner.PendingCalls ??= new List<int>(4)).Add(slot);
        // A negative delay counts as zero, so the call is due at the current time.
        Push(new HeapEntry { Due = _clock.Time + Math.Max(0f, delay), Order = order, Slot = slot, Generation = _generation[slot] });
    }

    internal void Cancel(Component owner, string name)
    {
        List<int>? slots = owner.PendingCalls;
        if (slots == null) return;
        // Backwards, because RemoveAt shifts the later items down.
        for (int i = slots.Count - 1; i >= 0; i--)
        {
            int s = slots[i];
            if (_name[s] == name) { slots.RemoveAt(i); FreeSlot(s); }
        }
    }

    internal void CancelAll(Component owner)
    {
        List<int>? slots = owner.PendingCalls;
        if (slots == null) return;
        foreach (int s in slots) FreeSlot(s);
        slots.Clear();
    }

    internal bool IsPending(Component owner, string? name)
    {
        List<int>? slots = owner.PendingCalls;
        if (slots == null) return false;
        if (name == null) return slots.Count > 0;
        foreach (int s in slots)
            if (_name[s] == name) return true;
        return false;
    }

    /// <summary>Runs every call due at the current game time. Calls made during this pass wait for the next one.</summary>
    internal void RunDue()
    {
        double now = _clock.Time;
        // Calls numbered from here on were made during this pass. Without this limit, a method
        // that schedules itself again with zero delay would keep the loop running.
        long limit = _seq;
        int deferred = 0;
        while (_heapCount > 0 && _heap[0].Due <= now)
        {
            HeapEntry e = Pop();
            int s = e.Slot;
            if (_generation[s] != e.Generation || _method[s] == null) continue; // cancelled
            if (_created[s] >= limit)
            {
                if (deferred == _deferred.Length) Array.Resize(ref _deferred, deferred * 2);
                // Held outside the heap until the loop ends; pushed back now, it would be popped
                // again at once.
                _deferred[deferred++] = e;
                continue;
            }
            Component owner = _owner[s]!;
            Action method = _method[s]!;
            if (owner.IsDestroyed)
            {
                owner.PendingCalls?.Remove(s);
                FreeSlot(s);
                continue;
            }
            float rate = _rate[s];
            if (rate > 0f)
            {
                // The next due time counts from the last due time, not from now, so a late pass
                // catches up: due 1.0, rate 0.25, now 1.5 runs three times and leaves 1.75.
                // Pushing before the call lets the method cancel its own repeat.
                Push(new HeapEntry { Due = e.Due + rate, Order = e.Order, Slot = s, Generation = e.Generation });
            }
            else
            {
                // Freed before the call, so the method sees itself as no longer pending and can
                // schedule its name again.
                owner.PendingCalls?.Remove(s);
                FreeSlot(s);
            }
            method();
        }
        for (int i = 0; i < deferred; i++) Push(_deferred[i]);
    }

    private int AllocSlot()
    {
        if (_freeCount > 0) return _free[--_freeCount];
        if (_slotCount == _owner.Length)
        {
            int n = _owner.Length * 2;
            Array.Resize(ref _owner, n);
            Array.Resize(ref _method, n);
            Array.Resize(ref _name, n);
            Array.Resize(ref _rate, n);
            Array.Resize(ref _created, n);
            Array.Resize(ref _generation, n);
            Array.Resize(ref _free, n);
        }
        return _slotCount++;
    }

    private void FreeSlot(int s)
    {
        // A null method marks a free slot; returning here keeps a slot from entering the free
        // stack twice.
        if (_method[s] == null) return;
        _owner[s] = null;
        _method[s] = null;
        _name[s] = null;
        _generation[s]++;
        _free[_freeCount++] = s;
    }

    /// <summary>
    /// Order breaks ties, so calls due at the same time run in the order they were made.
    /// </summary>
    private static bool Before(in HeapEntry a, in HeapEntry b) => a.Due < b.Due || (a.Due == b.Due && a.Order < b.Order);

    private void Push(HeapEntry e)
    {
        if (_heapCount == _heap.Length) Array.Resize(ref _heap, _heap.Length * 2);
        int i = _heapCount++;
        while (i > 0)
        {
            int p = (i - 1) >> 1;
            if (!Before(e, _heap[p])) break;
            _heap[i] = _heap[p];
            i = p;
        }
        _heap[i] = e;
    }

    private HeapEntry Pop()
    {
        HeapEntry top = _heap[0];
        HeapEntry last = _heap[--_heapCount];
        int i = 0;
        while (true)
        {
            int l = 2 * i + 1;
            if (l >= _heapCount) break;
            int r = l + 1;
            int m = r < _heapCount && Before(_heap[r], _heap[l]) ? r : l;
            // The last entry sinks from the root, with the earlier child moving up, until neither
            // child comes before it.
            if (!Before(_heap[m], last)) break;
            _heap[i] = _heap[m];
            i = m;
        }
        if (_heapCount > 0) _heap[i] = last;
        return top;
    }
}
