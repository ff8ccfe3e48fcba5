namespace Tossline.Platform;

/// <summary>
/// Calls scheduled by name on a component after a delay of scaled time. They run with the routines
/// (the delay counts from the frame after the one they were scheduled in), and are dropped when the
/// component is destroyed (not when it is disabled, as engines do).
/// </summary>
public sealed class ScheduledCalls
{
    private struct Entry
    {
        public Component Owner;
        public string Name;
        public Action Action;
        public float Remaining;
        public int CreatedFrame;
        public bool Dead;
    }

    private readonly List<Entry> _entries = new();

    internal void Add(Component owner, string name, Action action, float delay) =>
        _entries.Add(new Entry { Owner = owner, Name = name, Action = action, Remaining = delay, CreatedFrame = Time.FrameCount });

    internal bool IsScheduled(Component owner, string name)
    {
        foreach (var e in _entries)
            if (!e.Dead && ReferenceEquals(e.Owner, owner) && e.Name == name) return true;
        return false;
    }

    internal void Cancel(Component owner, string name)
    {
        for (var i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (ReferenceEquals(e.Owner, owner) && e.Name == name) { e.Dead = true; _entries[i] = e; }
        }
    }

    internal void CancelAll(Component owner)
    {
        for (var i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (ReferenceEquals(e.Owner, owner)) { e.Dead = true; _entries[i] = e; }
        }
    }

    internal void Update()
    {
        var count = _entries.Count;
        for (var i = 0; i < count; i++)
        {
            var e = _entries[i];
            // The delay counts from the next frame, as routine waits do.
            if (e.Dead || e.CreatedFrame == Time.FrameCount) continue;
            e.Remaining -= Time.FrameDeltaTime;
            if (e.Remaining > RoutineRunner.WaitTolerance) { _entries[i] = e; continue; }
            e.Dead = true;
            _entries[i] = e;
            if (!e.Owner.IsDestroyed) e.Action();
        }
        _entries.RemoveAll(static e => e.Dead);
    }
}
