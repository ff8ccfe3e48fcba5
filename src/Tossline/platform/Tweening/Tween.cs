using System.Numerics;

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
/// its delay has passed. A handle is never reused for another tween, so a kept handle stays safe to kill
/// after the tween finished.
/// </remarks>
public sealed class Tween
{
    internal TweenKind Kind;
    internal Vector4 Start;
    internal Vector4 End;
    internal Vector4 Change;
    internal Transform? Transform;
    internal int Axis;
    internal float JumpPower;
    internal int NumJumps;
    internal Func<float>? GetFloat;
    internal Action<float>? SetFloat;
    internal Func<Vector2>? GetVector2;
    internal Action<Vector2>? SetVector2;
    internal Func<Vector3>? GetVector3;
    internal Action<Vector3>? SetVector3;
    internal Func<Color>? GetColor;
    internal Action<Color>? SetColor;
    internal Action? UpdateCallback;
    internal Action? CompleteCallback;
    internal GameObject? Link;
    internal Ease EaseType;
    internal LoopType Loop;
    internal int LoopCount = 1;
    internal int CompletedLoops;
    internal float DelayRemaining;
    internal bool RealTime;
    internal bool Started;
    internal bool Dead;
    internal readonly int CreatedFrame = Time.FrameCount;

    internal Tween(TweenKind kind, object? target, float duration)
    {
        Kind = kind;
        Target = target;
        Duration = duration < 0f ? 0f : duration;
        EaseType = Tweens.DefaultEase;
    }

    /// <summary>True from creation (including the delay) until the tween completes or is killed.</summary>
    public bool IsActive => !Dead;

    /// <summary>The object the tween animates; <see cref="Tweens.Kill(object, bool)"/> finds tweens by it.</summary>
    public object? Target { get; private set; }

    /// <summary>Seconds into the current loop, not counting the delay.</summary>
    public float Elapsed { get; internal set; }

    /// <summary>Seconds of one loop (for a delayed call: its delay).</summary>
    public float Duration { get; }

    /// <summary>Number of loops completed so far.</summary>
    public int CompletedLoopCount => CompletedLoops;

    /// <summary>
    /// Stops the tween. Without <paramref name="complete"/> the value stays where it is and no
    /// callback runs; with it the value jumps to its final state and the completion callback runs.
    /// Safe to call again, also after the tween finished.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (Dead) return;
        if (complete)
        {
            Finish();
            return;
        }
        Dead = true;
    }

    /// <summary>Sets the easing curve (the default is <see cref="Tweens.DefaultEase"/> at creation).</summary>
    public Tween SetEase(Ease ease)
    {
        EaseType = ease;
        return this;
    }

    /// <summary>Plays <paramref name="loops"/> cycles in all (-1 = endless; 0 or 1 = once).</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        LoopCount = loops < 0 ? -1 : Math.Max(1, loops);
        Loop = type;
        return this;
    }

    /// <summary>Waits this many seconds (on the tween's own clock) before the first cycle.</summary>
    public Tween SetDelay(float seconds)
    {
        if (!Started) DelayRemaining = seconds < 0f ? 0f : seconds;
        return this;
    }

    /// <summary>Runs on real time, so the global time scale does not stretch the tween.</summary>
    public Tween SetRealTime(bool realTime = true)
    {
        RealTime = realTime;
        return this;
    }

    public Tween SetTarget(object target)
    {
        Target = target;
        return this;
    }

    /// <summary>Kills the tween (without completion) when <paramref name="owner"/> is destroyed.</summary>
    public Tween SetLink(GameObject owner)
    {
        Link = owner;
        return this;
    }

    /// <summary>Called after every update of the value, during the tween update.</summary>
    public Tween OnUpdate(Action callback)
    {
        UpdateCallback = callback;
        return this;
    }

    /// <summary>Called once when the last loop ends, or on a kill with completion.</summary>
    public Tween OnComplete(Action callback)
    {
        CompleteCallback = callback;
        return this;
    }

    /// <summary>Advances by <paramref name="dt"/> seconds of the tween's own clock.</summary>
    internal void Advance(float dt)
    {
        if (DelayRemaining > 0f)
        {
            DelayRemaining -= dt;
            if (DelayRemaining > 0f) return;
            dt = -DelayRemaining;
            DelayRemaining = 0f;
        }
        if (!Started) Begin();
        if (Kind == TweenKind.Call)
        {
            Elapsed += dt;
            if (Elapsed >= Duration - RoutineRunner.WaitTolerance) Finish();
            return;
        }

        Elapsed += dt;
        while (Elapsed >= Duration - RoutineRunner.WaitTolerance)
        {
            if (LoopCount >= 0 && CompletedLoops + 1 >= LoopCount)
            {
                Finish();
                return;
            }
            NextLoop();
            Elapsed = Duration > 0f ? MathF.Max(0f, Elapsed - Duration) : 0f;
            if (Duration <= 0f) break;
        }
        Apply(Progress(LoopFraction));
        UpdateCallback?.Invoke();
    }

    private float LoopFraction => Duration > 0f ? Elapsed / Duration : 1f;

    private void Begin()
    {
        Started = true;
        Capture();
        Change = End - Start;
    }

    private void NextLoop()
    {
        CompletedLoops++;
        if (Loop == LoopType.Incremental) Start += Change;
    }

    /// <summary>Eased progress of the current loop, played backwards on the return leg of a yoyo.</summary>
    private float Progress(float t)
    {
        if (t > 1f) t = 1f;
        if (Loop == LoopType.Yoyo && (CompletedLoops & 1) == 1) t = 1f - t;
        return Easing.Evaluate(EaseType, t);
    }

    /// <summary>Jumps to the final state, runs the last update and the completion callback.</summary>
    private void Finish()
    {
        if (!Started)
        {
            DelayRemaining = 0f;
            Begin();
        }
        Elapsed = Duration;
        // Dead before any callback, so a callback that kills this tween again does nothing.
        Dead = true;
        if (Kind != TweenKind.Call)
        {
            while (LoopCount > 1 && CompletedLoops + 1 < LoopCount) NextLoop();
            ApplyFinal();
            UpdateCallback?.Invoke();
        }
        CompleteCallback?.Invoke();
    }

    private void ApplyFinal()
    {
        // The end of the last loop is exact: no easing error and no hop offset remain.
        var backward = Loop == LoopType.Yoyo && (CompletedLoops & 1) == 1;
        Write(backward ? Start : Start + Change);
    }

    private void Apply(float eased)
    {
        var value = Start + Change * eased;
        // The hops follow the same eased progress as the travel, so each peak sits halfway along its hop.
        if (Kind is TweenKind.Jump or TweenKind.LocalJump) value.Y += HopOffset(eased);
        Write(value);
    }

    /// <summary>Height above the straight line: one parabola of height JumpPower per equal-length hop.</summary>
    private float HopOffset(float t)
    {
        if (t <= 0f || t >= 1f || NumJumps <= 0) return 0f;
        var hops = t * NumJumps;
        var f = hops - MathF.Floor(hops);
        return JumpPower * 4f * f * (1f - f);
    }

    private void Capture()
    {
        var t = Transform;
        switch (Kind)
        {
            case TweenKind.Float: Start = new Vector4(GetFloat!(), 0f, 0f, 0f); break;
            case TweenKind.Vector2: Start = new Vector4(GetVector2!(), 0f, 0f); break;
            case TweenKind.Vector3: Start = new Vector4(GetVector3!(), 0f); break;
            case TweenKind.Color: { var c = GetColor!(); Start = new Vector4(c.R, c.G, c.B, c.A); break; }
            case TweenKind.Position: Start = new Vector4(t!.Position, 0f); break;
            case TweenKind.LocalPosition: Start = new Vector4(t!.LocalPosition, 0f); break;
            case TweenKind.PositionAxis: Start = new Vector4(AxisOf(t!.Position, Axis), 0f, 0f, 0f); break;
            case TweenKind.LocalPositionAxis: Start = new Vector4(AxisOf(t!.LocalPosition, Axis), 0f, 0f, 0f); break;
            case TweenKind.LocalScale: Start = new Vector4(t!.LocalScale, 0f); break;
            case TweenKind.Rotation: Start = new Vector4(t!.EulerAnglesWorld, 0f); break;
            case TweenKind.LocalRotation: Start = new Vector4(t!.LocalEulerAngles, 0f); break;
            case TweenKind.Jump: Start = new Vector4(t!.Position, 0f); break;
            case TweenKind.LocalJump: Start = new Vector4(t!.LocalPosition, 0f); break;
        }
    }

    private void Write(Vector4 v)
    {
        var t = Transform;
        switch (Kind)
        {
            case TweenKind.Float: SetFloat!(v.X); break;
            case TweenKind.Vector2: SetVector2!(new Vector2(v.X, v.Y)); break;
            case TweenKind.Vector3: SetVector3!(new Vector3(v.X, v.Y, v.Z)); break;
            case TweenKind.Color: SetColor!(new Color(v.X, v.Y, v.Z, v.W)); break;
            case TweenKind.Position:
            case TweenKind.Jump: t!.Position = new Vector3(v.X, v.Y, v.Z); break;
            case TweenKind.LocalPosition:
            case TweenKind.LocalJump: t!.LocalPosition = new Vector3(v.X, v.Y, v.Z); break;
            case TweenKind.PositionAxis: t!.Position = WithComponent(t.Position, Axis, v.X); break;
            case TweenKind.LocalPositionAxis: t!.LocalPosition = WithComponent(t.LocalPosition, Axis, v.X); break;
            case TweenKind.LocalScale: t!.LocalScale = new Vector3(v.X, v.Y, v.Z); break;
            case TweenKind.Rotation: t!.EulerAnglesWorld = new Vector3(v.X, v.Y, v.Z); break;
            case TweenKind.LocalRotation: t!.LocalEulerAngles = new Vector3(v.X, v.Y, v.Z); break;
        }
    }

    private static float AxisOf(Vector3 v, int axis) => axis switch { 0 => v.X, 1 => v.Y, _ => v.Z };

    private static Vector3 WithComponent(Vector3 v, int axis, float value)
    {
        switch (axis)
        {
            case 0: v.X = value; break;
            case 1: v.Y = value; break;
            default: v.Z = value; break;
        }
        return v;
    }
}
