using Tossline.Platform.Tweening;

namespace Tossline.Platform.Widgets;

/// <summary>Tweens of an <see cref="Image"/>; their target is the image, and they die with it.</summary>
public static class ImageTweens
{
    public static Tween ColorTo(this Image image, Color end, float duration) =>
        Tweens.To(image, () => image.Color, c => image.Color = c, end, duration);

    public static Tween FadeTo(this Image image, float alpha, float duration) =>
        Tweens.To(image, () => image.Color.A, a => image.Color = image.Color.WithAlpha(a), alpha, duration);

    /// <summary>Tweens <see cref="Image.FillAmount"/> (kept within 0..1).</summary>
    public static Tween FillTo(this Image image, float amount, float duration) =>
        Tweens.To(image, () => image.FillAmount, f => image.FillAmount = f, amount, duration);
}
