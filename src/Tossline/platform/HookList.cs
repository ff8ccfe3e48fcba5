namespace Tossline.Platform;

/// <summary>
/// Components that have work for one hook, kept in the order in which they were first created, so
/// that a frame calls them in the same order as a walk over every live component would.
/// </summary>
internal sealed class HookList
{
    private readonly List<Component> _items = new();

    public int Count => _items.Count;

    /// <summary>Bumped on every change, so that a walk in progress can find its place again.</summary>
    public int Version { get; private set; }

    public Component this[int index] => _items[index];

    public void Add(Component c)
    {
        var count = _items.Count;
        // New components come last in creation order, so this is nearly always an append.
        if (count == 0 || _items[count - 1].Order < c.Order) _items.Add(c);
        else _items.Insert(IndexAfter(c.Order - 1), c);
        Version++;
    }

    public void Remove(Component c)
    {
        var index = IndexAfter(c.Order - 1);
        if (index >= _items.Count || !ReferenceEquals(_items[index], c)) return;
        _items.RemoveAt(index);
        Version++;
    }

    /// <summary>Index of the first component created after the one of creation number <paramref name="order"/>.</summary>
    public int IndexAfter(long order)
    {
        int lo = 0, hi = _items.Count;
        while (lo < hi)
        {
            var mid = (lo + hi) >>> 1;
            if (_items[mid].Order <= order) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }
}
