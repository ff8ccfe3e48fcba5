namespace Tossline.World.Data;

/// <summary>A preset level: per line the template and the seeds of its fever and arrow picks.</summary>
public sealed class Levels
{
    /// <summary>Entry a describes line a.</summary>
    public PresetData[] PresetsForLevel = [];

    /// <summary>Level-wide choice between fever barrels (true) and arrow bonuses (false).</summary>
    public bool UseFevers;

    /// <summary>Kept with the level; building the lines does not read it.</summary>
    public bool UseArrows;
}
