using Tossline.Platform.Tweening;

namespace Tossline.Platform.Widgets;

/// <summary>Tweens of a <see cref="TextLabel"/>; their target is the label, and they die with it.</summary>
public static class TextLabelTweens
{
    public static Tween ColorTo(this TextLabel label, Color end, float duration) =>
        Tweens.To(label, () => label.Color, c => label.Color = c, end, duration);

    public static Tween FadeTo(this TextLabel label, float alpha, float duration) =>
        Tweens.To(label, () => label.Color.A, a => label.Color = label.Color.WithAlpha(a), alpha, duration);
}
