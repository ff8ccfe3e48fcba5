using Tossline.Platform.Tweening;

namespace Tossline.Platform.Widgets;

/// <summary>Tweens of a <see cref="TextLabel"/>; their target is the label, and they die with it.</summary>
public static class TextLabelTweens
{
    // Accessors that take the label, made once: starting a tween makes no closure.
    private static readonly Func<object, Color> GetColor = static l => ((TextLabel)l).Color;
    private static readonly Action<object, Color> SetColor = static (l, c) => ((TextLabel)l).Color = c;
    private static readonly Func<object, float> GetAlpha = static l => ((TextLabel)l).Color.A;
    private static readonly Action<object, float> SetAlpha = static (l, a) => ((TextLabel)l).Color = ((TextLabel)l).Color.WithAlpha(a);

    public static Tween ColorTo(this TextLabel label, Color end, float duration) => Tweens.To(label, GetColor, SetColor, end, duration);

    public static Tween FadeTo(this TextLabel label, float alpha, float duration) => Tweens.To(label, GetAlpha, SetAlpha, alpha, duration);
}
