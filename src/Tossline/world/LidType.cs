namespace Tossline.World;

/// <summary>The shape of a cap: square for box barrels, circular for cylinder barrels.</summary>
public enum LidType
{
    Box = 0,
    Cylider = 1,
}
