/*
 * Checks how authored fever and arrow settings turn into whole counts, and how a row's arrow count
 * selects its seeds. The cases concentrate on truncation, clamping and the inputs that yield
 * nothing.
 */
using Tossline.World.Data;

namespace Tossline.Tests.WorldData;

public class LineFeatureRulesTests
{
    /// <summary>
    /// From 1 up the whole part counts, so 2.3 gives 2. Below 1 the expected counts fit 1 / amount
    /// cut to a whole number: 0.4 gives 2.5, hence 2. At 0.1 and less the result is 0, not 10 or
    /// more.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 4)]
    [InlineData(0.4f, 2)]
    [InlineData(0.7f, 1)]
    [InlineData(2.3f, 2)]
    [InlineData(0.5f, 2)]
    [InlineData(1f, 1)]
    [InlineData(3f, 3)]
    [InlineData(0.1f, 0)]
    [InlineData(0.05f, 0)]
    [InlineData(0f, 0)]
    public void FeverCountFromAmount_Amount_GivesCount(float amount, int expected)
    {
        Assert.Equal(expected, LineFeatureRules.FeverCountFromAmount(amount));
    }

    /// <summary>
    /// The lower bound of one wins even over an empty seed list, so zero seeds still give 1.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 5, 2)]
    [InlineData(0f, 5, 1)]
    [InlineData(1f, 5, 5)]
    [InlineData(3f, 5, 5)]
    [InlineData(0.5f, 0, 1)]
    public void FeverCountFromFrequency_Share_IsClampedToOneAndSeedCount(float frequency, int seeds, int expected)
    {
        Assert.Equal(expected, LineFeatureRules.FeverCountFromFrequency(frequency, seeds));
    }

    /// <summary>
    /// Unlike the fever count there is no minimum: 0.1 × 5 = 0.5 becomes 0.
    /// </summary>
    [Theory]
    [InlineData(0.4f, 5, 2)]
    [InlineData(1f, 5, 5)]
    [InlineData(0.1f, 5, 0)]
    [InlineData(0.7f, 0, 0)]
    public void ArrowSeedCount_Share_TruncatesTheSeedCount(float frequency, int seeds, int expected)
    {
        Assert.Equal(expected, LineFeatureRules.ArrowSeedCount(frequency, seeds));
    }

    [Fact]
    public void ArrowSeedsFromRow_ShareOfFive_TakesTheFirstSeedsOrKeepsTheTemplates()
    {
        var row = new Row { ArrowsFrequency = 0.4f, ArrowSeeds = [11, 22, 33, 44, 55] };
        Assert.Equal(new[] { 11, 22 }, LineFeatureRules.ArrowSeedsFromRow(row));

        // A count of zero returns null, not an empty array.
        row.ArrowsFrequency = 0.1f;
        Assert.Null(LineFeatureRules.ArrowSeedsFromRow(row));
    }
}
