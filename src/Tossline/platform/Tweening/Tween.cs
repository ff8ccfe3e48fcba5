namespace Tossline.Platform.Tweening;

/// <summary>
/// Handle of a running tween or delayed call, created by <see cref="Tweens"/> or the
/// <see cref="TransformTweens"/> extensions. Game code keeps a <c>Tween?</c> field (null is the empty
/// handle) and kills it before starting another on the same target: a new tween never replaces an
/// earlier one by itself.
/// </summary>
/// <remarks>
/// Tweens advance during the engine's tween update, after routines and before the physics steps
/// (see <see cref="Engine.Frame"/>); update and completion callbacks run there, on the main thread.
/// A tween first advances in the frame after the one it was started in, so its duration and delay
/// count from there; start values are read when it starts playing, that is at its first update once
/// its delay has passed. A handle is never reused for another tween: the state behind it is kept and
/// given to later tweens, but each tween has a number of its own, so a kept handle stays safe to kill
/// after its tween finished and then reads as finished (with no target and no time).
/// </remarks>
public readonly struct Tween : IEquatable<Tween>
{
    private readonly TweenBody? _body;
    private readonly long _id;

    internal Tween(TweenBody body)
    {
        _body = body;
        _id = body.Id;
    }

    // The body while it still belongs to this handle's tween.
    private TweenBody? Body => _body != null && _body.Id == _id ? _body : null;

    /// <summary>True from creation (including the delay) until the tween completes or is killed.</summary>
    public bool IsActive => Body is { Dead: false };

    /// <summary>The object the tween animates; <see cref="Tweens.Kill(object, bool)"/> finds tweens by it.</summary>
    public object? Target => Body?.Target;

    /// <summary>Seconds into the current loop, not counting the delay.</summary>
    public float Elapsed => Body?.Elapsed ?? 0f;

    /// <summary>Seconds of one loop (for a delayed call: its delay).</summary>
    public float Duration => Body?.Duration ?? 0f;

    /// <summary>Number of loops completed so far.</summary>
    public int CompletedLoopCount => Body?.CompletedLoops ?? 0;

    /// <summary>
    /// Stops the tween. Without <paramref name="complete"/> the value stays where it is and no
    /// callback runs; with it the value jumps to its final state and the completion callback runs.
    /// Safe to call again, also after the tween finished.
    /// </summary>
    public void Kill(bool complete = false) => Body?.Kill(complete);

    /// <summary>Sets the easing curve (the default is <see cref="Tweens.DefaultEase"/> at creation).</summary>
    public Tween SetEase(Ease ease)
    {
        if (Body is { } body) body.EaseType = ease;
        return this;
    }

    /// <summary>Plays <paramref name="loops"/> cycles in all (-1 = endless; 0 or 1 = once).</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        if (Body is not { } body) return this;
        body.LoopCount = loops < 0 ? -1 : Math.Max(1, loops);
        body.Loop = type;
        return this;
    }

    /// <summary>Waits this many seconds (on the tween's own clock) before the first cycle.</summary>
    public Tween SetDelay(float seconds)
    {
        if (Body is { Started: false } body) body.DelayRemaining = seconds < 0f ? 0f : seconds;
        return this;
    }

    /// <summary>Runs on real time, so the global time scale does not stretch the tween.</summary>
    public Tween SetRealTime(bool realTime = true)
    {
        if (Body is { } body) body.RealTime = realTime;
        return this;
    }

    public Tween SetTarget(object target)
    {
        if (Body is { } body) body.Target = target;
        return this;
    }

    /// <summary>Kills the tween (without completion) when <paramref name="owner"/> is destroyed.</summary>
    public Tween SetLink(GameObject owner)
    {
        if (Body is { } body) body.Link = owner;
        return this;
    }

    /// <summary>Called after every update of the value, during the tween update.</summary>
    public Tween OnUpdate(Action callback)
    {
        if (Body is { } body) body.UpdateCallback = callback;
        return this;
    }

    /// <summary>Called once when the last loop ends, or on a kill with completion.</summary>
    public Tween OnComplete(Action callback)
    {
        if (Body is { } body) body.CompleteCallback = callback;
        return this;
    }

    public bool Equals(Tween other) => ReferenceEquals(_body, other._body) && _id == other._id;

    public override bool Equals(object? obj) => obj is Tween other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(_body, _id);

    public static bool operator ==(Tween a, Tween b) => a.Equals(b);

    public static bool operator !=(Tween a, Tween b) => !a.Equals(b);
}
