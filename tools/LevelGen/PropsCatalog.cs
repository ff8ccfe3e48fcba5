using System.Numerics;
using Tossline.World.Data;

namespace LevelGen;

/// <summary>Shapes of the scene objects around the lines.</summary>
internal static class PropsCatalog
{
    public static SceneProps Build() => new()
    {
        // Same look as an in-play barrel, which the world scales by 1.2.
        StartCylinder = new BarrelData { Shape = BarrelShape.Cylinder, Position = new Vector3(0f, -0.1f, 0f), Radius = 1.15f, Height = 1.68f, WallThickness = 0.1f },
        // Top face at y = -1.1: lowered lines sink into it and lids lie just above it.
        Ground = new GroundData { Name = "Ground", Tag = "Ground", Position = new Vector3(0f, -1.6f, 150f), Size = new Vector3(400f, 1f, 600f) },
        FinishPlane = new PropBoxData { Size = new Vector3(12f, 0.05f, 1.5f) },
        // Walls hang at height 5 and block the high arcs over the line behind them.
        Wall = new PropBoxData { Size = new Vector3(4f, 3f, 0.3f) },
        WallBurst = new WallBurstData { Particles = 24, ChildEffects = 2, Lifetime = 0.8f, Speed = 6f, Size = 0.25f },
        Key = new KeyPropData { Size = new Vector3(0.3f, 0.8f, 0.1f), TriggerRadius = 0.6f },
        // Lids are scaled by 2.3 times the line's x scale, so these cover a barrel's mouth.
        Lid = new LidPropData { BoxSize = 0.75f, CylinderRadius = 0.42f, Thickness = 0.02f },
        FlyingBonus = new FlyingBonusData { Radius = 0.4f, MinMaxOffsetMovingY = new Vector2(0.3f, 0.6f), MinMaxOffsetMovingX = new Vector2(0.5f, 1.5f), MinMaxFrequency = new Vector2(1.5f, 3f) },
        Arrow = new ArrowPropData { Length = 1.1f, Width = 0.6f, Thickness = 0.08f, CapRadius = 0.75f, CapBoxSize = 1.3f },
        GroundPart = new PropBoxData { Size = new Vector3(14f, 1f, 17f) },
    };
}
