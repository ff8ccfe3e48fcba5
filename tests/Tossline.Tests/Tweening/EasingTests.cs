/*
 * Checks Easing.Evaluate in three passes of growing detail: both ends of every curve, single
 * points against hand-computed values, and the depth of the overshoot in the back curves. The
 * tests share no state and call the evaluator directly, so they can run in any order.
 */
using Tossline.Platform.Tweening;

namespace Tossline.Tests.Tweening;

public sealed class EasingTests
{
    /// <summary>
    /// The list is read from the enum itself, so a newly added Ease gets its end points tested
    /// without an edit here.
    /// </summary>
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Evaluate_Ends_AreZeroAndOne(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 5);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 5);
    }

    // Expected values worked out by hand from Penner's equations.
    [Theory]
    [InlineData(Ease.Linear, 0.3f, 0.3f)]
    [InlineData(Ease.InSine, 0.5f, 0.2928932f)]
    [InlineData(Ease.OutSine, 0.5f, 0.7071068f)]
    [InlineData(Ease.InOutSine, 0.25f, 0.1464466f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.InOutCubic, 0.75f, 0.9375f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.OutQuart, 0.5f, 0.9375f)]
    [InlineData(Ease.InOutQuart, 0.75f, 0.96875f)]
    [InlineData(Ease.InQuint, 0.5f, 0.03125f)]
    [InlineData(Ease.OutQuint, 0.5f, 0.96875f)]
    [InlineData(Ease.InOutQuint, 0.25f, 0.015625f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.InOutExpo, 0.25f, 0.015625f)]
    [InlineData(Ease.InCirc, 0.5f, 0.1339746f)]
    [InlineData(Ease.OutCirc, 0.5f, 0.8660254f)]
    [InlineData(Ease.InOutCirc, 0.25f, 0.0669873f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    [InlineData(Ease.InOutBack, 0.25f, -0.0996818f)]
    [InlineData(Ease.InElastic, 0.5f, -0.015625f)]
    [InlineData(Ease.OutElastic, 0.5f, 1.015625f)]
    [InlineData(Ease.InOutElastic, 0.25f, 0.0119694f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.OutBounce, 0.2f, 0.3025f)]
    [InlineData(Ease.InBounce, 0.5f, 0.234375f)]
    [InlineData(Ease.InOutBounce, 0.25f, 0.1171875f)]
    public void Evaluate_KnownPoint_MatchesStandardFormula(Ease ease, float t, float expected)
    {
        // Both values are rounded to four decimals before comparing, which absorbs float error.
        // The bounce rows hang together: OutBounce gives 0.765625 at 0.5, InBounce mirrors it to 1
        // - 0.765625 = 0.234375, and InOutBounce at 0.25 is half of that, 0.1171875.
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);
    }

    [Theory]
    [InlineData(Ease.InBack)]
    [InlineData(Ease.OutBack)]
    public void Back_Overshoot_PeaksAtStandardAmount(Ease ease)
    {
        // With s = 1.70158 the back curves overshoot by 10 %.
        var extreme = 0f;
        // Counting in integers makes the last sample exactly 1. Near its turning point the curve
        // is almost flat, so steps of 0.001 miss the true peak by far less than the three decimals
        // compared.
        for (var i = 0; i <= 1000; i++)
        {
            var v = Easing.Evaluate(ease, i / 1000f);
            // InBack dips below 0 and OutBack rises above 1, hence the subtraction: a peak of 1.1
            // counts as 0.1. A curve without overshoot leaves this at 0 and fails.
            extreme = ease == Ease.InBack ? MathF.Min(extreme, v) : MathF.Max(extreme, v - 1f);
        }
        Assert.Equal(ease == Ease.InBack ? -0.1f : 0.1f, extreme, 3);
    }
}
