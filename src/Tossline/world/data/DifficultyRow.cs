namespace Tossline.World.Data;

/// <summary>
/// The settings one difficulty imposes when the world starts. Every row also switches
/// <c>UseDontLoseOnLastRow</c> on (<see cref="UseDontLoseOnLastRow"/>).
/// </summary>
public readonly record struct DifficultyRow(
    int IndexVariationWithNewPresets,
    int MinLinesAmount,
    int MaxLinesAmount,
    float LinesToAddPerLevelAmount,
    bool UseDecreaseCylinderLine)
{
    /// <summary>Every difficulty row forgives a miss on the last row.</summary>
    public bool UseDontLoseOnLastRow => true;

    /// <summary>Line count of level <paramref name="level"/> (0-based) under this row.</summary>
    public int LinesAmount(int level) =>
        Math.Clamp(MinLinesAmount + (int)MathF.Ceiling(LinesToAddPerLevelAmount * level), MinLinesAmount, MaxLinesAmount);
}
