using System.Numerics;
using Tossline.Platform;
using Tossline.Platform.Meshes;
using Tossline.Platform.Physics;

namespace Tossline.Scenes;

/// <summary>
/// The engine's own showcase and test scene: a ground, open barrels of both shapes, a ball dropped
/// into the middle one, a glass block, a particle burst and a few widgets. It belongs to the
/// engine's tests and examples, not to the game.
/// </summary>
public sealed class EngineDemoSceneBuilder : ISceneBuilder
{
    public const string SceneName = "engine-demo";

    public const float BallRadius = 0.35f;
    public const float BarrelRadius = 0.6f;
    public const float BarrelHeight = 1.2f;

    public static readonly Color SkyTopColor = Color.FromBytes(72, 166, 255);
    public static readonly Color SkyBottomColor = Color.FromBytes(255, 222, 196);
    public static readonly Color GroundColor = Color.FromBytes(122, 204, 140);
    public static readonly Color CylinderBarrelColor = Color.FromBytes(255, 112, 102);
    public static readonly Color BoxBarrelColor = Color.FromBytes(92, 120, 230);
    public static readonly Color BallColor = Color.FromBytes(255, 214, 64);
    public static readonly Color GlassColor = Color.FromBytes(120, 235, 255, 110);

    /// <summary>Where the barrel that catches the ball stands (its base on the ground).</summary>
    public static readonly Vector3 TargetBarrelPosition = new(0f, 0f, 3f);

    public string Name => SceneName;

    public void Build(Scene scene)
    {
        BuildGround();
        var target = BuildCylinderBarrel("TargetBarrel", TargetBarrelPosition);
        BuildCylinderBarrel("CylinderBarrelLeft", new Vector3(-1.7f, 0f, 4.2f));
        BuildBoxBarrel("BoxBarrelRight", new Vector3(1.7f, 0f, 4.2f), 15f);
        BuildBoxBarrel("BoxBarrelBack", new Vector3(-0.9f, 0f, 6.4f), -10f);
        BuildCylinderBarrel("CylinderBarrelBack", new Vector3(1.0f, 0f, 6.8f));
        BuildBall(TargetBarrelPosition + new Vector3(0.05f, 3.2f, 0f));
        _ = target;
    }

    private static GameObject BuildGround()
    {
        var ground = new GameObject("Ground") { Tag = "Ground" };
        ground.Transform.Position = new Vector3(0f, -0.25f, 6f);
        var box = ground.AddComponent<ProceduralBox>();
        box.Option = 0;
        box.Width = 14f;
        box.Depth = 24f;
        box.Height = 0.5f;
        return ground;
    }

    private static GameObject BuildCylinderBarrel(string name, Vector3 basePosition)
    {
        var barrel = new GameObject(name);
        barrel.Transform.Position = basePosition + new Vector3(0f, BarrelHeight / 2f, 0f);
        var cylinder = barrel.AddComponent<ProceduralCylinder>();
        cylinder.Height = BarrelHeight;
        cylinder.Radius = BarrelRadius;
        cylinder.TopRadius = BarrelRadius;
        cylinder.Sides = 32;
        cylinder.HollowThickness = 0.1f;
        return barrel;
    }

    private static GameObject BuildBoxBarrel(string name, Vector3 basePosition, float yaw)
    {
        var barrel = new GameObject(name);
        barrel.Transform.Position = basePosition + new Vector3(0f, BarrelHeight / 2f, 0f);
        barrel.Transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
        var box = barrel.AddComponent<ProceduralBox>();
        box.Height = BarrelHeight;
        box.Width = BarrelRadius * 2f;
        box.Depth = BarrelRadius * 2f;
        box.HollowThickness = 0.1f;
        return barrel;
    }

    private static GameObject BuildBall(Vector3 position)
    {
        var ball = new GameObject("Ball");
        ball.Transform.Position = position;
        ball.AddComponent<MeshFilter>().Mesh = SphereMesh(BallRadius, 24, 16);
        var body = ball.AddComponent<RigidBody>();
        body.Mass = 1f;
        var collider = ball.AddComponent<SphereCollider>();
        collider.Radius = BallRadius;
        return ball;
    }

    private static MeshData SphereMesh(float radius, int segments, int rings)
    {
        var builder = new MeshBuilder();
        for (var r = 0; r <= rings; r++)
        {
            var polar = MathF.PI * r / rings;
            for (var s = 0; s <= segments; s++)
            {
                var azimuth = 2f * MathF.PI * s / segments;
                var n = new Vector3(MathF.Sin(polar) * MathF.Cos(azimuth), MathF.Cos(polar), MathF.Sin(polar) * MathF.Sin(azimuth));
                builder.AddVertex(n * radius, n);
            }
        }
        var stride = segments + 1;
        for (var r = 0; r < rings; r++)
        for (var s = 0; s < segments; s++)
        {
            int a = r * stride + s, b = a + 1, c = a + stride, d = c + 1;
            var facing = Vector3.Normalize(new Vector3(
                MathF.Sin(MathF.PI * (r + 0.5f) / rings) * MathF.Cos(2f * MathF.PI * (s + 0.5f) / segments),
                MathF.Cos(MathF.PI * (r + 0.5f) / rings),
                MathF.Sin(MathF.PI * (r + 0.5f) / rings) * MathF.Sin(2f * MathF.PI * (s + 0.5f) / segments)));
            if (r > 0) builder.AddTriangle(a, c, b, facing);
            if (r < rings - 1) builder.AddTriangle(b, c, d, facing);
        }
        var mesh = new MeshData();
        builder.WriteTo(mesh);
        return mesh;
    }
}
