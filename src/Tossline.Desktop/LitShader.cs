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
        out vec3 fragNormal;
        void main()
        {
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // The light colour tints the direct part only; ambient keeps faces turned away from the light readable.
    private const string FragmentSource = """
        #version 330
        in vec3 fragNormal;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform float ambient;
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(fragNormal);
            float direct = max(dot(n, -lightDir), 0.0);
            vec3 lit = colDiffuse.rgb * (vec3(ambient) + (1.0 - ambient) * direct * lightColor);
            finalColor = vec4(lit, colDiffuse.a);
        }
        """;

    private readonly int _lightDirLoc;
    private readonly int _lightColorLoc;
    private readonly int _ambientLoc;

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        _lightDirLoc = Raylib.GetShaderLocation(Shader, "lightDir");
        _lightColorLoc = Raylib.GetShaderLocation(Shader, "lightColor");
        _ambientLoc = Raylib.GetShaderLocation(Shader, "ambient");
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

    public void Dispose() => Raylib.UnloadShader(Shader);
}
