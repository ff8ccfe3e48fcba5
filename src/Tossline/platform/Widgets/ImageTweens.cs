using Tossline.Platform.Tweening;

namespace Tossline.Platform.Widgets;

/// <summary>Tweens of an <see cref="Image"/>; their target is the image, and they die with it.</summary>
public static class ImageTweens
{
    // Accessors that take the image, made once: starting a tween makes no closure.
    private static readonly Func<object, Color> GetColor = static i => ((Image)i).Color;
    private static readonly Action<object, Color> SetColor = static (i, c) => ((Image)i).Color = c;
    private static readonly Func<object, float> GetAlpha = static i => ((Image)i).Color.A;
    private static readonly Action<object, float> SetAlpha = static (i, a) => ((Image)i).Color = ((Image)i).Color.WithAlpha(a);
    private static readonly Func<object, float> GetFill = static i => ((Image)i).FillAmount;
    private static readonly Action<object, float> SetFill = static (i, f) => ((Image)i).FillAmount = f;

    public static Tween ColorTo(this Image image, Color end, float duration) => Tweens.To(image, GetColor, SetColor, end, duration);

    public static Tween FadeTo(this Image image, float alpha, float duration) => Tweens.To(image, GetAlpha, SetAlpha, alpha, duration);

    /// <summary>Tweens <see cref="Image.FillAmount"/> (kept within 0..1).</summary>
    public static Tween FillTo(this Image image, float amount, float duration) => Tweens.To(image, GetFill, SetFill, amount, duration);
}
