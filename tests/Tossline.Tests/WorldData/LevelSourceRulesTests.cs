/*
 * Tests the order in which LevelSourceRules.Choose settles on a source for a level: old presets
 * first, then prepared levels or presets depending on the flag, and random when the chosen set has
 * nothing to offer. The cases share two small static fixtures in which only array lengths matter.
 */
using Tossline.World.Data;

namespace Tossline.Tests.WorldData;

public class LevelSourceRulesTests
{
    /// <summary>
    /// Takes one row count per level; a 0 gives a level that exists but has no rows.
    /// </summary>
    private static LevelsList Prepared(params int[] rowsPerLevel)
    {
        var levels = new Level[rowsPerLevel.Length];
        for (var i = 0; i < levels.Length; i++)
        {
            var rows = new Row[rowsPerLevel[i]];
            for (var r = 0; r < rows.Length; r++) rows[r] = new Row();
            levels[i] = new Level { Rows = rows };
        }
        return new LevelsList { Levels = levels };
    }

    private static LevelsPresets Presets(params int[] entriesPerLevel)
    {
        var levels = new Levels[entriesPerLevel.Length];
        for (var i = 0; i < levels.Length; i++) levels[i] = new Levels { PresetsForLevel = new PresetData[entriesPerLevel[i]] };
        return new LevelsPresets { Levels = levels };
    }

    /// <summary>
    /// Slot 0 is unset and slot 1 has levels 0 to 7, with level 2 empty. The preset set stops at
    /// level 6 and is also empty at level 2.
    /// </summary>
    private static readonly LevelsList?[] PreparedSets = [null, Prepared(3, 3, 0, 3, 3, 3, 3, 3)];
    private static readonly LevelsPresets?[] PresetSets = [Presets(2, 2, 0, 2, 2, 2, 2)];

    /// <summary>
    /// The old-level bound is inclusive, so level 5 with bound 5 is old and 6 is not; -1 turns old
    /// levels off. Level 2 is empty, while 8 and 7 lie just past the prepared and preset sets.
    /// </summary>
    [Theory]
    [InlineData(5, 5, true, LevelSource.OldPreset)]
    [InlineData(6, 5, true, LevelSource.Prepared)]
    [InlineData(6, 5, false, LevelSource.Preset)]
    [InlineData(0, -1, true, LevelSource.Prepared)]
    [InlineData(0, -1, false, LevelSource.Preset)]
    [InlineData(2, -1, true, LevelSource.Random)]
    [InlineData(2, -1, false, LevelSource.Random)]
    [InlineData(8, -1, true, LevelSource.Random)]
    [InlineData(7, -1, false, LevelSource.Random)]
    public void Choose_LevelAndOldLevelBound_PicksTheFirstMatchingSource(int level, int fromOld, bool usePrepared, LevelSource expected)
    {
        Assert.Equal(expected, LevelSourceRules.Choose(level, fromOld, usePrepared, PreparedSets, 1, PresetSets, 0));
    }

    /// <summary>
    /// Level 1 has rows in the valid set, so only the set index can cause the random result: 0 is
    /// null, 2 is past the end, -1 is negative.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(-1)]
    public void Choose_PreparedSetUnsetOrOutOfRange_MakesTheLevelRandom(int indexVariation)
    {
        Assert.Equal(LevelSource.Random, LevelSourceRules.Choose(1, -1, true, PreparedSets, indexVariation, PresetSets, 0));
    }

    [Fact]
    public void Choose_PresetIndexOutOfRange_MakesTheLevelRandom()
    {
        Assert.Equal(LevelSource.Random, LevelSourceRules.Choose(1, -1, false, PreparedSets, 1, PresetSets, 1));
    }
}
