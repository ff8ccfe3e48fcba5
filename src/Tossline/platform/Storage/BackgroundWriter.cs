namespace Tossline.Platform.Storage;

/// <summary>
/// Runs a save on its own thread, so a change costs the frame nothing. At most one save is in flight;
/// changes made while one runs are gathered into the next, which always writes the state as it is when
/// it starts. A change waits <see cref="GatherMilliseconds"/> for its neighbours (a level's end changes
/// several values at once) unless a flush asks for the save now.
/// </summary>
/// <remarks>
/// <see cref="Request"/>, <see cref="Flush"/> and <see cref="WaitUntilSaved"/> may be called from any
/// thread; the save delegate runs on the writer's thread only and must take its own snapshot.
/// </remarks>
internal sealed class BackgroundWriter : IDisposable
{
    public const int GatherMilliseconds = 40;

    private readonly Action _save;
    private readonly object _gate = new();
    private readonly Thread _thread;
    private long _requested;
    private long _saved;
    private bool _urgent;
    private bool _stopping;

    public BackgroundWriter(Action save, string name)
    {
        _save = save;
        _thread = new Thread(Run) { IsBackground = true, Name = name };
        _thread.Start();
    }

    /// <summary>True while a change is not yet on disk.</summary>
    public bool IsBehind
    {
        get
        {
            lock (_gate) return _saved < _requested;
        }
    }

    /// <summary>Asks for a save of the current state.</summary>
    public void Request()
    {
        lock (_gate)
        {
            _requested++;
            Monitor.PulseAll(_gate);
        }
    }

    /// <summary>Starts the pending save now instead of gathering more changes; does not wait.</summary>
    public void Flush()
    {
        lock (_gate)
        {
            _urgent = true;
            Monitor.PulseAll(_gate);
        }
    }

    /// <summary>Flushes and waits until every change requested so far is saved; false when the time ran out.</summary>
    public bool WaitUntilSaved(TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        lock (_gate)
        {
            _urgent = true;
            Monitor.PulseAll(_gate);
            var target = _requested;
            while (_saved < target)
            {
                var left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero || !_thread.IsAlive) return false;
                Monitor.Wait(_gate, left);
            }
            return true;
        }
    }

    public void Dispose()
    {
        WaitUntilSaved(TimeSpan.FromSeconds(10));
        lock (_gate)
        {
            _stopping = true;
            Monitor.PulseAll(_gate);
        }
        _thread.Join(TimeSpan.FromSeconds(10));
    }

    private void Run()
    {
        while (true)
        {
            long target;
            lock (_gate)
            {
                while (_saved >= _requested && !_stopping) Monitor.Wait(_gate);
                if (_saved >= _requested) return;
                var gatherUntil = Environment.TickCount64 + GatherMilliseconds;
                for (var left = GatherMilliseconds; !_urgent && !_stopping && left > 0; left = (int)(gatherUntil - Environment.TickCount64))
                    Monitor.Wait(_gate, left);
                _urgent = false;
                target = _requested;
            }
            _save();
            lock (_gate)
            {
                _saved = target;
                Monitor.PulseAll(_gate);
            }
        }
    }
}
