using System.Numerics;

namespace Tossline.World.Data;

/// <summary>
/// A line template: the barrels of one line and what its <c>Preset</c> is authored with. Barrel lists are
/// indices into <see cref="Barrels"/>; barrels are built in list order, which is the line's hierarchy order.
/// </summary>
public sealed class LineTemplate
{
    public string Name = "";

    public BarrelData[] Barrels = [];

    /// <summary>Barrels that may become fever barrels.</summary>
    public int[] FeverCylindersTransforms = [];

    /// <summary>Barrels that may carry an arrow bonus.</summary>
    public ArrowCandidate[] ArrowCylindersTransforms = [];

    /// <summary>The last (farthest) row of barrels.</summary>
    public int[] LastRow = [];

    /// <summary>Marker at the near end of the line (smallest z), in the line root's space.</summary>
    public Vector3 MinZPos;

    /// <summary>Marker at the far end of the line (largest z), in the line root's space.</summary>
    public Vector3 MaxZPos;

    public bool UseFevers;
    public bool UseArrows;
    public bool UseKey;
    public bool HRO;
    public bool HRM;
    public bool HRR;
    public bool HRAD;

    public int KeySeed;

    public int[] ArrowsCylinderSeeds = [];

    /// <summary>Centre (local x) of the raised group until the level sets its own.</summary>
    public float LocalPositionForGroupCylinders;

    /// <summary>Height scale of the raised group until the level sets its own.</summary>
    public float HeightCylindersGroup = 3f;

    public RotatedPartData[] RotatedParts = [];

    public HidingPartData[] HidingParts = [];
}
