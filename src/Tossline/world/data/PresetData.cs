namespace Tossline.World.Data;

/// <summary>One line of a preset level.</summary>
public struct PresetData
{
    /// <summary>Index of the line template.</summary>
    public int Index;

    /// <summary>Seed of the i-th fever pick of the line.</summary>
    public int[] FeverSeeds;

    /// <summary>The line's arrow seeds.</summary>
    public int[] ArrowSeeds;

    public PresetData()
    {
        Index = 0;
        FeverSeeds = [];
        ArrowSeeds = [];
    }
}
