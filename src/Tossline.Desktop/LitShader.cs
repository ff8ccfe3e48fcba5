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
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        uniform mat4 matModel;
        out vec3 fragNormal;
        out vec3 fragWorld;
        out vec2 fragTexCoord;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragWorld = vec3(matModel * vec4(vertexPosition, 1.0));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // The light colour tints the direct part only; ambient keeps faces turned away from the light readable.
    // The surface colour is the texel times the material colour. Untextured draws skip the texture
    // fetch altogether (a uniform branch), which matters on a software rasteriser.
    private const string FragmentSource = """
        #version 330
        in vec3 fragNormal;
        in vec3 fragWorld;
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 texRepeat;
        uniform float useTexture;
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
            vec4 surface = useTexture > 0.5 ? texture(texture0, fragTexCoord * texRepeat) * colDiffuse : colDiffuse;
            vec3 lit = surface.rgb * (vec3(ambient) + (1.0 - ambient) * direct * lightColor);
            float fog = fogAmount * clamp((distance(fragWorld, viewPos) - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            finalColor = vec4(mix(lit, fogColor, fog), surface.a);
        }
        """;

    private readonly int _lightDirLoc;
    private readonly int _lightColorLoc;
    private readonly int _ambientLoc;
    private readonly int _viewPosLoc;
    private readonly int _fogColorLoc;
    private readonly int _fogRangeLoc;
    private readonly int _fogAmountLoc;
    private readonly int _texRepeatLoc;
    private readonly int _useTextureLoc;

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
        _texRepeatLoc = Raylib.GetShaderLocation(Shader, "texRepeat");
        _useTextureLoc = Raylib.GetShaderLocation(Shader, "useTexture");
        SetTexturing(false, Vector2.One);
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

    /// <summary>
    /// Whether the next draws sample the bound texture, and how often it repeats across the mesh's
    /// texture coordinates. Shader state: it holds until changed.
    /// </summary>
    public void SetTexturing(bool enabled, Vector2 repeat)
    {
        Raylib.SetShaderValue(Shader, _useTextureLoc, enabled ? 1f : 0f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, _texRepeatLoc, repeat, ShaderUniformDataType.Vec2);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
