using System.Numerics;

namespace Tossline.Platform.Tweening;

/// <summary>
/// The state of one running tween or delayed call, behind its <see cref="Tween"/> handles. Bodies are
/// kept by the <see cref="TweenRunner"/> once their tween is dropped and given to new tweens; each
/// new tween gets a new <see cref="Id"/>, so handles of the earlier one no longer reach the body.
/// </summary>
internal sealed class TweenBody
{
    private static long _lastId;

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
    internal Func<object, float>? GetFloatOf;
    internal Action<object, float>? SetFloatOf;
    internal Func<object, Vector2>? GetVector2Of;
    internal Action<object, Vector2>? SetVector2Of;
    internal Func<object, Vector3>? GetVector3Of;
    internal Action<object, Vector3>? SetVector3Of;
    internal Func<object, Color>? GetColorOf;
    internal Action<object, Color>? SetColorOf;
    // What the target-taking accessors above read and write (the target itself may be changed later).
    internal object? Subject;
    internal GameObject? Link;
    internal Ease EaseType;
    internal LoopType Loop;
    internal int LoopCount = 1;
    internal int CompletedLoops;
    internal float DelayRemaining;
    internal bool RealTime;
    internal bool Started;
    internal bool Dead;
    internal int CreatedFrame;

    /// <summary>Number of the tween that has this body now; never given to another tween.</summary>
    internal long Id;

    internal object? Target;
    internal float Elapsed;
    internal float Duration;

    /// <summary>Makes this body a new tween: every value as a newly made one, with a new number.</summary>
    internal void Renew(TweenKind kind, object? target, float duration)
    {
        Id = ++_lastId;
        Kind = kind;
        Target = target;
        Duration = duration < 0f ? 0f : duration;
        EaseType = Tweens.DefaultEase;
        CreatedFrame = Time.FrameCount;
        Start = End = Change = default;
        Transform = null;
        Axis = 0;
        JumpPower = 0f;
        NumJumps = 0;
        Loop = LoopType.Restart;
        LoopCount = 1;
        CompletedLoops = 0;
        DelayRemaining = 0f;
        RealTime = false;
        Started = false;
        Dead = false;
        Elapsed = 0f;
    }

    /// <summary>Lets go of everything the finished tween pointed at, so a kept body holds on to nothing.</summary>
    internal void Clear()
    {
        Target = null;
        Transform = null;
        Subject = null;
        Link = null;
        GetFloat = null;
        SetFloat = null;
        GetVector2 = null;
        SetVector2 = null;
        GetVector3 = null;
        SetVector3 = null;
        GetColor = null;
        SetColor = null;
        GetFloatOf = null;
        SetFloatOf = null;
        GetVector2Of = null;
        SetVector2Of = null;
        GetVector3Of = null;
        SetVector3Of = null;
        GetColorOf = null;
        SetColorOf = null;
        UpdateCallback = null;
        CompleteCallback = null;
    }

    internal void Kill(bool complete)
    {
        if (Dead) return;
        if (complete)
        {
            Finish();
            return;
        }
        Dead = true;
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
            case TweenKind.Float: Start = new Vector4(GetFloat != null ? GetFloat() : GetFloatOf!(Subject!), 0f, 0f, 0f); break;
            case TweenKind.Vector2: Start = new Vector4(GetVector2 != null ? GetVector2() : GetVector2Of!(Subject!), 0f, 0f); break;
            case TweenKind.Vector3: Start = new Vector4(GetVector3 != null ? GetVector3() : GetVector3Of!(Subject!), 0f); break;
            case TweenKind.Color: { var c = GetColor != null ? GetColor() : GetColorOf!(Subject!); Start = new Vector4(c.R, c.G, c.B, c.A); break; }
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
            case TweenKind.Float:
                if (SetFloat != null) SetFloat(v.X);
                else SetFloatOf!(Subject!, v.X);
                break;
            case TweenKind.Vector2:
                if (SetVector2 != null) SetVector2(new Vector2(v.X, v.Y));
                else SetVector2Of!(Subject!, new Vector2(v.X, v.Y));
                break;
            case TweenKind.Vector3:
                if (SetVector3 != null) SetVector3(new Vector3(v.X, v.Y, v.Z));
                else SetVector3Of!(Subject!, new Vector3(v.X, v.Y, v.Z));
                break;
            case TweenKind.Color:
                if (SetColor != null) SetColor(new Color(v.X, v.Y, v.Z, v.W));
                else SetColorOf!(Subject!, new Color(v.X, v.Y, v.Z, v.W));
                break;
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
