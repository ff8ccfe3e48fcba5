using System.Numerics;
using Raylib_cs;

namespace Tossline.Desktop;

/// <summary>
/// The shader of every mesh the scene draws: one directional light, ambient from the sky above and
/// the ground below, the ball's soft shadow on whatever lies under it, a soft darkening of walls
/// where they meet the ground, and a highlight and rim on glossy draws (the ball). Colours arrive
/// as authored (sRGB); light is summed in linear space and written back as sRGB.
/// </summary>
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

    // Untextured and matte draws skip their branches (uniform branches), which matters on a
    // software rasteriser. The ball's shadow falls straight down: its size, softness and strength
    // change with the height of the ball over the surface, which is how a player reads the height.
    // The ball's own surface lies at its radius from the centre and never shadows itself.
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
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform float fogAmount;
        uniform vec4 ballShadow;
        uniform float groundY;
        uniform float gloss;
        out vec4 finalColor;

        vec3 toLinear(vec3 c) { return c * c; }
        vec3 toSrgb(vec3 c) { return sqrt(c); }

        void main()
        {
            vec3 n = normalize(fragNormal);
            vec4 surface = colDiffuse;
            if (useTexture > 0.5) surface *= texture(texture0, fragTexCoord * texRepeat);
            vec3 albedo = toLinear(surface.rgb);

            float direct = max(dot(n, -lightDir), 0.0);
            vec3 ambient = mix(groundAmbient, skyAmbient, 0.5 + 0.5 * n.y);

            vec3 toBall = ballShadow.xyz - fragWorld;
            float radius = ballShadow.w;
            float occlusion = 0.0;
            if (radius > 0.0 && toBall.y > 0.0 && dot(toBall, toBall) > radius * radius * 1.05)
            {
                float height = toBall.y;
                float soft = radius * 0.35 + height * 0.12;
                float across = length(toBall.xz);
                occlusion = (1.0 - smoothstep(radius - soft * 0.6, radius + soft, across)) * mix(0.62, 0.22, clamp(height / 8.0, 0.0, 1.0));
            }
            float contact = (1.0 - abs(n.y)) * (1.0 - smoothstep(0.0, 0.45, fragWorld.y - groundY)) * 0.32;

            vec3 lit = albedo * (ambient * (1.0 - contact) + direct * lightColor * (1.0 - 0.7 * contact)) * (1.0 - occlusion);
            if (gloss > 0.0)
            {
                vec3 toEye = normalize(viewPos - fragWorld);
                vec3 halfway = normalize(toEye - lightDir);
                lit += lightColor * (gloss * pow(max(dot(n, halfway), 0.0), 56.0));
                float rim = 1.0 - max(dot(n, toEye), 0.0);
                lit += skyAmbient * (0.55 * rim * rim * rim);
            }
            float fog = fogAmount * clamp((distance(fragWorld, viewPos) - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            finalColor = vec4(toSrgb(mix(lit, fogColor, fog)), surface.a);
        }
        """;

    private readonly int _lightDirLoc;
    private readonly int _lightColorLoc;
    private readonly int _skyAmbientLoc;
    private readonly int _groundAmbientLoc;
    private readonly int _viewPosLoc;
    private readonly int _fogColorLoc;
    private readonly int _fogRangeLoc;
    private readonly int _fogAmountLoc;
    private readonly int _texRepeatLoc;
    private readonly int _useTextureLoc;
    private readonly int _ballShadowLoc;
    private readonly int _groundYLoc;
    private readonly int _glossLoc;

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        _lightDirLoc = Raylib.GetShaderLocation(Shader, "lightDir");
        _lightColorLoc = Raylib.GetShaderLocation(Shader, "lightColor");
        _skyAmbientLoc = Raylib.GetShaderLocation(Shader, "skyAmbient");
        _groundAmbientLoc = Raylib.GetShaderLocation(Shader, "groundAmbient");
        _viewPosLoc = Raylib.GetShaderLocation(Shader, "viewPos");
        _fogColorLoc = Raylib.GetShaderLocation(Shader, "fogColor");
        _fogRangeLoc = Raylib.GetShaderLocation(Shader, "fogRange");
        _fogAmountLoc = Raylib.GetShaderLocation(Shader, "fogAmount");
        _texRepeatLoc = Raylib.GetShaderLocation(Shader, "texRepeat");
        _useTextureLoc = Raylib.GetShaderLocation(Shader, "useTexture");
        _ballShadowLoc = Raylib.GetShaderLocation(Shader, "ballShadow");
        _groundYLoc = Raylib.GetShaderLocation(Shader, "groundY");
        _glossLoc = Raylib.GetShaderLocation(Shader, "gloss");
        SetTexturing(false, Vector2.One);
        SetGloss(0f);
        SetBallShadow(Vector3.Zero, 0f);
        SetGroundLevel(-1e6f);
    }

    public Shader Shader { get; }

    public bool IsValid => Raylib.IsShaderValid(Shader);

    /// <summary>
    /// The sun and the ambient of the two hemispheres, in linear light (see <see cref="ToLinear"/>);
    /// ambient reaches a face from the sky in proportion to how much it faces up, from the ground
    /// as it faces down.
    /// </summary>
    public void SetLight(Vector3 direction, Vector3 linearColor, Vector3 linearSkyAmbient, Vector3 linearGroundAmbient)
    {
        var d = direction.LengthSquared() > 1e-8f ? Vector3.Normalize(direction) : new Vector3(0f, -1f, 0f);
        Raylib.SetShaderValue(Shader, _lightDirLoc, d, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _lightColorLoc, linearColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _skyAmbientLoc, linearSkyAmbient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _groundAmbientLoc, linearGroundAmbient, ShaderUniformDataType.Vec3);
    }

    /// <summary>Fog growing linearly with distance from the camera (colour as authored): none below <paramref name="range"/>.X, full colour beyond .Y.</summary>
    public void SetFog(bool enabled, Vector3 viewPosition, Vector3 color, Vector2 range)
    {
        Raylib.SetShaderValue(Shader, _viewPosLoc, viewPosition, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogColorLoc, ToLinear(color), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogRangeLoc, range, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(Shader, _fogAmountLoc, enabled ? 1f : 0f, ShaderUniformDataType.Float);
    }

    /// <summary>The ball that shadows the surfaces under it; a radius of 0 casts no shadow.</summary>
    public void SetBallShadow(Vector3 center, float radius) =>
        Raylib.SetShaderValue(Shader, _ballShadowLoc, new Vector4(center, MathF.Max(radius, 0f)), ShaderUniformDataType.Vec4);

    /// <summary>Height of the ground: upright faces darken softly just above it.</summary>
    public void SetGroundLevel(float y) => Raylib.SetShaderValue(Shader, _groundYLoc, y, ShaderUniformDataType.Float);

    /// <summary>Strength of the highlight and rim of the next draws; 0 is matte. Shader state: holds until changed.</summary>
    public void SetGloss(float gloss) => Raylib.SetShaderValue(Shader, _glossLoc, MathF.Max(gloss, 0f), ShaderUniformDataType.Float);

    /// <summary>
    /// Whether the next draws sample the bound texture, and how often it repeats across the mesh's
    /// texture coordinates. Shader state: it holds until changed.
    /// </summary>
    public void SetTexturing(bool enabled, Vector2 repeat)
    {
        Raylib.SetShaderValue(Shader, _useTextureLoc, enabled ? 1f : 0f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, _texRepeatLoc, repeat, ShaderUniformDataType.Vec2);
    }

    /// <summary>sRGB to linear light with the gamma-2 curve the shader uses (squares in, square roots out): close to the true curve and far cheaper per pixel on a software rasteriser.</summary>
    public static Vector3 ToLinear(Vector3 c) => c * c;

    public void Dispose() => Raylib.UnloadShader(Shader);
}
