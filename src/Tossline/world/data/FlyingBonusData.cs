using System.Numerics;

namespace Tossline.World.Data;

/// <summary>The flying bonus: its size and the ranges its bobbing draws from.</summary>
public sealed class FlyingBonusData
{
    public float Radius = 0.4f;

    /// <summary>Range of the vertical bobbing amplitude.</summary>
    public Vector2 MinMaxOffsetMovingY = new(0.3f, 0.6f);

    /// <summary>Range of the sideways bobbing amplitude.</summary>
    public Vector2 MinMaxOffsetMovingX = new(0.5f, 1.5f);

    /// <summary>Range of the bobbing frequency in radians per second.</summary>
    public Vector2 MinMaxFrequency = new(1.5f, 3f);
}
