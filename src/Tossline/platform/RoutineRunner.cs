using System.Collections;

namespace Tossline.Platform;

/// <summary>
/// Runs component routines once per frame, after the per-frame steps. Yielding null waits one
/// frame; yielding <see cref="WaitSeconds"/>, <see cref="WaitRealSeconds"/> or <see cref="WaitUntil"/>
/// waits accordingly; yielding another <see cref="IEnumerator"/> runs it to its end first. A routine
/// stops when its component is disabled, deactivated or destroyed.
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
        public Stack<IEnumerator>? Outer;
        public bool Dead;
        public int StartFrame;
    }

    /// <summary>Float sums of frame times fall a hair short of round waits; this keeps them on time.</summary>
    internal const float WaitTolerance = 1e-5f;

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
            if (r.WaitScaled > 0f) { r.WaitScaled -= Time.FrameDeltaTime; if (r.WaitScaled > WaitTolerance) continue; r.WaitScaled = 0f; }
            if (r.WaitReal > 0f) { r.WaitReal -= Time.UnscaledDeltaTime; if (r.WaitReal > WaitTolerance) continue; r.WaitReal = 0f; }
            if (r.Until != null) { if (!r.Until()) continue; r.Until = null; }
            if (!Advance(r)) r.Dead = true;
        }
        _running.RemoveAll(static r => r.Dead);
    }

    /// <summary>Runs the routine to its next wait; false when it has ended.</summary>
    private static bool Advance(Running r)
    {
        while (true)
        {
            if (r.Body.MoveNext())
            {
                switch (r.Body.Current)
                {
                    case WaitSeconds w: r.WaitScaled = w.Seconds; break;
                    case WaitRealSeconds w: r.WaitReal = w.Seconds; break;
                    case WaitUntil w: r.Until = w.Condition; break;
                    case IEnumerator nested:
                        (r.Outer ??= new Stack<IEnumerator>()).Push(r.Body);
                        r.Body = nested;
                        continue;
                }
                return true;
            }
            if (r.Outer == null || r.Outer.Count == 0) return false;
            // The nested routine ended: the outer one goes on in the same frame.
            r.Body = r.Outer.Pop();
        }
    }
}
