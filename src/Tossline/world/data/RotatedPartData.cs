using System.Numerics;

namespace Tossline.World.Data;

/// <summary>A part of a line that spins about the vertical axis through <see cref="Position"/>, carrying its barrels.</summary>
public sealed class RotatedPartData
{
    /// <summary>Centre of the spin in the line root's space.</summary>
    public Vector3 Position;

    /// <summary>Authored speed in degrees per second (the world draws its own when the line spins).</summary>
    public float Speed = 45f;

    /// <summary>+1 or −1.</summary>
    public float Direction = 1f;
}
