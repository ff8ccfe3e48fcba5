using System.Collections;

namespace Tossline.Platform;

/// <summary>Handle of a running routine; the default handle refers to none.</summary>
public readonly record struct RoutineHandle(int Id)
{
    public bool IsEmpty => Id == 0;
}

/// <summary>Yield this to wait for seconds of scaled time.</summary>
public sealed class WaitSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Yield this to wait for seconds of real time (not stretched by the time scale).</summary>
public sealed class WaitRealSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Yield this to wait until the condition holds (checked once per frame).</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>
/// Runs component routines once per frame, after the per-frame steps. Yielding null waits one
/// frame. A routine stops when its component is disabled, deactivated or destroyed.
/// </summary>
public sealed class RoutineRunner
{
    private sealed class Running
    {
        public int Id;
        public Component Owner = null!;
        public IEnumerator Body = null!;
        public float WaitScaled;
        public float WaitReal;
        public Func<bool>? Until;
        public bool Dead;
        public int StartFrame;
    }

    private readonly List<Running> _running = new();
    private int _nextId = 1;

    public int Count => _running.Count;

    internal RoutineHandle Start(Component owner, IEnumerator body)
    {
        if (!owner.IsActiveAndEnabled) return default;
        var r = new Running { Id = _nextId++, Owner = owner, Body = body, StartFrame = Time.FrameCount };
        // Run up to the first yield at once, as engines do.
        if (!Advance(r)) return new RoutineHandle(r.Id);
        _running.Add(r);
        return new RoutineHandle(r.Id);
    }

    internal void Stop(RoutineHandle handle)
    {
        if (handle.IsEmpty) return;
        foreach (var r in _running)
            if (r.Id == handle.Id) r.Dead = true;
    }

    internal void StopAll(Component owner)
    {
        foreach (var r in _running)
            if (ReferenceEquals(r.Owner, owner)) r.Dead = true;
    }

    public bool IsRunning(RoutineHandle handle)
    {
        foreach (var r in _running)
            if (r.Id == handle.Id && !r.Dead) return true;
        return false;
    }

    internal void Update()
    {
        var count = _running.Count;
        for (var i = 0; i < count; i++)
        {
            var r = _running[i];
            if (r.Dead || r.StartFrame == Time.FrameCount) continue;
            if (r.WaitScaled > 0f) { r.WaitScaled -= Time.FrameDeltaTime; if (r.WaitScaled > 0f) continue; }
            if (r.WaitReal > 0f) { r.WaitReal -= Time.UnscaledDeltaTime; if (r.WaitReal > 0f) continue; }
            if (r.Until != null) { if (!r.Until()) continue; r.Until = null; }
            if (!Advance(r)) r.Dead = true;
        }
        _running.RemoveAll(static r => r.Dead);
    }

    private static bool Advance(Running r)
    {
        if (!r.Body.MoveNext()) return false;
        switch (r.Body.Current)
        {
            case WaitSeconds w: r.WaitScaled = w.Seconds; break;
            case WaitRealSeconds w: r.WaitReal = w.Seconds; break;
            case WaitUntil w: r.Until = w.Condition; break;
        }
        return true;
    }
}
