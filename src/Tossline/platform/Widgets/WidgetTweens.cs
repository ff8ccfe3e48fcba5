using System.Numerics;
using Tossline.Platform.Tweening;

namespace Tossline.Platform.Widgets;

/// <summary>Tweens of a <see cref="Widget"/>; their target is the widget, and they die with it.</summary>
public static class WidgetTweens
{
    /// <summary>Scales the widget's transform (x, y, z) to <paramref name="end"/>.</summary>
    public static Tween ScaleTo(this Widget widget, Vector3 end, float duration) => Tweens.To(widget, GetScale, SetScale, end, duration);

    public static Tween ScaleTo(this Widget widget, float end, float duration) => widget.ScaleTo(new Vector3(end), duration);

    /// <summary>Moves the widget's pivot to a screen pixel (origin bottom-left, y up).</summary>
    public static Tween MoveTo(this Widget widget, Vector2 screenPixel, float duration) =>
        Tweens.To(widget, GetPosition, SetPosition, screenPixel, duration);

    /// <summary>Tweens the group alpha of the widget and its children.</summary>
    public static Tween FadeTo(this Widget widget, float alpha, float duration) => Tweens.To(widget, GetAlpha, SetAlpha, alpha, duration);

    // Accessors that take the widget, made once: starting a tween makes no closure.
    private static readonly Func<object, Vector3> GetScale = static w => ((Widget)w).Transform.LocalScale;
    private static readonly Action<object, Vector3> SetScale = static (w, s) => ((Widget)w).Transform.LocalScale = s;
    private static readonly Func<object, Vector2> GetPosition = static w => ((Widget)w).ScreenPosition;
    private static readonly Action<object, Vector2> SetPosition = static (w, p) => ((Widget)w).ScreenPosition = p;
    private static readonly Func<object, float> GetAlpha = static w => ((Widget)w).Alpha;
    private static readonly Action<object, float> SetAlpha = static (w, a) => ((Widget)w).Alpha = a;
}
