using System.Numerics;
using Raylib_cs;

namespace Tossline.Desktop;

/// <summary>
/// The sky as a gradient from the horizon colour up to the overhead colour, by the height of the
/// view ray above the horizon, so it stays put while the camera tilts. Drawn after the opaque
/// pass at the far end of the depth range: only pixels no opaque surface covered are shaded,
/// which on a software rasteriser saves most of a full-screen fill (the ground hides most sky).
/// </summary>
public sealed class SkyPass : IDisposable
{
    // The quad arrives in clip space; its depth sits just inside the far plane.
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        out vec2 ndc;
        void main()
        {
            ndc = vertexPosition.xy;
            gl_Position = vec4(vertexPosition.xy, 0.999999, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec2 ndc;
        uniform vec3 forward;
        uniform vec3 right;
        uniform vec3 up;
        uniform vec3 topColor;
        uniform vec3 horizonColor;
        out vec4 finalColor;
        void main()
        {
            vec3 ray = normalize(forward + ndc.x * right + ndc.y * up);
            float t = clamp(ray.y, 0.0, 1.0);
            finalColor = vec4(mix(horizonColor, topColor, sqrt(t)), 1.0);
        }
        """;

    private readonly Shader _shader;
    private readonly int _forwardLoc;
    private readonly int _rightLoc;
    private readonly int _upLoc;
    private readonly int _topLoc;
    private readonly int _horizonLoc;

    public SkyPass()
    {
        _shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        _forwardLoc = Raylib.GetShaderLocation(_shader, "forward");
        _rightLoc = Raylib.GetShaderLocation(_shader, "right");
        _upLoc = Raylib.GetShaderLocation(_shader, "up");
        _topLoc = Raylib.GetShaderLocation(_shader, "topColor");
        _horizonLoc = Raylib.GetShaderLocation(_shader, "horizonColor");
    }

    /// <summary>
    /// Draws the sky behind everything drawn so far. Call inside 3D mode after the opaque pass with
    /// depth testing on; the camera basis is in world space, <paramref name="aspect"/> is width over height.
    /// </summary>
    public void Draw(Quaternion rotation, float fieldOfViewDegrees, float aspect, Vector3 top, Vector3 horizon)
    {
        var tanY = MathF.Tan(fieldOfViewDegrees * 0.5f * MathF.PI / 180f);
        Rlgl.DrawRenderBatchActive();
        Raylib.SetShaderValue(_shader, _forwardLoc, Vector3.Transform(Vector3.UnitZ, rotation), ShaderUniformDataType.Vec3);
        // The view is mirrored for the library, so screen right is the camera's right as the game sees it.
        Raylib.SetShaderValue(_shader, _rightLoc, Vector3.Transform(Vector3.UnitX, rotation) * (tanY * aspect), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _upLoc, Vector3.Transform(Vector3.UnitY, rotation) * tanY, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _topLoc, top, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _horizonLoc, horizon, ShaderUniformDataType.Vec3);
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Raylib.BeginShaderMode(_shader);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        Rlgl.Vertex3f(-1f, -1f, 0f);
        Rlgl.Vertex3f(1f, -1f, 0f);
        Rlgl.Vertex3f(1f, 1f, 0f);
        Rlgl.Vertex3f(-1f, 1f, 0f);
        Rlgl.End();
        Raylib.EndShaderMode();
        Rlgl.EnableDepthMask();
    }

    public void Dispose() => Raylib.UnloadShader(_shader);
}
