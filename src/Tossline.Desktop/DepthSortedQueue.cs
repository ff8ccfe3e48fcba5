namespace Tossline.Desktop;

/// <summary>
/// Items to draw after the opaque pass, sorted back to front by their squared distance to the
/// camera. Reuses its storage, so filling and sorting it each frame allocates nothing.
/// </summary>
public sealed class DepthSortedQueue<T>
{
    private readonly FarthestFirst _comparer = new();
    private Entry[] _items = new Entry[64];

    public int Count { get; private set; }

    public T this[int index] => _items[index].Item;

    public void Clear()
    {
        Array.Clear(_items, 0, Count);
        Count = 0;
    }

    public void Add(T item, float distanceSquared)
    {
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[Count++] = new Entry(item, distanceSquared);
    }

    public void SortBackToFront() => Array.Sort(_items, 0, Count, _comparer);

    private readonly record struct Entry(T Item, float DistanceSquared);

    private sealed class FarthestFirst : IComparer<Entry>
    {
        public int Compare(Entry a, Entry b) => b.DistanceSquared.CompareTo(a.DistanceSquared);
    }
}
