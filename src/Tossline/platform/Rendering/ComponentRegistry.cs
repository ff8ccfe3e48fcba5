namespace Tossline.Platform.Rendering;

/// <summary>
/// The enabled components of one kind, in enabling order, for the renderer to walk with an index
/// loop (no enumerator, no allocation). Entries left over from an earlier engine are dropped when
/// a new engine registers its first component.
/// </summary>
public sealed class ComponentRegistry<T> where T : Component
{
    private readonly List<T> _items = new();
    private Engine? _engine;

    public int Count
    {
        get
        {
            DropStale();
            return _items.Count;
        }
    }

    public T this[int index] => _items[index];

    internal void Add(T item)
    {
        DropStale();
        if (!_items.Contains(item)) _items.Add(item);
    }

    internal void Remove(T item) => _items.Remove(item);

    private void DropStale()
    {
        var current = Engine.HasCurrent ? Engine.Current : null;
        if (ReferenceEquals(current, _engine)) return;
        _items.Clear();
        _engine = current;
    }
}
