namespace Tossline.World.Data;

/// <summary>Everything a world is built from, loaded and validated.</summary>
public sealed class WorldContent(
    IReadOnlyList<LineTemplate> templates,
    IReadOnlyList<LevelsList> levelsList,
    IReadOnlyList<LevelsPresets> levelsPresets,
    LevelsPresets oldLevelsList)
{
    /// <summary>The template list; template indices of all level data refer to it.</summary>
    public IReadOnlyList<LineTemplate> Templates { get; } = templates;

    /// <summary>Prepared-level sets (entry <c>IndexVariationWithNewPresets</c> is used).</summary>
    public IReadOnlyList<LevelsList> LevelsList { get; } = levelsList;

    /// <summary>Preset-level sets (entry <c>CurrentIndexPresetsLevels</c> is used).</summary>
    public IReadOnlyList<LevelsPresets> LevelsPresets { get; } = levelsPresets;

    /// <summary>Old preset levels for the first levels.</summary>
    public LevelsPresets OldLevelsList { get; } = oldLevelsList;
}
