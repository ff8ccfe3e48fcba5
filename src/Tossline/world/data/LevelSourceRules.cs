using System.Diagnostics.CodeAnalysis;

namespace Tossline.World.Data;

/// <summary>Chooses the data source of a whole level; the first rule that matches wins.</summary>
public static class LevelSourceRules
{
    /// <summary>
    /// Old preset level while 0 ≤ <paramref name="levelFromOldLevelsList"/> and level ≤ it; else, with prepared
    /// levels switched on, prepared level <paramref name="level"/> of set <paramref name="indexVariationWithNewPresets"/>
    /// when it exists and has rows (random otherwise); else preset level <paramref name="level"/> of set
    /// <paramref name="currentIndexPresetsLevels"/> when that index is valid (random if the level is missing or empty);
    /// else random.
    /// </summary>
    public static LevelSource Choose(
        int level,
        int levelFromOldLevelsList,
        bool usePreparedLevelWithAllFeatures,
        IReadOnlyList<LevelsList?> levelsList,
        int indexVariationWithNewPresets,
        IReadOnlyList<LevelsPresets?> levelsPresets,
        int currentIndexPresetsLevels)
    {
        if (levelFromOldLevelsList >= 0 && level <= levelFromOldLevelsList) return LevelSource.OldPreset;
        if (usePreparedLevelWithAllFeatures)
            return TryGetPreparedLevel(levelsList, indexVariationWithNewPresets, level, out _) ? LevelSource.Prepared : LevelSource.Random;
        if (currentIndexPresetsLevels >= 0 && currentIndexPresetsLevels < levelsPresets.Count)
            return TryGetPresetLevel(levelsPresets[currentIndexPresetsLevels], level, out _) ? LevelSource.Preset : LevelSource.Random;
        return LevelSource.Random;
    }

    /// <summary>
    /// Prepared level <paramref name="level"/> of set <paramref name="indexVariation"/>, when the set exists, is set,
    /// holds that level and the level has at least one row. The walls of a world use the same test.
    /// </summary>
    public static bool TryGetPreparedLevel(IReadOnlyList<LevelsList?> levelsList, int indexVariation, int level, [NotNullWhen(true)] out Level? prepared)
    {
        prepared = null;
        if (indexVariation < 0 || indexVariation >= levelsList.Count) return false;
        var set = levelsList[indexVariation];
        if (set == null || level < 0 || level >= set.Levels.Length) return false;
        var candidate = set.Levels[level];
        if (candidate == null || candidate.Rows.Length == 0) return false;
        prepared = candidate;
        return true;
    }

    /// <summary>Preset level <paramref name="level"/> of the set, when the set holds it and it has at least one entry.</summary>
    public static bool TryGetPresetLevel(LevelsPresets? set, int level, [NotNullWhen(true)] out Levels? preset)
    {
        preset = null;
        if (set == null || level < 0 || level >= set.Levels.Length) return false;
        var candidate = set.Levels[level];
        if (candidate == null || candidate.PresetsForLevel.Length == 0) return false;
        preset = candidate;
        return true;
    }
}
