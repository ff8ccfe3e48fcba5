using System.Numerics;
using Raylib_cs;
using Tossline.Platform;
using Tossline.Platform.Meshes;
using Tossline.Platform.Services;

namespace Tossline.Desktop;

/// <summary>Draws the engine's current scenes: sky, lit meshes, transparent meshes, particles, widgets.</summary>
public sealed class DesktopRenderer : IDisposable
{
    private readonly LitShader _shader = new();
    private readonly GpuMeshCache _meshes = new();
    private readonly SceneCollector<MeshFilter> _filters = new();
    private readonly UiFont _font = new();
    private readonly OverlayRenderer _overlays = new();
    private Material _material;

    public DesktopRenderer()
    {
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader.Shader;
    }

    public GpuMeshCache Meshes => _meshes;

    public unsafe void Draw(Engine engine)
    {
        var w = Raylib.GetScreenWidth();
        var h = Raylib.GetScreenHeight();
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
        Raylib.DrawRectangleGradientV(0, 0, w, h, new Raylib_cs.Color(110, 190, 255, 255), new Raylib_cs.Color(255, 220, 200, 255));
        var rot = EulerAngles.ToQuaternion(new Vector3(25f, 0f, 0f));
        ViewSetup.Begin(new Vector3(0f, 5f, -8f), rot, 60f, 0.1f, 200f, w, h);
        _shader.SetLight(new Vector3(0.4f, -1f, 0.6f), Vector3.One, 0.4f);
        var filters = _filters.Collect(engine);
        for (var i = 0; i < filters.Count; i++)
        {
            var f = filters[i];
            if (f.Mesh == null || !_meshes.TryGet(f.Mesh, out var mesh)) continue;
            _material.Maps[(int)MaterialMapIndex.Albedo].Color = new Raylib_cs.Color(230, 120, 90, 255);
            Raylib.DrawMesh(mesh, _material, Matrix4x4.Transpose(f.Transform.LocalToWorld));
        }
        ViewSetup.End();
        _overlays.Draw(Services.Overlays, _font, w, h);
    }

    public void Dispose()
    {
        _meshes.Dispose();
        _font.Dispose();
        _shader.Dispose();
    }
}
