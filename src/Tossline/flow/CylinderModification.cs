namespace Tossline.Flow;

/// <summary>The modification a barrel carries.</summary>
public enum CylinderModification
{
    None = 0,
    ClosedBucket = 1,
    StuffBucket = 2,
    TrampolineBucket = 3,
}
