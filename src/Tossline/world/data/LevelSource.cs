namespace Tossline.World.Data;

/// <summary>Where the lines of a level come from.</summary>
public enum LevelSource
{
    OldPreset,
    Prepared,
    Preset,
    Random,
}
