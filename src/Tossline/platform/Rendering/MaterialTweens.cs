using Tossline.Platform.Tweening;

namespace Tossline.Platform.Rendering;

/// <summary>
/// Tweens of a <see cref="Material"/>; their target is the material, so <c>Tweens.Kill(material)</c>
/// stops them. A material outlives objects, so link the tween (<see cref="Tween.SetLink"/>) when
/// it must die with one.
/// </summary>
public static class MaterialTweens
{
    public static Tween ColorTo(this Material material, Color end, float duration) =>
        Tweens.To(material, () => material.Color, c => material.Color = c, end, duration);

    /// <summary>Tweens only the alpha; only visible on a transparent material.</summary>
    public static Tween FadeTo(this Material material, float alpha, float duration) =>
        Tweens.To(material, () => material.Alpha, a => material.Alpha = a, alpha, duration);
}
