namespace Tossline.World.Data;

/// <summary>The procedural mesh of a barrel: an open cylinder or an open box.</summary>
public enum BarrelShape
{
    Cylinder,
    Box,
}
