namespace Tossline.Flow;

/// <summary>How a constant force acts on the flying ball.</summary>
public enum ConstantForceMode
{
    None = 0,
    Add = 1,
    Substract = 2,
}
