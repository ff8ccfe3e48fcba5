namespace Tossline.World.Data;

/// <summary>The cap laid over a hiding barrel: a square and a circular shape, before the line's scale.</summary>
public sealed class LidPropData
{
    /// <summary>Edge of the square shape.</summary>
    public float BoxSize = 1f;

    /// <summary>Radius of the circular shape.</summary>
    public float CylinderRadius = 0.5f;

    public float Thickness = 0.04f;
}
