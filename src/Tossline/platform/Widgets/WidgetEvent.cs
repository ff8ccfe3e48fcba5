namespace Tossline.Platform.Widgets;

/// <summary>
/// A list of listeners invoked in the order they were added. Listeners added or removed while the
/// event runs take effect from the next invocation.
/// </summary>
public sealed class WidgetEvent
{
    private readonly List<Action> _listeners = new();
    private Action[] _snapshot = [];
    private bool _changed;

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener)
    {
        _listeners.Add(listener);
        _changed = true;
    }

    public void RemoveListener(Action listener)
    {
        if (_listeners.Remove(listener)) _changed = true;
    }

    public void RemoveAllListeners()
    {
        _listeners.Clear();
        _changed = true;
    }

    public void Invoke()
    {
        if (_changed)
        {
            _snapshot = _listeners.ToArray();
            _changed = false;
        }
        var listeners = _snapshot;
        for (var i = 0; i < listeners.Length; i++) listeners[i]();
    }
}
