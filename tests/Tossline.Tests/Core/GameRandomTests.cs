/*
 * Samples the shared random source many times to check its integer and float ranges and its replay
 * from a seed. GameRandom is static, so the sampling tests call InitState first to make their
 * draws repeatable.
 */
using Tossline.Platform;

namespace Tossline.Tests.Core;

public sealed class GameRandomTests
{
    [Theory]
    [InlineData(0, 3)]
    [InlineData(-2, 2)]
    [InlineData(5, 6)]
    public void IntRange_ManyDraws_ReachLowerEndNeverUpperEnd(int min, int max)
    {
        GameRandom.InitState(1234);
        var seen = new HashSet<int>();
        for (var i = 0; i < 2000; i++) seen.Add(GameRandom.Range(min, max));
        // The set must equal min up to max - 1, so for 0 and 3 it holds 0, 1 and 2; a missing
        // value fails as surely as an extra one.
        Assert.Equal(Enumerable.Range(min, max - min), seen.OrderBy(v => v));
    }

    [Fact]
    public void IntRange_EmptyRange_ReturnsMin()
    {
        Assert.Equal(4, GameRandom.Range(4, 4));
        // A max below min counts as an empty range too.
        Assert.Equal(4, GameRandom.Range(4, 1));
    }

    [Fact]
    public void FloatRange_ManyDraws_StayWithinBothEndsAndSpreadOut()
    {
        GameRandom.InitState(99);
        var lo = float.MaxValue;
        var hi = float.MinValue;
        for (var i = 0; i < 20000; i++)
        {
            var v = GameRandom.Range(-1f, 3f);
            Assert.InRange(v, -1f, 3f);
            lo = MathF.Min(lo, v);
            hi = MathF.Max(hi, v);
        }
        // A constant would also pass the bounds check, so the extremes must come within 0.01 of
        // both ends.
        Assert.True(lo < -0.99f && hi > 2.99f, $"draws spanned only [{lo}, {hi}]");
        Assert.Equal(2f, GameRandom.Range(2f, 2f));
    }

    [Fact]
    public void InitState_SameSeed_GivesSameSequence()
    {
        GameRandom.InitState(42);
        var first = Draw();
        GameRandom.InitState(42);
        Assert.Equal(first, Draw());
        GameRandom.InitState(43);
        Assert.NotEqual(first, Draw());

        static float[] Draw()
        {
            var values = new float[16];
            // Mixes float and integer draws, so the seed has to fix the sequence across both
            // kinds.
            for (var i = 0; i < values.Length; i++) values[i] = i % 2 == 0 ? GameRandom.Value : GameRandom.Range(0, 1000);
            return values;
        }
    }
}
