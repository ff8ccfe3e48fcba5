using System.Numerics;
using Tossline.Flow;

namespace Tossline.World.Data;

/// <summary>
/// One barrel of a line template. A builder makes it a procedural mesh (open cylinder or open box) with a
/// mesh collider, a sphere trigger inside its hole tagged "TriggerHittingHole", and a <c>Bucket</c> when
/// <see cref="Modification"/> is not <see cref="CylinderModification.None"/>.
/// </summary>
public sealed class BarrelData
{
    public BarrelShape Shape = BarrelShape.Cylinder;

    /// <summary>Position in the line root's space, also for barrels of a spinning or hiding part.</summary>
    public Vector3 Position;

    /// <summary>Turn about the vertical axis in degrees (box barrels set at an angle).</summary>
    public float RotationY;

    /// <summary>Outer radius of a cylinder barrel.</summary>
    public float Radius = 0.7f;

    /// <summary>Radius at the rim of a cylinder barrel, when it differs from <see cref="Radius"/> (a tapered barrel).</summary>
    public float? TopRadius;

    /// <summary>Number of sides of a cylinder barrel.</summary>
    public int Sides = 24;

    /// <summary>Outer width (x) of a box barrel.</summary>
    public float Width = 1.2f;

    /// <summary>Outer depth (z) of a box barrel.</summary>
    public float Depth = 1.2f;

    /// <summary>Mesh height before the line's height scale.</summary>
    public float Height = 1.4f;

    /// <summary>Wall thickness (the mesh's hollow thickness) until the line sets its own.</summary>
    public float WallThickness = 0.1f;

    public CylinderModification Modification = CylinderModification.None;

    /// <summary>Index into <see cref="LineTemplate.RotatedParts"/> of the spinning part carrying the barrel, or null.</summary>
    public int? RotatedPart;

    /// <summary>Index into <see cref="LineTemplate.HidingParts"/> of the hiding part carrying the barrel, or null.</summary>
    public int? HidingPart;
}
