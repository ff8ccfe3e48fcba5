namespace Tossline.World.Data;

/// <summary>
/// Names the resource files of a world (paths without extension). A null entry of
/// <see cref="LevelsList"/> or <see cref="LevelsPresets"/> is a set with no levels.
/// </summary>
public sealed class WorldDataManifest
{
    public string Templates = "";

    /// <summary>Shapes of the scene's other objects (start barrel, ground, walls, keys...).</summary>
    public string SceneProps = "";

    /// <summary>Prepared-level sets, by the index the difficulty table selects.</summary>
    public string?[] LevelsList = [];

    /// <summary>Preset-level sets.</summary>
    public string?[] LevelsPresets = [];

    /// <summary>Old preset levels played first.</summary>
    public string? OldLevelsList;
}
