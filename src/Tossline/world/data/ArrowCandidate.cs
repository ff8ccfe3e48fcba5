namespace Tossline.World.Data;

/// <summary>A barrel that may carry an arrow bonus, with the heading its arrow is authored to point along.</summary>
public sealed class ArrowCandidate
{
    /// <summary>Index of the barrel in <see cref="LineTemplate.Barrels"/>.</summary>
    public int Barrel;

    /// <summary>
    /// Authored heading in degrees about y (0 points along +z). The arrow bonus draws its own turn when it is
    /// placed; this is the template's preview direction and a builder's default for a fixed arrow.
    /// </summary>
    public float Direction;
}
