namespace Tossline.Platform.Particles;

/// <summary>Where new particles start and which way they fly.</summary>
public enum ParticleShape
{
    /// <summary>From the effect's origin in a random direction.</summary>
    Point,

    /// <summary>From a random point in a sphere of the shape radius, flying outward.</summary>
    Sphere,

    /// <summary>From a disc of the shape radius, flying along forward (+z) within the cone angle.</summary>
    Cone,

    /// <summary>From the rim of a circle of the shape radius in the x-y plane, flying straight outward in that plane.</summary>
    Ring,
}
