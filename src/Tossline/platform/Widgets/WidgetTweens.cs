using System.Numerics;
using Tossline.Platform.Tweening;

namespace Tossline.Platform.Widgets;

/// <summary>Tweens of a <see cref="Widget"/>; their target is the widget, and they die with it.</summary>
public static class WidgetTweens
{
    /// <summary>Scales the widget's transform (x, y, z) to <paramref name="end"/>.</summary>
    public static Tween ScaleTo(this Widget widget, Vector3 end, float duration) =>
        Tweens.To(widget, () => widget.Transform.LocalScale, s => widget.Transform.LocalScale = s, end, duration);

    public static Tween ScaleTo(this Widget widget, float end, float duration) => widget.ScaleTo(new Vector3(end), duration);

    /// <summary>Moves the widget's pivot to a screen pixel (origin bottom-left, y up).</summary>
    public static Tween MoveTo(this Widget widget, Vector2 screenPixel, float duration) =>
        Tweens.To(widget, () => widget.ScreenPosition, p => widget.ScreenPosition = p, screenPixel, duration);

    /// <summary>Tweens the group alpha of the widget and its children.</summary>
    public static Tween FadeTo(this Widget widget, float alpha, float duration) =>
        Tweens.To(widget, () => widget.Alpha, a => widget.Alpha = a, alpha, duration);
}
