using System.Numerics;
using Raylib_cs;

namespace Tossline.Desktop;

/// <summary>One directional light plus ambient, shared by every mesh the scene draws.</summary>
public sealed class LitShader : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        uniform mat4 matModel;
        out vec3 fragNormal;
        out vec3 fragWorld;
        void main()
        {
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragWorld = vec3(matModel * vec4(vertexPosition, 1.0));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // The light colour tints the direct part only; ambient keeps faces turned away from the light readable.
    private const string FragmentSource = """
        #version 330
        in vec3 fragNormal;
        in vec3 fragWorld;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform float ambient;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform float fogAmount;
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(fragNormal);
            float direct = max(dot(n, -lightDir), 0.0);
            vec3 lit = colDiffuse.rgb * (vec3(ambient) + (1.0 - ambient) * direct * lightColor);
            float fog = fogAmount * clamp((distance(fragWorld, viewPos) - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            finalColor = vec4(mix(lit, fogColor, fog), colDiffuse.a);
        }
        """;

    private readonly int _lightDirLoc;
    private readonly int _lightColorLoc;
    private readonly int _ambientLoc;
    private readonly int _viewPosLoc;
    private readonly int _fogColorLoc;
    private readonly int _fogRangeLoc;
    private readonly int _fogAmountLoc;

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        _lightDirLoc = Raylib.GetShaderLocation(Shader, "lightDir");
        _lightColorLoc = Raylib.GetShaderLocation(Shader, "lightColor");
        _ambientLoc = Raylib.GetShaderLocation(Shader, "ambient");
        _viewPosLoc = Raylib.GetShaderLocation(Shader, "viewPos");
        _fogColorLoc = Raylib.GetShaderLocation(Shader, "fogColor");
        _fogRangeLoc = Raylib.GetShaderLocation(Shader, "fogRange");
        _fogAmountLoc = Raylib.GetShaderLocation(Shader, "fogAmount");
    }

    public Shader Shader { get; }

    public bool IsValid => Raylib.IsShaderValid(Shader);

    public void SetLight(Vector3 direction, Vector3 color, float ambient)
    {
        var d = direction.LengthSquared() > 1e-8f ? Vector3.Normalize(direction) : new Vector3(0f, -1f, 0f);
        Raylib.SetShaderValue(Shader, _lightDirLoc, d, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _lightColorLoc, color, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _ambientLoc, Math.Clamp(ambient, 0f, 1f), ShaderUniformDataType.Float);
    }

    /// <summary>Linear fog from the camera: none below <paramref name="range"/>.X, full colour beyond .Y.</summary>
    public void SetFog(bool enabled, Vector3 viewPosition, Vector3 color, Vector2 range)
    {
        Raylib.SetShaderValue(Shader, _viewPosLoc, viewPosition, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogColorLoc, color, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogRangeLoc, range, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(Shader, _fogAmountLoc, enabled ? 1f : 0f, ShaderUniformDataType.Float);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
