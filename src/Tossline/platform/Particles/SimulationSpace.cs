namespace Tossline.Platform.Particles;

/// <summary>Local: particles move with the effect's transform. World: they stay where they were emitted.</summary>
public enum SimulationSpace
{
    Local,
    World,
}
