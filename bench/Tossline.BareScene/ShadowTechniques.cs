/*
 * Adds a ground and shadows to the bare scene, according to the kind string given at construction.
 * The caller loads the lit shader that matches the kind, from the sources held here for "map" and
 * "projected", and passes it in with the two models, which it also unloads itself. Each frame
 * keeps one order: BeforeFrame sets the uniforms and, for "map", fills the depth texture;
 * BindForLitPass draws the ground inside 3D mode; AfterOpaque blends patches over it once the lit
 * objects are drawn.
 */
using System.Numerics;
using Raylib_cs;

namespace Tossline.BareScene;

/// <summary>
/// The two ways of drawing shadows the game could take, on the bare scene, so their costs can be
/// compared on the same rasteriser: a shadow map, or projected soft shadows.
/// </summary>
public sealed unsafe class ShadowTechniques : IDisposable
{
    public const string MapVertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        uniform mat4 matModel;
        uniform mat4 lightViewProjection;
        out vec3 fragNormal;
        out vec4 fragLight;
        void main()
        {
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragLight = lightViewProjection * matModel * vec4(vertexPosition, 1.0);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Each of the four taps, half a texel off centre, adds 0.25 when nothing nearer the sun covers
    /// it, so two covered taps leave lit at 0.5. The 0.002 bias stops surfaces from shadowing
    /// themselves; over the 59 units between the sun camera's planes it is about 0.12 units.
    /// Ambient light is left unshadowed.
    /// </summary>
    public const string MapFragmentSource = """
        #version 330
        in vec3 fragNormal;
        in vec4 fragLight;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform float ambient;
        uniform sampler2D shadowMap;
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(fragNormal);
            float direct = max(dot(n, -lightDir), 0.0);
            vec3 p = fragLight.xyz / fragLight.w * 0.5 + 0.5;
            float lit = 0.0;
            vec2 texel = vec2(1.0 / 1024.0);
            for (int i = 0; i < 4; i++)
            {
                vec2 offset = vec2((i & 1) == 0 ? -0.5 : 0.5, (i & 2) == 0 ? -0.5 : 0.5) * texel;
                lit += texture(shadowMap, p.xy + offset).r + 0.002 < p.z ? 0.0 : 0.25;
            }
            finalColor = vec4(colDiffuse.rgb * (ambient + (1.0 - ambient) * direct * lit), colDiffuse.a);
        }
        """;

    public const string ProjectedVertexSource = """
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

    /// <summary>
    /// The shadow falls straight down, not along lightDir, and darkens by half at most. The
    /// squared-distance test keeps the ball from shading its own surface. The edge softens with
    /// height: with radius 0.35 and the ball 1.8 above the ground, soft is 0.1225 + 0.216 = 0.3385,
    /// so the shadow fades between about 0.15 and 0.69 from its centre.
    /// </summary>
    public const string ProjectedFragmentSource = """
        #version 330
        in vec3 fragNormal;
        in vec3 fragWorld;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform float ambient;
        uniform vec4 ballShadow;
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(fragNormal);
            float direct = max(dot(n, -lightDir), 0.0);
            vec3 toBall = ballShadow.xyz - fragWorld;
            float occlusion = 0.0;
            if (toBall.y > 0.0 && dot(toBall, toBall) > ballShadow.w * ballShadow.w * 1.05)
            {
                float soft = ballShadow.w * 0.35 + toBall.y * 0.12;
                occlusion = (1.0 - smoothstep(ballShadow.w - soft * 0.6, ballShadow.w + soft, length(toBall.xz))) * 0.5;
            }
            finalColor = vec4(colDiffuse.rgb * (ambient + (1.0 - ambient) * direct) * (1.0 - occlusion), colDiffuse.a);
        }
        """;

    private const string DepthFragmentSource = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    /// <summary>
    /// Must agree with the 1.0 / 1024.0 texel size written into MapFragmentSource.
    /// </summary>
    private const int MapSize = 1024;

    /// <summary>
    /// Must equal the lightDir that Program gives the lit shader, or the mapped shadows would
    /// disagree with the shading.
    /// </summary>
    private static readonly Vector3 LightDirection = Vector3.Normalize(new Vector3(0.35f, -1f, 0.55f));

    private readonly string _kind;
    private readonly Shader _lit;
    private readonly Model _cylinder;
    private readonly Model _sphere;
    private readonly Model _ground;
    private readonly Shader _depth;
    private readonly uint _fbo;
    private readonly uint _depthTexture;
    private readonly Texture2D _patch;
    private readonly int _lightMatrixLoc;
    private readonly int _shadowMapLoc;
    private readonly int _ballLoc;

    /// <summary>
    /// Needs an open window, since it creates GPU resources.
    /// </summary>
    public ShadowTechniques(string kind, Shader lit, Model cylinder, Model sphere)
    {
        _kind = kind;
        _lit = lit;
        _cylinder = cylinder;
        _sphere = sphere;
        // The remaining fields stay at their defaults here, which is why the other methods check
        // the kind before using them.
        if (kind == "none") return;
        _ground = Raylib.LoadModelFromMesh(Raylib.GenMeshPlane(40f, 40f, 1, 1));
        _ground.Materials[0].Shader = lit;
        if (kind == "map")
        {
            // A null vertex source selects raylib's default vertex shader.
            _depth = Raylib.LoadShaderFromMemory(null, DepthFragmentSource);
            _fbo = Rlgl.LoadFramebuffer();
            // False asks for a texture rather than a renderbuffer, so the lit shader can sample
            // the depth.
            _depthTexture = Rlgl.LoadTextureDepth(MapSize, MapSize, false);
            Rlgl.FramebufferAttach(_fbo, _depthTexture, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
            _lightMatrixLoc = Raylib.GetShaderLocation(lit, "lightViewProjection");
            _shadowMapLoc = Raylib.GetShaderLocation(lit, "shadowMap");
            // Locs is a pointer, so this also reaches the caller's copy of the shader; raylib
            // uploads the model matrix to the location in this slot on each draw.
            _lit.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocation(lit, "matModel");
        }
        if (kind == "projected")
        {
            _ballLoc = Raylib.GetShaderLocation(lit, "ballShadow");
            _lit.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocation(lit, "matModel");
            // Opaque out to 0.3 of the 32-pixel radius, then fading to nothing at the rim, so the
            // quad's corners don't show.
            var image = Raylib.GenImageGradientRadial(64, 64, 0.3f, new Color(255, 255, 255, 255), new Color(255, 255, 255, 0));
            _patch = Raylib.LoadTextureFromImage(image);
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>For a shadow map: the depth of everything from the sun, before the frame is drawn.</summary>
    public void BeforeFrame(Func<int, Vector3> cylinderAt, Vector3 ball)
    {
        // 0.35 is the radius of the sphere mesh built in Program; change them together.
        if (_kind == "projected") Raylib.SetShaderValue(_lit, _ballLoc, new Vector4(ball, 0.35f), ShaderUniformDataType.Vec4);
        if (_kind != "map") return;
        // The 30-unit box is centred on the rows of cylinders, which run from z = 0 to 19.8.
        var center = new Vector3(0f, 0f, 10f);
        var view = Matrix4x4.CreateLookAt(center - LightDirection * 30f, center, Vector3.UnitY);
        var projection = Matrix4x4.CreateOrthographic(30f, 30f, 1f, 60f);
        // Flushes queued vertices so they land in the target they were meant for.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(_fbo);
        Rlgl.Viewport(0, 0, MapSize, MapSize);
        Rlgl.ClearScreenBuffers();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        // System.Numerics matrices are written for row vectors and raylib's for column vectors,
        // hence the transposes.
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        // Without the depth test OpenGL writes no depth either, and the map would stay empty.
        Rlgl.EnableDepthTest();
        SetShaders(_depth);
        for (var i = 0; i < 60; i++) Raylib.DrawModel(_cylinder, cylinderAt(i), 1f, Color.White);
        Raylib.DrawModel(_sphere, ball, 1f, Color.White);
        // The lit pass draws these same materials, so the lit shader has to be back before it
        // starts.
        SetShaders(_lit);
        Rlgl.DisableFramebuffer();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        // BeginDrawing resets whichever matrix is current, so the mode must be left on ModelView.
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.Viewport(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        // View comes first in row-vector order; the transpose turns the product into the form the
        // shader multiplies from the left.
        Raylib.SetShaderValueMatrix(_lit, _lightMatrixLoc, Matrix4x4.Transpose(view * projection));
    }

    /// <summary>Inside 3D mode, before the lit objects: binds the shadow map, draws the ground.</summary>
    public void BindForLitPass()
    {
        if (_kind == "none") return;
        if (_kind == "map")
        {
            Rlgl.ActiveTextureSlot(10);
            Rlgl.EnableTexture(_depthTexture);
            Raylib.SetShaderValue(_lit, _shadowMapLoc, 10, ShaderUniformDataType.Int);
            // Later texture binds act on the active slot, so slot 0 is selected again and the map
            // stays bound in 10.
            Rlgl.ActiveTextureSlot(0);
        }
        Raylib.DrawModel(_ground, new Vector3(0f, 0f, 10f), 1f, new Color(255, 232, 194, 255));
    }

    /// <summary>For projected shadows: a soft patch on the ground under each cylinder.</summary>
    public void AfterOpaque(Func<int, Vector3> cylinderAt)
    {
        if (_kind != "projected") return;
        Rlgl.DrawRenderBatchActive();
        // Patches are still depth-tested, so cylinders hide them, but write no depth of their own.
        Rlgl.DisableDepthMask();
        // The corner order below makes the quads face downwards, so culling would remove them as
        // seen from above.
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(_patch.Id);
        Rlgl.Begin(DrawMode.Quads);
        // Tints the white gradient black at 110/255, about 43% at its centre.
        Rlgl.Color4ub(0, 0, 0, 110);
        for (var i = 0; i < 60; i++)
        {
            var p = cylinderAt(i);
            // Half the patch's width: it reaches 0.35 beyond the cylinder's 0.6 radius. The 0.01
            // height avoids depth fighting with the ground.
            const float h = 0.95f;
            Rlgl.TexCoord2f(0f, 0f); Rlgl.Vertex3f(p.X - h, 0.01f, p.Z - h);
            Rlgl.TexCoord2f(1f, 0f); Rlgl.Vertex3f(p.X + h, 0.01f, p.Z - h);
            Rlgl.TexCoord2f(1f, 1f); Rlgl.Vertex3f(p.X + h, 0.01f, p.Z + h);
            Rlgl.TexCoord2f(0f, 1f); Rlgl.Vertex3f(p.X - h, 0.01f, p.Z + h);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        // Draws the quads while the changed state still holds; restoring it first would apply the
        // wrong state to them.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    /// <summary>
    /// Model copies share their Materials array, so this also switches the shader on the caller's
    /// models.
    /// </summary>
    private void SetShaders(Shader shader)
    {
        _cylinder.Materials[0].Shader = shader;
        _sphere.Materials[0].Shader = shader;
    }

    /// <summary>
    /// Must run before the window closes; Program's using declaration disposes this as Run returns,
    /// ahead of CloseWindow.
    /// </summary>
    public void Dispose()
    {
        if (_kind == "none") return;
        Raylib.UnloadModel(_ground);
        if (_kind == "map")
        {
            Rlgl.UnloadFramebuffer(_fbo);
            Rlgl.UnloadTexture(_depthTexture);
            Raylib.UnloadShader(_depth);
        }
        if (_kind == "projected") Raylib.UnloadTexture(_patch);
    }
}
