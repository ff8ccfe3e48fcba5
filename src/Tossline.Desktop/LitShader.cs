using System.Numerics;
using Raylib_cs;

namespace Tossline.Desktop;

/// <summary>
/// The shader of every mesh the scene draws: one directional light, ambient from the sky above and
/// the ground below, the ball's soft shadow on whatever lies under it, a soft darkening of walls
/// where they meet the ground, and (<see cref="Glossy"/> only, for the ball) a highlight and rim.
/// Colours arrive as authored (sRGB); light is summed in linear space and written back as sRGB.
/// </summary>
/// <remarks>
/// Cost per pixel is what matters on a software rasteriser, and the ground alone fills most of the
/// view. So the matte shader lights each vertex (sun and the two ambients change smoothly across
/// the barrels' many sides, and not at all across a flat face) and keeps per pixel only what has
/// detail inside a face: the texture, the ball's shadow, the darkening near the ground and fog.
/// The ball, small on screen and round, keeps its whole light per pixel. The ground, flat and
/// filling most of the view, has a program of its own (<see cref="LitSurface.Ground"/>): its light
/// is one value per face, its checker is worked out from the coordinates instead of read from a
/// texture, and the ball's shadow on it is a small blended patch drawn afterwards instead of a
/// term every ground pixel pays for.
/// </remarks>
public sealed class LitShader : IDisposable
{
    private const string VertexSource = """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        uniform mat4 matModel;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        uniform vec3 wallBase;
        out vec3 fragWorld;
        out vec2 fragTexCoord;
        #ifdef GLOSSY
        out vec3 fragNormal;
        #else
        out vec3 fragAmbient;
        out vec3 fragSun;
        out float fragSide;
        #endif
        void main()
        {
            fragTexCoord = vertexTexCoord;
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragWorld = vec3(matModel * vec4(vertexPosition, 1.0));
            #ifdef GLOSSY
            fragNormal = n;
            #else
            fragAmbient = mix(groundAmbient, skyAmbient, 0.5 + 0.5 * n.y);
            fragSun = max(dot(n, -lightDir), 0.0) * lightColor;
            fragSide = (1.0 - abs(n.y)) * 0.32;
            // A tall upright face (a wall) sees less sky low down and more near its top: a soft
            // gradient up the face, so a flat slab reads as standing in the light.
            float rise = clamp((fragWorld.y - wallBase.x) / max(wallBase.y, 0.001), 0.0, 1.0);
            float sky = mix(0.72, 1.12, rise);
            float shade = mix(1.0, sky, (1.0 - abs(n.y)) * wallBase.z);
            fragAmbient *= shade;
            fragSun *= mix(1.0, mix(0.85, 1.06, rise), (1.0 - abs(n.y)) * wallBase.z);
            #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // The ball's shadow falls straight down: its size, softness and strength change with the
    // height of the ball over the surface, which is how a player reads the height. Pixels beyond
    // its soft rim skip it, so most of the ground pays one comparison. The ball's own surface lies
    // at its radius from the centre and never shadows itself.
    private const string FragmentSource = """
        in vec3 fragWorld;
        in vec2 fragTexCoord;
        #ifdef GLOSSY
        in vec3 fragNormal;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        uniform float gloss;
        #else
        in vec3 fragAmbient;
        in vec3 fragSun;
        in float fragSide;
        #endif
        uniform sampler2D texture0;
        uniform vec2 texRepeat;
        uniform float useTexture;
        uniform vec4 colDiffuse;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec3 fogParams;
        uniform vec4 ballShadow;
        uniform float groundY;
        out vec4 finalColor;

        void main()
        {
            vec4 surface = colDiffuse;
            if (useTexture > 0.5) surface *= texture(texture0, fragTexCoord * texRepeat);
            vec3 albedo = surface.rgb * surface.rgb;

            vec3 toBall = ballShadow.xyz - fragWorld;
            float radius = ballShadow.w;
            float height = toBall.y;
            float soft = radius * 0.35 + height * 0.12;
            float reach = radius + soft;
            float across2 = dot(toBall.xz, toBall.xz);
            float occlusion = 0.0;
            if (radius > 0.0 && height > 0.0 && across2 < reach * reach && across2 + height * height > radius * radius * 1.05)
                occlusion = (1.0 - smoothstep(radius - soft * 0.6, reach, sqrt(across2))) * mix(0.62, 0.22, clamp(height / 8.0, 0.0, 1.0));

            #ifdef GLOSSY
            vec3 n = normalize(fragNormal);
            vec3 ambient = mix(groundAmbient, skyAmbient, 0.5 + 0.5 * n.y);
            vec3 sun = max(dot(n, -lightDir), 0.0) * lightColor;
            float side = (1.0 - abs(n.y)) * 0.32;
            #else
            vec3 ambient = fragAmbient;
            vec3 sun = fragSun;
            float side = fragSide;
            #endif
            vec3 light = ambient + sun;
            if (side > 0.0)
            {
                float contact = side * (1.0 - smoothstep(0.0, 0.45, fragWorld.y - groundY));
                light = ambient * (1.0 - contact) + sun * (1.0 - 0.7 * contact);
            }
            vec3 lit = albedo * light * (1.0 - occlusion);
            vec3 toEye = viewPos - fragWorld;
            float distanceToEye = length(toEye);
            #ifdef GLOSSY
            toEye /= distanceToEye;
            vec3 halfway = normalize(toEye - lightDir);
            lit += lightColor * (gloss * pow(max(dot(n, halfway), 0.0), 56.0));
            float rim = 1.0 - max(dot(n, toEye), 0.0);
            lit += skyAmbient * (0.55 * rim * rim * rim);
            #endif
            float fog = clamp(distanceToEye * fogParams.x + fogParams.y, 0.0, 1.0) * fogParams.z;
            finalColor = vec4(sqrt(mix(lit, fogColor, fog)), surface.a);
        }
        """;

    // The open ground: sun and both ambients for the face in the vertex program, carried to the
    // pixels as the two finished checker colours (flat: one face, one light). The pixel picks
    // between them by the cell it lies in, with the cell border blurred over the pixel's own
    // footprint: crisp near the camera, an even blend far away where cells shrink below a pixel
    // (what the mipmaps of a texture did). Fog stays per pixel: it follows the true distance.
    private const string GroundVertexSource = """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        uniform mat4 matModel;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        uniform vec3 viewPos;
        uniform vec4 colDiffuse;
        uniform vec2 texRepeat;
        uniform vec3 checkerA;
        uniform vec3 checkerB;
        uniform float checkerTiles;
        out vec3 toEye;
        out vec2 cell;
        flat out vec3 litA;
        flat out vec3 litB;
        void main()
        {
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            vec3 light = mix(groundAmbient, skyAmbient, 0.5 + 0.5 * n.y) + max(dot(n, -lightDir), 0.0) * lightColor;
            vec3 a = colDiffuse.rgb * checkerA;
            vec3 b = colDiffuse.rgb * checkerB;
            litA = a * a * light;
            litB = b * b * light;
            toEye = viewPos - vec3(matModel * vec4(vertexPosition, 1.0));
            // Rows of a baked pattern run downward in the texture: v is turned round to match.
            cell = vertexTexCoord * texRepeat * vec2(checkerTiles, -checkerTiles);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string GroundFragmentSource = """
        in vec3 toEye;
        in vec2 cell;
        flat in vec3 litA;
        flat in vec3 litB;
        uniform vec4 colDiffuse;
        uniform vec3 fogColor;
        uniform vec3 fogParams;
        out vec4 finalColor;
        void main()
        {
            vec2 w = max(fwidth(cell), vec2(1e-4));
            vec2 i = 2.0 * (abs(fract((cell - 0.5 * w) * 0.5) - 0.5) - abs(fract((cell + 0.5 * w) * 0.5) - 0.5)) / w;
            vec3 lit = mix(litA, litB, 0.5 - 0.5 * i.x * i.y);
            float fog = clamp(length(toEye) * fogParams.x + fogParams.y, 0.0, 1.0) * fogParams.z;
            finalColor = vec4(sqrt(mix(lit, fogColor, fog)), colDiffuse.a);
        }
        """;

    private readonly int _lightDirLoc;
    private readonly int _lightColorLoc;
    private readonly int _skyAmbientLoc;
    private readonly int _groundAmbientLoc;
    private readonly int _viewPosLoc;
    private readonly int _fogColorLoc;
    private readonly int _fogParamsLoc;
    private readonly int _texRepeatLoc;
    private readonly int _useTextureLoc;
    private readonly int _ballShadowLoc;
    private readonly int _groundYLoc;
    private readonly int _glossLoc;
    private readonly int _wallBaseLoc;
    private readonly int _checkerALoc;
    private readonly int _checkerBLoc;
    private readonly int _checkerTilesLoc;
    private bool _texturing;
    private Vector3 _wallBase = new(float.NaN);
    private Vector2 _repeat;

    /// <param name="glossy">True for the ball's shader: light, highlight and rim per pixel.</param>
    public LitShader(bool glossy = false) : this(glossy ? LitSurface.Glossy : LitSurface.Matte)
    {
    }

    public LitShader(LitSurface surface)
    {
        Surface = surface;
        Glossy = surface == LitSurface.Glossy;
        var header = Glossy ? "#version 330\n#define GLOSSY\n" : "#version 330\n";
        Shader = surface == LitSurface.Ground
            ? Raylib.LoadShaderFromMemory(header + GroundVertexSource, header + GroundFragmentSource)
            : Raylib.LoadShaderFromMemory(header + VertexSource, header + FragmentSource);
        _lightDirLoc = Raylib.GetShaderLocation(Shader, "lightDir");
        _lightColorLoc = Raylib.GetShaderLocation(Shader, "lightColor");
        _skyAmbientLoc = Raylib.GetShaderLocation(Shader, "skyAmbient");
        _groundAmbientLoc = Raylib.GetShaderLocation(Shader, "groundAmbient");
        _viewPosLoc = Raylib.GetShaderLocation(Shader, "viewPos");
        _fogColorLoc = Raylib.GetShaderLocation(Shader, "fogColor");
        _fogParamsLoc = Raylib.GetShaderLocation(Shader, "fogParams");
        _texRepeatLoc = Raylib.GetShaderLocation(Shader, "texRepeat");
        _useTextureLoc = Raylib.GetShaderLocation(Shader, "useTexture");
        _ballShadowLoc = Raylib.GetShaderLocation(Shader, "ballShadow");
        _groundYLoc = Raylib.GetShaderLocation(Shader, "groundY");
        _glossLoc = Raylib.GetShaderLocation(Shader, "gloss");
        _wallBaseLoc = Raylib.GetShaderLocation(Shader, "wallBase");
        _checkerALoc = Raylib.GetShaderLocation(Shader, "checkerA");
        _checkerBLoc = Raylib.GetShaderLocation(Shader, "checkerB");
        _checkerTilesLoc = Raylib.GetShaderLocation(Shader, "checkerTiles");
        _repeat = new Vector2(float.NaN);
        SetTexturing(false, Vector2.One);
        SetGloss(0f);
        SetBallShadow(Vector3.Zero, 0f);
        SetGroundLevel(-1e6f);
        SetFog(false, Vector3.Zero, Vector3.Zero, Vector2.Zero);
        SetWall(0f, 0f, 0f);
        SetPattern(null);
    }

    public Shader Shader { get; }

    public LitSurface Surface { get; }

    /// <summary>True for the shader with a highlight and rim, lit per pixel.</summary>
    public bool Glossy { get; }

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
        // fog = clamp(distance * scale + offset, 0, 1) * amount: one multiply-add per pixel.
        var scale = 1f / MathF.Max(range.Y - range.X, 0.001f);
        Raylib.SetShaderValue(Shader, _viewPosLoc, viewPosition, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogColorLoc, ToLinear(color), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogParamsLoc, new Vector3(scale, -range.X * scale, enabled ? 1f : 0f), ShaderUniformDataType.Vec3);
    }

    /// <summary>The ball that shadows the surfaces under it; a radius of 0 casts no shadow.</summary>
    public void SetBallShadow(Vector3 center, float radius) =>
        Raylib.SetShaderValue(Shader, _ballShadowLoc, new Vector4(center, MathF.Max(radius, 0f)), ShaderUniformDataType.Vec4);

    /// <summary>Height of the ground: upright faces darken softly just above it.</summary>
    public void SetGroundLevel(float y) => Raylib.SetShaderValue(Shader, _groundYLoc, y, ShaderUniformDataType.Float);

    /// <summary>Strength of the highlight of the glossy shader; the matte one has none. Shader state: holds until changed.</summary>
    public void SetGloss(float gloss)
    {
        if (_glossLoc >= 0) Raylib.SetShaderValue(Shader, _glossLoc, MathF.Max(gloss, 0f), ShaderUniformDataType.Float);
    }

    /// <summary>
    /// The next draws' upright faces from <paramref name="bottom"/> up over <paramref name="height"/>
    /// get the sky gradient of a wall, at <paramref name="strength"/> (0 for none). Uploaded only on a change.
    /// </summary>
    public void SetWall(float bottom, float height, float strength)
    {
        var value = new Vector3(bottom, height, strength);
        if (_wallBaseLoc < 0 || value == _wallBase) return;
        _wallBase = value;
        Raylib.SetShaderValue(Shader, _wallBaseLoc, value, ShaderUniformDataType.Vec3);
    }

    /// <summary>
    /// Whether the next draws sample the bound texture, and how often it repeats across the mesh's
    /// texture coordinates. Shader state: it holds until changed, and is uploaded only on a change.
    /// </summary>
    public void SetTexturing(bool enabled, Vector2 repeat)
    {
        if (enabled != _texturing || float.IsNaN(_repeat.X))
        {
            _texturing = enabled;
            Raylib.SetShaderValue(Shader, _useTextureLoc, enabled ? 1f : 0f, ShaderUniformDataType.Float);
        }
        if (repeat == _repeat) return;
        _repeat = repeat;
        Raylib.SetShaderValue(Shader, _texRepeatLoc, repeat, ShaderUniformDataType.Vec2);
    }

    /// <summary>
    /// Whether the ground program shows a surface with this texture as the matte one would: no
    /// texture, or a checker with an even number of cells across (so the pattern runs on unbroken
    /// where the texture repeats).
    /// </summary>
    public static bool GroundShows(Platform.Rendering.Texture? texture) =>
        texture == null || (texture.Kind == Platform.Rendering.TextureKind.Checker && texture.Tiles % 2 == 0);

    /// <summary>
    /// The checker the ground program draws (<see cref="GroundShows"/>): the texture's two colours
    /// and cells, repeated as the texture would be; none (one plain colour) for null. Other programs ignore it.
    /// </summary>
    public void SetPattern(Platform.Rendering.Texture? texture)
    {
        if (_checkerALoc < 0) return;
        var a = texture?.ColorA ?? Platform.Color.White;
        var b = texture?.ColorB ?? Platform.Color.White;
        Raylib.SetShaderValue(Shader, _checkerALoc, new Vector3(a.R, a.G, a.B), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _checkerBLoc, new Vector3(b.R, b.G, b.B), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _checkerTilesLoc, (float)(texture?.Tiles ?? 1), ShaderUniformDataType.Float);
    }

    /// <summary>sRGB to linear light with the gamma-2 curve the shader uses (squares in, square roots out): close to the true curve and far cheaper per pixel on a software rasteriser.</summary>
    public static Vector3 ToLinear(Vector3 c) => c * c;

    public void Dispose() => Raylib.UnloadShader(Shader);
}
