namespace Tossline.World.Data;

/// <summary>The arrow bonus standing on a barrel: the arrow shape and the caps drawn under it.</summary>
public sealed class ArrowPropData
{
    public float Length = 1.1f;
    public float Width = 0.6f;
    public float Thickness = 0.08f;

    /// <summary>Radius of the circular cap used on cylinder barrels.</summary>
    public float CapRadius = 0.75f;

    /// <summary>Edge of the square cap used on box barrels.</summary>
    public float CapBoxSize = 1.3f;
}
