namespace Tossline.Platform.Physics;

/// <summary>
/// How the values of two touching materials are combined. When the two colliders ask for different
/// rules, the stronger one wins: Maximum, then Multiply, then Minimum, then Average.
/// </summary>
public enum PhysicMaterialCombine
{
    Average = 0,
    Multiply = 1,
    Minimum = 2,
    Maximum = 3,
}
