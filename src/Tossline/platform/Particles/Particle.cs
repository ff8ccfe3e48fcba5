using System.Numerics;

namespace Tossline.Platform.Particles;

/// <summary>
/// One live particle. <see cref="Position"/> and <see cref="Velocity"/> are in world space or in the
/// effect's local space, per <see cref="ParticleEffect.SimulationSpace"/>.
/// </summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;

    /// <summary>Current colour: start colour times the colour-over-lifetime gradient.</summary>
    public Color Color;

    public Color StartColor;
    public float Size;
    public float Age;
    public float Lifetime;
}
