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
        var t = new Tween(TweenKind.Float, target, duration) { GetFloat = getter, SetFloat = setter, End = new Vector4(endValue, 0f, 0f, 0f) };
        return Add(t);
    }

    public static Tween To(object target, Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration)
    {
        var t = new Tween(TweenKind.Vector2, target, duration) { GetVector2 = getter, SetVector2 = setter, End = new Vector4(endValue, 0f, 0f) };
        return Add(t);
    }

    public static Tween To(object target, Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration)
    {
        var t = new Tween(TweenKind.Vector3, target, duration) { GetVector3 = getter, SetVector3 = setter, End = new Vector4(endValue, 0f) };
        return Add(t);
    }

    public static Tween To(object target, Func<Color> getter, Action<Color> setter, Color endValue, float duration)
    {
        var t = new Tween(TweenKind.Color, target, duration)
        {
            GetColor = getter,
            SetColor = setter,
            End = new Vector4(endValue.R, endValue.G, endValue.B, endValue.A),
        };
        return Add(t);
    }

    /// <summary>
    /// Calls <paramref name="callback"/> once after <paramref name="delay"/> seconds (of real time
    /// when <paramref name="realTime"/>); the callback is the tween's completion, so a kill without
    /// completion cancels it.
    /// </summary>
    public static Tween DelayedCall(float delay, Action callback, bool realTime = false)
    {
        var t = new Tween(TweenKind.Call, null, delay) { CompleteCallback = callback, RealTime = realTime };
        return Add(t);
    }

    /// <summary>Kills every tween whose target is <paramref name="target"/>; returns how many.</summary>
    public static int Kill(object target, bool complete = false) => Engine.Current.Tweens.Kill(target, complete);

    /// <summary>True while a tween with this target is running (including its delay).</summary>
    public static bool IsTweening(object target) => Engine.Current.Tweens.IsTweening(target);

    internal static Tween Add(Tween tween)
    {
        Engine.Current.Tweens.Add(tween);
        return tween;
    }
}
