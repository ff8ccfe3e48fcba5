using System.Numerics;
using Raylib_cs;

namespace Tossline.Desktop;

/// <summary>
/// The ball's soft shadow on the open ground, as one small blended square laid on the ground top
/// under the ball: only its own pixels are shaded, where a shadow term in the ground's program
/// would cost every ground pixel. Its size, softness and strength follow the height of the ball
/// exactly as the shadow the matte program casts on barrels and walls, so the two meet without a
/// seam. Depth tested against the opaque pass, so whatever stands on the ground covers it.
/// </summary>
public sealed class BallShadowPatch : IDisposable
{
    /// <summary>Height of the patch over the ground top, as for the contact shadows.</summary>
    private const float Lift = 0.012f;

    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        out vec2 local;
        void main()
        {
            local = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // The matte program darkens linear light by the occlusion and then takes the square root;
    // blending black over the finished picture scales it as it stands, so the opacity is the
    // square root's share of the darkening.
    private const string FragmentSource = """
        #version 330
        in vec2 local;
        uniform vec2 shape;
        out vec4 finalColor;
        void main()
        {
            float occlusion = (1.0 - smoothstep(shape.x, 1.0, length(local))) * shape.y;
            finalColor = vec4(0.0, 0.0, 0.0, 1.0 - sqrt(1.0 - occlusion));
        }
        """;

    private readonly Shader _shader;
    private readonly int _shapeLoc;

    public BallShadowPatch()
    {
        _shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        _shapeLoc = Raylib.GetShaderLocation(_shader, "shape");
    }

    /// <summary>
    /// The patch of a ball of <paramref name="radius"/> at <paramref name="center"/> over a ground
    /// top at <paramref name="groundTop"/>: half its width, where its soft rim starts as a share of
    /// that, and its darkest occlusion. None (false) when the ball is not above the ground.
    /// </summary>
    public static bool Measure(Vector3 center, float radius, float groundTop, out float reach, out float inner, out float strength)
    {
        var height = center.Y - groundTop;
        reach = inner = strength = 0f;
        if (radius <= 0f || height <= 0f) return false;
        var soft = radius * 0.35f + height * 0.12f;
        reach = radius + soft;
        inner = (radius - soft * 0.6f) / reach;
        strength = float.Lerp(0.62f, 0.22f, Math.Clamp(height / 8f, 0f, 1f));
        return true;
    }

    /// <summary>
    /// Draws the patch (inside 3D mode, after the opaque pass). The fog seen from <paramref name="eye"/>
    /// (as the lit programs have it: none below <paramref name="fogRange"/>.X, full beyond .Y)
    /// veils the shadow as it veils the ground.
    /// </summary>
    public void Draw(Vector3 center, float radius, float groundTop, Vector3 eye, bool fogEnabled, Vector2 fogRange)
    {
        if (!Measure(center, radius, groundTop, out var reach, out var inner, out var strength)) return;
        var fog = 0f;
        if (fogEnabled)
        {
            var distance = Vector3.Distance(eye, new Vector3(center.X, groundTop, center.Z));
            fog = (distance - fogRange.X) / MathF.Max(fogRange.Y - fogRange.X, 0.001f);
        }
        Rlgl.DrawRenderBatchActive();
        Raylib.SetShaderValue(_shader, _shapeLoc, new Vector2(inner, strength * (1f - Math.Clamp(fog, 0f, 1f))), ShaderUniformDataType.Vec2);
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Raylib.BeginShaderMode(_shader);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(0, 0, 0, 255);
        var y = groundTop + Lift;
        Corner(center.X - reach, y, center.Z - reach, -1f, -1f);
        Corner(center.X - reach, y, center.Z + reach, -1f, 1f);
        Corner(center.X + reach, y, center.Z + reach, 1f, 1f);
        Corner(center.X + reach, y, center.Z - reach, 1f, -1f);
        Rlgl.End();
        Raylib.EndShaderMode();
        Rlgl.EnableDepthMask();
    }

    private static void Corner(float x, float y, float z, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(x, y, z);
    }

    public void Dispose() => Raylib.UnloadShader(_shader);
}
