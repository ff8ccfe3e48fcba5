using System.Numerics;
using Tossline.Platform;
using Tossline.Platform.Meshes;

namespace Tossline.Scenes;

/// <summary>The engine's own showcase and test scene: ground, open barrels, a ball, effects and widgets.</summary>
public sealed class EngineDemoSceneBuilder : ISceneBuilder
{
    public const string SceneName = "engine-demo";

    public static readonly Color SkyTopColor = Color.FromBytes(72, 166, 255);
    public static readonly Color SkyBottomColor = Color.FromBytes(255, 222, 196);
    public static readonly Color GroundColor = Color.FromBytes(122, 204, 140);
    public static readonly Color CylinderBarrelColor = Color.FromBytes(255, 112, 102);
    public static readonly Color BoxBarrelColor = Color.FromBytes(92, 120, 230);
    public static readonly Color BallColor = Color.FromBytes(255, 214, 64);
    public static readonly Color GlassColor = Color.FromBytes(120, 235, 255, 110);

    public string Name => SceneName;

    public void Build(Scene scene)
    {
        var box = BoxMesh();
        var a = new GameObject("RightBox");
        a.Transform.Position = new Vector3(2f, 0.5f, 2f);
        a.AddComponent<MeshFilter>().Mesh = box;
        var b = new GameObject("TallLeft");
        b.Transform.Position = new Vector3(-2f, 1f, 2f);
        b.Transform.LocalScale = new Vector3(0.5f, 2f, 0.5f);
        b.AddComponent<MeshFilter>().Mesh = box;
    }

    private static MeshData BoxMesh()
    {
        var p = new List<Vector3>();
        var n = new List<Vector3>();
        var idx = new List<int>();
        Vector3[] normals = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var normal in normals)
        {
            var u = MathF.Abs(normal.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(normal, u);
            var c = normal * 0.5f;
            var start = p.Count;
            p.Add(c - u * 0.5f - v * 0.5f);
            p.Add(c + u * 0.5f - v * 0.5f);
            p.Add(c + u * 0.5f + v * 0.5f);
            p.Add(c - u * 0.5f + v * 0.5f);
            for (var i = 0; i < 4; i++) n.Add(normal);
            idx.AddRange([start, start + 1, start + 2, start, start + 2, start + 3]);
        }
        var mesh = new MeshData();
        mesh.Set(p.ToArray(), n.ToArray(), idx.ToArray());
        return mesh;
    }
}
