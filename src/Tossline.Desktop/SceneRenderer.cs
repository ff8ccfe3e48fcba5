using System.Numerics;
using Raylib_cs;
using Tossline.Platform;
using Tossline.Platform.Particles;
using Tossline.Platform.Rendering;
using Color = Tossline.Platform.Color;

namespace Tossline.Desktop;

/// <summary>
/// Draws the 3D part of a frame from the rendering model: the sky gradient, opaque meshes lit by the
/// first directional light plus ambient, then transparent meshes back to front, then particles as
/// camera-facing discs. Reuses every list and array it needs, so a frame allocates nothing.
/// </summary>
public sealed unsafe class SceneRenderer : IDisposable
{
    private static readonly Vector3 DefaultLightDirection = Vector3.Normalize(new Vector3(0.35f, -1f, 0.55f));

    private const int CullFaceFront = 0;
    private const int CullFaceBack = 1;

    private readonly LitShader _shader = new();
    private readonly GpuMeshCache _meshes = new();
    private readonly TextureCache _textures = new();
    private readonly DepthSortedQueue<MeshRenderer> _transparent = new();
    private readonly DepthSortedQueue<ParticleEffect> _effects = new();
    private readonly Texture2D _disc;
    private readonly Texture2D _white;
    private Raylib_cs.Material _material;
    private bool _texturing;
    private Vector2 _textureRepeat = Vector2.One;

    public SceneRenderer()
    {
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader.Shader;
        // The default material starts with the library's 1×1 white texture: bound for untextured meshes.
        _white = _material.Maps[(int)MaterialMapIndex.Albedo].Texture;
        // A soft round sprite for particles: white in the middle fading to clear at the rim.
        var image = Raylib.GenImageGradientRadial(64, 64, 0.55f, new Raylib_cs.Color(255, 255, 255, 255), new Raylib_cs.Color(255, 255, 255, 0));
        _disc = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(_disc, TextureFilter.Bilinear);
    }

    public GpuMeshCache Meshes => _meshes;

    public void Draw(int width, int height)
    {
        var camera = Camera.Main;
        Raylib.ClearBackground(ColorConvert.ToRaylib(camera?.BackgroundColor ?? Color.Black));
        DrawSky(width, height);
        if (camera == null) return;

        var eye = camera.Transform.Position;
        var rotation = camera.Transform.Rotation;
        ViewSetup.Begin(eye, rotation, camera.FieldOfView, camera.NearClip, camera.FarClip, width, height);
        ApplyLight();
        var fog = RenderSettings.FogColor;
        _shader.SetFog(RenderSettings.FogEnabled, eye, new Vector3(fog.R, fog.G, fog.B), RenderSettings.FogRange);
        DrawOpaqueAndQueueTransparent(eye);

        // Everything after the opaque pass blends over it and must not hide what lies behind it.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        DrawTransparent();
        DrawParticles(eye, rotation);
        AimGuideDrawing.Draw();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        ViewSetup.End();
    }

    /// <summary>The sky material when one is set (its texture stretched over the screen, tinted), else the gradient.</summary>
    private void DrawSky(int width, int height)
    {
        var sky = RenderSettings.SkyMaterial;
        if (sky == null)
        {
            Raylib.DrawRectangleGradientV(0, 0, width, height,
                ColorConvert.ToRaylib(RenderSettings.SkyTopColor), ColorConvert.ToRaylib(RenderSettings.SkyBottomColor));
            return;
        }
        var tint = ColorConvert.ToRaylib(sky.Color.WithAlpha(1f));
        if (sky.MainTexture == null)
        {
            Raylib.DrawRectangle(0, 0, width, height, tint);
            return;
        }
        var texture = _textures.Get(sky.MainTexture);
        Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, texture.Height), new Rectangle(0, 0, width, height), Vector2.Zero, 0f, tint);
    }

    private void ApplyLight()
    {
        var lights = Light.All;
        var ambient = RenderSettings.AmbientColor;
        for (var i = 0; i < lights.Count; i++)
        {
            var light = lights[i];
            if (!light.IsActiveAndEnabled) continue;
            var c = light.Color;
            var k = light.Intensity;
            if (light.Ambient.R + light.Ambient.G + light.Ambient.B > 0f) ambient = light.Ambient;
            _shader.SetLight(light.Direction, new Vector3(c.R * k, c.G * k, c.B * k), Luminance(ambient));
            return;
        }
        _shader.SetLight(DefaultLightDirection, Vector3.One, Luminance(ambient));
    }

    private static float Luminance(Color c) => 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B;

    private void DrawOpaqueAndQueueTransparent(Vector3 eye)
    {
        _transparent.Clear();
        var renderers = MeshRenderer.All;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.IsActiveAndEnabled) continue;
            var material = r.SharedMaterial;
            if (material == null) continue;
            if (material.RenderMode == RenderMode.Transparent)
            {
                _transparent.Add(r, Vector3.DistanceSquared(eye, r.Transform.Position));
                continue;
            }
            DrawMesh(r, material);
        }
    }

    private void DrawTransparent()
    {
        _transparent.SortBackToFront();
        // Only the faces turned toward the camera, so a see-through solid is not blended twice.
        // The mirrored view makes outward faces wind clockwise on screen, which GL calls back faces,
        // so it is GL's front faces that are culled here.
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFaceFront);
        for (var i = 0; i < _transparent.Count; i++)
        {
            var r = _transparent[i];
            DrawMesh(r, r.SharedMaterial!);
        }
        Rlgl.SetCullFace(CullFaceBack);
        Rlgl.DisableBackfaceCulling();
    }

    private void DrawMesh(MeshRenderer r, Platform.Rendering.Material material)
    {
        var data = r.Mesh;
        if (data == null || !_meshes.TryGet(data, out var mesh, out var hasUvs)) return;
        var texture = material.MainTexture;
        var useTexture = hasUvs && texture != null;
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = useTexture ? _textures.Get(texture!) : _white;
        SetTexturing(useTexture, useTexture ? texture!.Repeat : Vector2.One);
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = ColorConvert.ToRaylib(material.Color);
        // The library multiplies column vectors; System.Numerics rows: transpose.
        Raylib.DrawMesh(mesh, _material, Matrix4x4.Transpose(r.Transform.LocalToWorld));
    }

    // Uniform uploads only when the state changes between consecutive draws.
    private void SetTexturing(bool enabled, Vector2 repeat)
    {
        if (enabled == _texturing && repeat == _textureRepeat) return;
        _texturing = enabled;
        _textureRepeat = repeat;
        _shader.SetTexturing(enabled, repeat);
    }

    private void DrawParticles(Vector3 eye, Quaternion cameraRotation)
    {
        _effects.Clear();
        var effects = ParticleEffect.All;
        for (var i = 0; i < effects.Count; i++)
        {
            var e = effects[i];
            if (e.IsActiveAndEnabled && e.ParticleCount > 0) _effects.Add(e, Vector3.DistanceSquared(eye, e.Transform.Position));
        }
        _effects.SortBackToFront();
        var right = Vector3.Transform(Vector3.UnitX, cameraRotation);
        var up = Vector3.Transform(Vector3.UnitY, cameraRotation);
        for (var i = 0; i < _effects.Count; i++) DrawEffect(_effects[i], right, up);
    }

    private void DrawEffect(ParticleEffect effect, Vector3 right, Vector3 up)
    {
        var local = effect.SimulationSpace == SimulationSpace.Local;
        var toWorld = local ? effect.Transform.LocalToWorld : Matrix4x4.Identity;
        var particles = effect.Particles;
        var count = Math.Min(effect.ParticleCount, particles.Length);
        Rlgl.SetTexture(_disc.Id);
        Rlgl.Begin(DrawMode.Quads);
        for (var i = 0; i < count; i++)
        {
            ref readonly var p = ref particles[i];
            var center = local ? Vector3.Transform(p.Position, toWorld) : p.Position;
            var half = p.Size * 0.5f;
            var c = ColorConvert.ToRaylib(p.Color);
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            Vertex(center - right * half - up * half, 0f, 1f);
            Vertex(center + right * half - up * half, 1f, 1f);
            Vertex(center + right * half + up * half, 1f, 0f);
            Vertex(center - right * half + up * half, 0f, 0f);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Vertex(Vector3 v, float u, float t)
    {
        Rlgl.TexCoord2f(u, t);
        Rlgl.Vertex3f(v.X, v.Y, v.Z);
    }

    public void Dispose()
    {
        Raylib.UnloadTexture(_disc);
        _textures.Dispose();
        _meshes.Dispose();
        _shader.Dispose();
    }
}
