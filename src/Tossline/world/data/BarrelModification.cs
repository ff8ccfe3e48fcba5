namespace Tossline.World.Data;

/// <summary>
/// A barrel's modification as authored in a template; the numbers are those of the game's
/// <c>CylinderModification</c>, so a builder converts with a plain cast.
/// </summary>
public enum BarrelModification
{
    /// <summary>An ordinary open barrel.</summary>
    None = 0,

    /// <summary>Solid while its line is current: it has no hole to land in.</summary>
    ClosedBucket = 1,

    /// <summary>Shows a decoration model.</summary>
    StuffBucket = 2,

    /// <summary>Its hole trigger sits at the rim and bounces the ball on.</summary>
    TrampolineBucket = 3,
}
