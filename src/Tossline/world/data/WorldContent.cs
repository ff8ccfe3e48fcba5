namespace Tossline.World.Data;

/// <summary>Everything a world is built from, loaded and validated.</summary>
public sealed class WorldContent(
    IReadOnlyList<LineTemplate> templates,
    IReadOnlyList<LevelsList> levelsList,
    IReadOnlyList<LevelsPresets> levelsPresets,
    LevelsPresets oldLevelsList,
    SceneProps sceneProps)
{
    /// <summary>The template list; template indices of all level data refer to it.</summary>
    public IReadOnlyList<LineTemplate> Templates { get; } = templates;

    /// <summary>Prepared-level sets (entry <c>IndexVariationWithNewPresets</c> is used).</summary>
    public IReadOnlyList<LevelsList> LevelsList { get; } = levelsList;

    /// <summary>Preset-level sets (entry <c>CurrentIndexPresetsLevels</c> is used).</summary>
    public IReadOnlyList<LevelsPresets> LevelsPresets { get; } = levelsPresets;

    /// <summary>Old preset levels for the first levels.</summary>
    public LevelsPresets OldLevelsList { get; } = oldLevelsList;

    /// <summary>Shapes of the start barrel, ground, finish marker, walls, keys, lids, bonuses, arrows and tiles.</summary>
    public SceneProps SceneProps { get; } = sceneProps;
}
