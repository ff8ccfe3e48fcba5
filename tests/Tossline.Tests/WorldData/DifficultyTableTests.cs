/*
 * Pins the numbers DifficultyTable holds for the four playable difficulties and the line count a
 * row derives from a level. A row is fetched with TryGetRow, then compared whole or asked for
 * LinesAmount.
 */
using Tossline.World.Data;

namespace Tossline.Tests.WorldData;

public class DifficultyTableTests
{
    [Theory]
    [InlineData(Difficult.Easy, 8, 4, 15, 1.0f, true)]
    [InlineData(Difficult.Medium, 9, 5, 15, 1.0f, true)]
    [InlineData(Difficult.Hard, 10, 4, 10, 0.5f, true)]
    [InlineData(Difficult.VeryHard, 11, 6, 20, 2.0f, false)]
    public void TryGetRow_EachDifficulty_GivesItsRow(Difficult difficult, int index, int min, int max, float perLevel, bool decrease)
    {
        Assert.True(DifficultyTable.TryGetRow(difficult, out var row));
        Assert.Equal(new DifficultyRow(index, min, max, perLevel, decrease), row);
        Assert.True(row.UseDontLoseOnLastRow);
    }

    [Fact]
    public void TryGetRow_None_GivesNoRow()
    {
        Assert.False(DifficultyTable.TryGetRow(Difficult.None, out _));
    }

    /// <summary>
    /// Growth starts at the minimum: Hard at level 3 is 4 + 3 × 0.5 = 5.5, expected as 6, so the
    /// half is not cut off. At level 30 the sum of 19 is held at 10.
    /// </summary>
    [Theory]
    [InlineData(Difficult.Hard, 0, 4)]
    [InlineData(Difficult.Hard, 3, 6)]
    [InlineData(Difficult.Hard, 30, 10)]
    [InlineData(Difficult.VeryHard, 1, 8)]
    [InlineData(Difficult.Easy, 11, 15)]
    public void LinesAmount_Level_GrowsAndStopsAtTheMaximum(Difficult difficult, int level, int expected)
    {
        DifficultyTable.TryGetRow(difficult, out var row);
        Assert.Equal(expected, row.LinesAmount(level));
    }
}
