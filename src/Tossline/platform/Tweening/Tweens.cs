using System.Numerics;

namespace Tossline.Platform.Tweening;

/// <summary>
/// Starts tweens and delayed calls on the current engine's <see cref="TweenRunner"/>. Modules write
/// their own typed extensions on top of <c>To</c> (a material's colour, a widget's fill amount),
/// with the animated object as the target.
/// </summary>
/// <remarks>
/// Everything runs on the main thread during the tween update of <see cref="Engine.Frame"/>. A tween
/// whose target is a component or a transform dies, without completion, when that component or
/// object is destroyed; <see cref="Tween.SetLink"/> ties any other tween to an object's lifetime.
/// </remarks>
public static class Tweens
{
    /// <summary>Ease given to new tweens; project-wide, <see cref="Ease.OutQuad"/> unless changed.</summary>
    public static Ease DefaultEase { get; set; } = Ease.OutQuad;

    public static Tween To(object target, Func<float> getter, Action<float> setter, float endValue, float duration)
    {
        var t = Rent(TweenKind.Float, target, duration);
        t.GetFloat = getter;
        t.SetFloat = setter;
        t.End = new Vector4(endValue, 0f, 0f, 0f);
        return Add(t);
    }

    public static Tween To(object target, Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration)
    {
        var t = Rent(TweenKind.Vector2, target, duration);
        t.GetVector2 = getter;
        t.SetVector2 = setter;
        t.End = new Vector4(endValue, 0f, 0f);
        return Add(t);
    }

    public static Tween To(object target, Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration)
    {
        var t = Rent(TweenKind.Vector3, target, duration);
        t.GetVector3 = getter;
        t.SetVector3 = setter;
        t.End = new Vector4(endValue, 0f);
        return Add(t);
    }

    public static Tween To(object target, Func<Color> getter, Action<Color> setter, Color endValue, float duration)
    {
        var t = Rent(TweenKind.Color, target, duration);
        t.GetColor = getter;
        t.SetColor = setter;
        t.End = new Vector4(endValue.R, endValue.G, endValue.B, endValue.A);
        return Add(t);
    }

    /// <summary>
    /// Calls <paramref name="callback"/> once after <paramref name="delay"/> seconds (of real time
    /// when <paramref name="realTime"/>); the callback is the tween's completion, so a kill without
    /// completion cancels it.
    /// </summary>
    public static Tween DelayedCall(float delay, Action callback, bool realTime = false)
    {
        var t = Rent(TweenKind.Call, null, delay);
        t.CompleteCallback = callback;
        t.RealTime = realTime;
        return Add(t);
    }

    /// <summary>Kills every tween whose target is <paramref name="target"/>; returns how many.</summary>
    public static int Kill(object target, bool complete = false) => Engine.Current.Tweens.Kill(target, complete);

    /// <summary>True while a tween with this target is running (including its delay).</summary>
    public static bool IsTweening(object target) => Engine.Current.Tweens.IsTweening(target);

    /// <summary>
    /// A tween of <paramref name="target"/> read and written through accessors that take the target,
    /// so a module's typed tween (a material's colour) needs no closure: pass static lambdas.
    /// </summary>
    internal static Tween To<T>(T target, Func<object, float> getter, Action<object, float> setter, float endValue, float duration) where T : class
    {
        var t = Rent(TweenKind.Float, target, duration);
        t.Subject = target;
        t.GetFloatOf = getter;
        t.SetFloatOf = setter;
        t.End = new Vector4(endValue, 0f, 0f, 0f);
        return Add(t);
    }

    /// <inheritdoc cref="To{T}(T, Func{object, float}, Action{object, float}, float, float)"/>
    internal static Tween To<T>(T target, Func<object, Vector2> getter, Action<object, Vector2> setter, Vector2 endValue, float duration) where T : class
    {
        var t = Rent(TweenKind.Vector2, target, duration);
        t.Subject = target;
        t.GetVector2Of = getter;
        t.SetVector2Of = setter;
        t.End = new Vector4(endValue, 0f, 0f);
        return Add(t);
    }

    /// <inheritdoc cref="To{T}(T, Func{object, float}, Action{object, float}, float, float)"/>
    internal static Tween To<T>(T target, Func<object, Vector3> getter, Action<object, Vector3> setter, Vector3 endValue, float duration) where T : class
    {
        var t = Rent(TweenKind.Vector3, target, duration);
        t.Subject = target;
        t.GetVector3Of = getter;
        t.SetVector3Of = setter;
        t.End = new Vector4(endValue, 0f);
        return Add(t);
    }

    /// <inheritdoc cref="To{T}(T, Func{object, float}, Action{object, float}, float, float)"/>
    internal static Tween To<T>(T target, Func<object, Color> getter, Action<object, Color> setter, Color endValue, float duration) where T : class
    {
        var t = Rent(TweenKind.Color, target, duration);
        t.Subject = target;
        t.GetColorOf = getter;
        t.SetColorOf = setter;
        t.End = new Vector4(endValue.R, endValue.G, endValue.B, endValue.A);
        return Add(t);
    }

    internal static TweenBody Rent(TweenKind kind, object? target, float duration) => Engine.Current.Tweens.Rent(kind, target, duration);

    internal static Tween Add(TweenBody body) => Engine.Current.Tweens.Add(body);
}
