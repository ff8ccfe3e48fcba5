namespace Tossline.Platform;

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
