namespace Waystop.Engine;

/// <summary>An item that knows its place in the one <see cref="SwapList{T}"/> it can be in: -1 while in none.</summary>
public interface ISwapListed
{
    int SwapIndex { get; set; }
}

/// <summary>
/// A list whose items keep their own index in it, so taking one out costs the same however long the list is: the
/// last item moves into its place. The order is not kept, but it follows from the adds and removes alone, so it
/// repeats from run to run. Walk it by index; adding and removing allocate nothing once it has grown.
/// </summary>
public sealed class SwapList<T> where T : class, ISwapListed
{
    private readonly List<T> _items;

    public SwapList(int capacity = 0) { _items = new List<T>(capacity); }

    public int Count => _items.Count;
    public T this[int index] => _items[index];

    /// <summary>Adds <paramref name="item"/> at the end, unless it is in already.</summary>
    public void Add(T item)
    {
        if (item.SwapIndex >= 0) return;
        item.SwapIndex = _items.Count;
        _items.Add(item);
    }

    /// <summary>Takes <paramref name="item"/> out, the last item taking its place; nothing when it is not in.</summary>
    public void Remove(T item)
    {
        int i = item.SwapIndex;
        if (i < 0 || i >= _items.Count || _items[i] != item) return;
        int last = _items.Count - 1;
        T moved = _items[last];
        _items[i] = moved;
        moved.SwapIndex = i;
        _items.RemoveAt(last);
        item.SwapIndex = -1;
    }
}
