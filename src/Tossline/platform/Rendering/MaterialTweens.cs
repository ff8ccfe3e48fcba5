using Tossline.Platform.Tweening;

namespace Tossline.Platform.Rendering;

/// <summary>
/// Tweens of a <see cref="Material"/>; their target is the material, so <c>Tweens.Kill(material)</c>
/// stops them. A material outlives objects, so link the tween (<see cref="Tween.SetLink"/>) when
/// it must die with one.
/// </summary>
public static class MaterialTweens
{
    // Accessors that take the material, made once: starting a tween makes no closure.
    private static readonly Func<object, Color> GetColor = static m => ((Material)m).Color;
    private static readonly Action<object, Color> SetColor = static (m, c) => ((Material)m).Color = c;
    private static readonly Func<object, float> GetAlpha = static m => ((Material)m).Alpha;
    private static readonly Action<object, float> SetAlpha = static (m, a) => ((Material)m).Alpha = a;

    public static Tween ColorTo(this Material material, Color end, float duration) => Tweens.To(material, GetColor, SetColor, end, duration);

    /// <summary>Tweens only the alpha; only visible on a transparent material.</summary>
    public static Tween FadeTo(this Material material, float alpha, float duration) => Tweens.To(material, GetAlpha, SetAlpha, alpha, duration);
}
