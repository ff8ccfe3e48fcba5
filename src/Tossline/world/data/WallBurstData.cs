namespace Tossline.World.Data;

/// <summary>The burst played where a wall is removed: a main effect with child effects of the same look.</summary>
public sealed class WallBurstData
{
    /// <summary>Particles per effect.</summary>
    public int Particles = 24;

    /// <summary>Number of child effects under the main one.</summary>
    public int ChildEffects = 2;

    /// <summary>Seconds a particle lives.</summary>
    public float Lifetime = 0.8f;

    /// <summary>Start speed in units per second.</summary>
    public float Speed = 6f;

    /// <summary>Edge of a particle cube.</summary>
    public float Size = 0.25f;
}
