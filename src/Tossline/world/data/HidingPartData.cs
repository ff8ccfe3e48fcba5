using System.Numerics;

namespace Tossline.World.Data;

/// <summary>
/// A part of a line that rises to its top and sinks to <see cref="BottomPosY"/> in turn, carrying its barrels.
/// The world alternates the phase by the part's order in the line: even parts start their half-period with
/// timer 0, odd ones with a full delay, so neighbours move in opposite phase.
/// </summary>
public sealed class HidingPartData
{
    /// <summary>Position in the line root's space; its y is the part's top height.</summary>
    public Vector3 Position;

    /// <summary>Lowest local y of the part.</summary>
    public float BottomPosY = -1.6f;

    /// <summary>Seconds between turns.</summary>
    public float Delay = 1.2f;
}
