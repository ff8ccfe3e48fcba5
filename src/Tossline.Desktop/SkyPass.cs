using System.Numerics;
using Raylib_cs;

namespace Tossline.Desktop;

/// <summary>
/// The sky as a gradient from the horizon colour at the bottom of the screen to the overhead colour
/// at the top (the camera always looks down at the track, so the true horizon is rarely in view).
/// Drawn after the opaque pass at the far end of the depth range: only pixels no opaque surface
/// covered are shaded, which on a software rasteriser saves most of a full-screen fill (the ground
/// hides most of the sky).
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
        uniform vec3 topColor;
        uniform vec3 horizonColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(mix(horizonColor, topColor, ndc.y * 0.5 + 0.5), 1.0);
        }
        """;

    private readonly Shader _shader;
    private readonly int _topLoc;
    private readonly int _horizonLoc;

    public SkyPass()
    {
        _shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        _topLoc = Raylib.GetShaderLocation(_shader, "topColor");
        _horizonLoc = Raylib.GetShaderLocation(_shader, "horizonColor");
    }

    /// <summary>Draws the sky behind everything drawn so far. Call inside 3D mode after the opaque pass, with depth testing on.</summary>
    public void Draw(Vector3 top, Vector3 horizon)
    {
        Rlgl.DrawRenderBatchActive();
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
