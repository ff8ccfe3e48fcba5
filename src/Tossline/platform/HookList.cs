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

/// <summary>
/// A walk over a <see cref="HookList"/> that tolerates changes made by the hooks it calls: it
/// visits, in creation order, every component listed at the moment it gets there that was created
/// before the walk began and after the last one visited.
/// </summary>
internal struct HookWalk
{
    private readonly HookList _list;
    private readonly long _limit;
    private long _last;
    private int _index;
    private int _version;

    public HookWalk(HookList list, long limit)
    {
        _list = list;
        _limit = limit;
        _last = long.MinValue;
        _index = 0;
        _version = list.Version;
    }

    public bool Next(out Component component)
    {
        if (_list.Version != _version)
        {
            _index = _list.IndexAfter(_last);
            _version = _list.Version;
        }
        if (_index >= _list.Count || _list[_index].Order >= _limit)
        {
            component = null!;
            return false;
        }
        component = _list[_index++];
        _last = component.Order;
        return true;
    }
}
