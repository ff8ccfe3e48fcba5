using System.Numerics;
using Raylib_cs;
using Tossline.Platform.Rendering;
using Color = Tossline.Platform.Color;

namespace Tossline.Desktop;

/// <summary>
/// Draws the 3D part of a frame from the rendering model: opaque meshes lit by the first
/// directional light and the sky and ground, with the ball's shadow and contact shadows; then the
/// sky where nothing opaque is; then the overlays of <see cref="AfterOpaque"/>; then transparent
/// meshes back to front and particles as soft discs. With <see cref="SceneRenderOptions.SmoothEdges"/>
/// it all goes through the edge-smoothing pass. Reuses every list and array it needs, so a frame
/// allocates nothing.
/// </summary>
public sealed unsafe partial class SceneRenderer : IDisposable
{
    private static readonly Vector3 DefaultLightDirection = Vector3.Normalize(new Vector3(0.35f, -1f, 0.55f));

    private readonly SceneRenderOptions _options;
    private readonly LitShader _matte = new();
    private readonly LitShader _glossy = new(glossy: true);
    private readonly GpuMeshCache _meshes = new();
    private readonly TextureCache _textures = new();
    private readonly SkyPass _sky = new();
    private readonly ContactShadows _contacts = new();
    private readonly EdgeSmoothingPass? _smoothing;

    public SceneRenderer() : this(new SceneRenderOptions(SmoothEdges: false, Culling: true))
    {
    }

    public SceneRenderer(SceneRenderOptions options)
    {
        _options = options;
        if (options.SmoothEdges) _smoothing = new EdgeSmoothingPass();
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _matte.Shader;
        // The default material starts with the library's 1×1 white texture: bound for untextured meshes.
        _white = _material.Maps[(int)MaterialMapIndex.Albedo].Texture;
        _disc = ParticleDisc();
    }

    public GpuMeshCache Meshes => _meshes;

    public TextureCache Textures => _textures;

    /// <summary>Drawn after the opaque pass and the sky, before transparent objects (see <see cref="ISceneOverlay"/>).</summary>
    public List<ISceneOverlay> AfterOpaque { get; } = new();

    /// <summary>Meshes drawn in the last frame (opaque and transparent), after culling.</summary>
    public int MeshDraws { get; private set; }

    /// <summary>Where the ball was drawn in the last frame: centre in pixels from the top-left, and radius in pixels; zero radius when none.</summary>
    public Vector3 BallOnScreen { get; private set; }

    /// <summary>The point of the ground straight below the ball in the last frame, in pixels from the top-left.</summary>
    public Vector2 GroundBelowBallOnScreen { get; private set; }

    public void Draw(int width, int height)
    {
        if (_smoothing != null) _smoothing.Begin(width, height);
        if ((_options.Skips & RenderSkips.Scene) == 0) DrawScene(width, height);
        _smoothing?.End();
        _meshes.EndFrame();
        _textures.EndFrame();
    }

    private void DrawScene(int width, int height)
    {
        var camera = Camera.Main;
        Raylib.ClearBackground(ColorConvert.ToRaylib(camera?.BackgroundColor ?? Color.Black));
        var sky = SkyLook.Current();
        if (camera == null || sky.Texture != null)
        {
            DrawFlatSky(sky, width, height);
            if (camera == null) return;
        }

        var eye = camera.Transform.Position + camera.ViewOffset;
        var rotation = camera.Transform.Rotation;
        var aspect = height > 0 ? width / (float)height : 1f;
        ViewSetup.Begin(eye, rotation, camera.FieldOfView, camera.NearClip, camera.FarClip, width, height);
        _projection = new ScreenProjection(eye, rotation, camera.FieldOfView, camera.NearClip, camera.FarClip, width, height);
        var frustum = ViewFrustum.Of(eye, rotation, camera.FieldOfView, aspect, camera.NearClip, camera.FarClip);
        var ball = BallLook.Find();
        MeshDraws = 0;
        BallOnScreen = ball.Casts ? OnScreen(camera, ball, height) : Vector3.Zero;

        GatherMeshes(eye, frustum, ball);
        GroundBelowBallOnScreen = Vector2.Zero;
        if (ball.Casts)
        {
            var below = camera.WorldToScreenPoint(new Vector3(ball.Center.X, _contacts.GroundLevel, ball.Center.Z));
            GroundBelowBallOnScreen = new Vector2(below.X, height - below.Y);
        }
        ApplyLight(sky);
        var fog = RenderSettings.FogColor;
        for (var i = 0; i < 2; i++)
        {
            var shader = i == 0 ? _matte : _glossy;
            shader.SetFog(RenderSettings.FogEnabled, eye, new Vector3(fog.R, fog.G, fog.B), RenderSettings.FogRange);
            shader.SetBallShadow(ball.Center, ball.Casts ? ball.Radius : 0f);
            shader.SetGroundLevel(_contacts.GroundLevel);
        }
        _glossy.SetGloss(BallGloss);
        if (!Skips(RenderSkips.Opaque)) DrawOpaque();
        // The passes below set culling themselves; the tracked state must know it is off.
        SetCulling(CullMode.None);

        Rlgl.DrawRenderBatchActive();
        if (sky.Texture == null && !Skips(RenderSkips.Sky)) _sky.Draw(sky.Top, sky.Horizon);
        if (!Skips(RenderSkips.Contacts)) _contacts.Draw();

        // Everything after the opaque pass blends over it and must not hide what lies behind it.
        Rlgl.DisableDepthMask();
        var view = new SceneView(eye, rotation, camera.FieldOfView, aspect, width, height);
        for (var i = 0; i < AfterOpaque.Count; i++) AfterOpaque[i].Draw(view);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        if (!Skips(RenderSkips.Transparent)) DrawTransparent();
        if (!Skips(RenderSkips.Particles)) DrawParticles(eye, rotation);
        AimGuideDrawing.Draw();
        if (_smoothing != null) AimGuideDrawing.MarkEdges(_smoothing.Tiles, _projection);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        SetCulling(CullMode.None);
        ViewSetup.End();
    }

    /// <summary>A sky material with a picture of its own: stretched over the screen behind everything, tinted.</summary>
    private void DrawFlatSky(in SkyLook sky, int width, int height)
    {
        if (sky.Texture == null)
        {
            Raylib.DrawRectangleGradientV(0, 0, width, height, ToByteColor(sky.Top), ToByteColor(sky.Horizon));
            return;
        }
        var texture = _textures.Get(sky.Texture);
        Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, texture.Height), new Rectangle(0, 0, width, height), Vector2.Zero, 0f, ToByteColor(sky.Tint));
    }

    private bool Skips(RenderSkips part) => (_options.Skips & part) != 0;

    private static Vector3 OnScreen(Camera camera, in BallLook ball, int height)
    {
        var center = camera.WorldToScreenPoint(ball.Center);
        var rim = camera.WorldToScreenPoint(ball.Center + camera.Transform.Up * ball.Radius);
        if (center.Z <= 0f) return Vector3.Zero;
        return new Vector3(center.X, height - center.Y, Vector2.Distance(new Vector2(center.X, center.Y), new Vector2(rim.X, rim.Y)));
    }

    private static Raylib_cs.Color ToByteColor(Vector3 c) => ColorConvert.ToRaylib(new Color(c.X, c.Y, c.Z));

    /// <summary>
    /// The sun from the first active light, the ambient split between sky and ground: faces turned
    /// up take the sky's hue, faces turned down the ground's, both at the scene's ambient strength.
    /// The sun is scaled so a face lit square on reaches full brightness, not beyond.
    /// </summary>
    private void ApplyLight(in SkyLook sky)
    {
        var ambient = RenderSettings.AmbientColor;
        var direction = DefaultLightDirection;
        var sun = Vector3.One;
        var lights = Light.All;
        for (var i = 0; i < lights.Count; i++)
        {
            var light = lights[i];
            if (!light.IsActiveAndEnabled) continue;
            var c = light.Color;
            sun = new Vector3(c.R, c.G, c.B) * light.Intensity;
            direction = light.Direction;
            if (light.Ambient.R + light.Ambient.G + light.Ambient.B > 0f) ambient = light.Ambient;
            break;
        }
        var strength = Math.Clamp(0.2126f * ambient.R + 0.7152f * ambient.G + 0.0722f * ambient.B, 0f, 1f);
        var skyHue = Vector3.Lerp(Vector3.One, Hue(sky.Top), 0.55f);
        var groundHue = Vector3.Lerp(Vector3.One, Hue(SkyLook.GroundColor() ?? sky.Horizon), 0.6f);
        var skyAmbient = LitShader.ToLinear(skyHue * strength * 1.08f);
        var groundAmbient = LitShader.ToLinear(groundHue * strength * 0.8f);
        var sunLinear = LitShader.ToLinear(sun) * (1f - strength * strength);
        _matte.SetLight(direction, sunLinear, skyAmbient, groundAmbient);
        _glossy.SetLight(direction, sunLinear, skyAmbient, groundAmbient);
    }

    /// <summary>A colour with its brightest channel raised to 1: the hue and saturation without the darkness.</summary>
    private static Vector3 Hue(Vector3 c)
    {
        var max = MathF.Max(c.X, MathF.Max(c.Y, c.Z));
        return max > 1e-4f ? c / max : Vector3.One;
    }

    public void Dispose()
    {
        Raylib.UnloadTexture(_disc);
        _contacts.Dispose();
        _sky.Dispose();
        _smoothing?.Dispose();
        _textures.Dispose();
        _meshes.Dispose();
        _matte.Dispose();
        _glossy.Dispose();
    }
}
