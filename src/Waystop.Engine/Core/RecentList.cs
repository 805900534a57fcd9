using System.Collections;

namespace Waystop.Engine;

/// <summary>
/// The last <see cref="Capacity"/> items added, oldest first, in a fixed ring: a log that a long run cannot grow
/// without bound. <see cref="Total"/> counts every item ever added, kept or not. Adding never allocates.
/// </summary>
public sealed class RecentList<T> : IReadOnlyList<T>
{
    private readonly T[] _items;
    private int _start;
    private int _count;

    public RecentList(int capacity)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(capacity);
        _items = new T[capacity];
    }

    public int Capacity => _items.Length;

    /// <summary>The items kept, at most <see cref="Capacity"/>.</summary>
    public int Count => _count;

    /// <summary>Items added since the list was made or last cleared, including those that have dropped out.</summary>
    public long Total { get; private set; }

    /// <summary>The kept item at <paramref name="index"/>, 0 the oldest.</summary>
    public T this[int index]
    {
        get
        {
            if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index), index, $"the list keeps {_count} items");
            return _items[(_start + index) % _items.Length];
        }
    }

    /// <summary>Adds an item; when the ring is full the oldest one drops out.</summary>
    public void Add(T item)
    {
        Total++;
        if (_count < _items.Length)
        {
            _items[(_start + _count) % _items.Length] = item;
            _count++;
            return;
        }
        _items[_start] = item;
        _start = (_start + 1) % _items.Length;
    }

    public void Clear()
    {
        Array.Clear(_items);
        _start = 0;
        _count = 0;
        Total = 0;
    }

    public Enumerator GetEnumerator() => new(this);
    IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>Walks the kept items oldest first without allocating.</summary>
    public struct Enumerator : IEnumerator<T>
    {
        private readonly RecentList<T> _list;
        private int _index;

        internal Enumerator(RecentList<T> list)
        {
            _list = list;
            _index = -1;
        }

        public readonly T Current => _list[_index];
        readonly object? IEnumerator.Current => Current;
        public bool MoveNext() => ++_index < _list._count;
        public void Reset() => _index = -1;
        public readonly void Dispose() { }
    }
}
