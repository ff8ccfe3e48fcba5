/*
 * Turns a tween's linear progress into eased progress with stateless arithmetic, so the same ease
 * and t give the same result. TweenBody.Progress caps t at 1, mirrors it on a yoyo's return leg
 * and calls Evaluate; the result then scales the tween's change and places the hops of a jump.
 * Evaluate picks the formula, with HalfPow and OutBounce holding the arithmetic several curves
 * share. The back and elastic curves leave the range 0 to 1 on the way, so a written value can
 * pass the tween's start or end.
 */
namespace Tossline.Platform.Tweening;

/// <summary>Evaluates the easing curves: progress t in [0, 1] to eased progress.</summary>
/// <remarks>
/// Penner's formulas with the usual constants: back overshoot 1.70158 (scaled by 1.525 for the
/// in-out form), elastic period 0.3 (0.45 for the in-out form) at amplitude 1. A plain switch keeps
/// evaluation free of delegates and allocations.
/// </remarks>
public static class Easing
{
    private const float BackOvershoot = 1.70158f;
    private const float ElasticPeriod = 0.3f;
    private const float InOutElasticPeriod = ElasticPeriod * 1.5f;
    private const float HalfPi = MathF.PI / 2f;
    private const float TwoPi = MathF.PI * 2f;

    /// <summary>
    /// Does not clamp t itself: outside 0 to 1 the polynomial curves simply extrapolate, while the
    /// exponential and elastic ones are pinned at one or both ends.
    /// </summary>
    public static float Evaluate(Ease ease, float t)
    {
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InSine: return 1f - MathF.Cos(t * HalfPi);
            case Ease.OutSine: return MathF.Sin(t * HalfPi);
            case Ease.InOutSine: return -0.5f * (MathF.Cos(MathF.PI * t) - 1f);
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return -t * (t - 2f);
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : -1f + (4f - 2f * t) * t;
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: { var u = t - 1f; return u * u * u + 1f; }
            // The second half passes u = 2 - 2t, which falls from 1 to 0, so both halves meet at
            // 0.5; t = 0.75 gives u = 0.5 and 1 - 0.125 / 2 = 0.9375.
            case Ease.InOutCubic: return t < 0.5f ? 4f * t * t * t : HalfPow(-2f * t + 2f, 3);
            case Ease.InQuart: return t * t * t * t;
            case Ease.OutQuart: { var u = t - 1f; return 1f - u * u * u * u; }
            case Ease.InOutQuart: return t < 0.5f ? 8f * t * t * t * t : HalfPow(-2f * t + 2f, 4);
            case Ease.InQuint: return t * t * t * t * t;
            case Ease.OutQuint: { var u = t - 1f; return u * u * u * u * u + 1f; }
            case Ease.InOutQuint: return t < 0.5f ? 16f * t * t * t * t * t : HalfPow(-2f * t + 2f, 5);
            // The power never reaches zero: at t = 0 it would give 2^-10, about 0.001, so the
            // start is pinned to exactly 0.
            case Ease.InExpo: return t <= 0f ? 0f : MathF.Pow(2f, 10f * (t - 1f));
            case Ease.OutExpo: return t >= 1f ? 1f : 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo:
                if (t <= 0f) return 0f;
                if (t >= 1f) return 1f;
                return t < 0.5f ? 0.5f * MathF.Pow(2f, 20f * t - 10f) : 0.5f * (2f - MathF.Pow(2f, -20f * t + 10f));
            // Max keeps the root's argument from going negative when t passes 1, which would yield
            // NaN.
            case Ease.InCirc: return 1f - MathF.Sqrt(MathF.Max(0f, 1f - t * t));
            case Ease.OutCirc: { var u = t - 1f; return MathF.Sqrt(MathF.Max(0f, 1f - u * u)); }
            case Ease.InOutCirc:
                if (t < 0.5f) { var u = 2f * t; return 0.5f * (1f - MathF.Sqrt(MathF.Max(0f, 1f - u * u))); }
                else { var u = 2f * t - 2f; return 0.5f * (MathF.Sqrt(MathF.Max(0f, 1f - u * u)) + 1f); }
            // Negative until t is about 0.63, which makes the pull-back; t = 0.5 gives about
            // -0.088.
            case Ease.InBack: return t * t * ((BackOvershoot + 1f) * t - BackOvershoot);
            case Ease.OutBack: { var u = t - 1f; return u * u * ((BackOvershoot + 1f) * u + BackOvershoot) + 1f; }
            case Ease.InOutBack:
                {
                    const float s = BackOvershoot * 1.525f;
                    var u = 2f * t;
                    if (u < 1f) return 0.5f * (u * u * ((s + 1f) * u - s));
                    u -= 2f;
                    return 0.5f * (u * u * ((s + 1f) * u + s) + 2f);
                }
            case Ease.InElastic:
                {
                    if (t <= 0f) return 0f;
                    if (t >= 1f) return 1f;
                    // A quarter period of shift puts the sine at -1 when u = 0, so the curve
                    // arrives at 1 without a jump.
                    const float s = ElasticPeriod / 4f;
                    var u = t - 1f;
                    return -(MathF.Pow(2f, 10f * u) * MathF.Sin((u - s) * TwoPi / ElasticPeriod));
                }
            case Ease.OutElastic:
                {
                    if (t <= 0f) return 0f;
                    if (t >= 1f) return 1f;
                    const float s = ElasticPeriod / 4f;
                    return MathF.Pow(2f, -10f * t) * MathF.Sin((t - s) * TwoPi / ElasticPeriod) + 1f;
                }
            case Ease.InOutElastic:
                {
                    if (t <= 0f) return 0f;
                    if (t >= 1f) return 1f;
                    const float s = InOutElasticPeriod / 4f;
                    // Runs from -1 to 1; at u = 0 both branches give 0.5, so the halves join.
                    var u = 2f * t - 1f;
                    if (u < 0f) return -0.5f * (MathF.Pow(2f, 10f * u) * MathF.Sin((u - s) * TwoPi / InOutElasticPeriod));
                    return MathF.Pow(2f, -10f * u) * MathF.Sin((u - s) * TwoPi / InOutElasticPeriod) * 0.5f + 1f;
                }
            case Ease.InBounce: return 1f - OutBounce(1f - t);
            case Ease.OutBounce: return OutBounce(t);
            // Each half is a half-size bounce, the first one mirrored: t = 0.25 gives 0.5 * (1 -
            // OutBounce(0.5)), about 0.117.
            case Ease.InOutBounce: return t < 0.5f ? 0.5f * (1f - OutBounce(1f - 2f * t)) : 0.5f * (1f + OutBounce(2f * t - 1f));
            default: return t;
        }
    }

    /// <summary>Second half of the in-out power curves: 1 - u^n / 2.</summary>
    private static float HalfPow(float u, int n)
    {
        // Starts at u, so n - 1 multiplications give u^n.
        var p = u;
        for (var i = 1; i < n; i++) p *= u;
        return 1f - 0.5f * p;
    }

    private static float OutBounce(float t)
    {
        // Equals d squared, so the first arc reaches exactly 1 at t = 1 / d. Each later arc
        // recentres t on its low point and adds that point's height, so neighbouring arcs meet at
        // 1: at t = 2 / d the second gives 0.25 + 0.75.
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}
