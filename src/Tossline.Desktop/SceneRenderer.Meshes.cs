using System.Numerics;
using Raylib_cs;
using Tossline.Platform.Rendering;

namespace Tossline.Desktop;

public sealed unsafe partial class SceneRenderer
{
    private const int CullFaceFront = 0;
    private const int CullFaceBack = 1;

    /// <summary>Highlight strength of the ball.</summary>
    private const float BallGloss = 0.55f;

    private readonly DepthSortedQueue<MeshRenderer> _transparent = new();
    private readonly Texture2D _white;
    private Raylib_cs.Material _material;
    private DrawItem[] _opaque = new DrawItem[128];
    private int _opaqueCount;
    private float[] _opaqueOrder = new float[128];
    private CullMode _cull = CullMode.None;
    private ScreenProjection _projection;
    private Matrix4x4 _viewProjection;
    private uint _boundProgram;
    private uint _boundTexture;

    /// <summary>
    /// One pass over the live renderers: marks their meshes and textures as in use (drawn or not,
    /// so the caches keep them), finds the ground tops and what stands on them, queues transparent
    /// ones and keeps the opaque ones inside the view for <see cref="DrawOpaque"/>.
    /// </summary>
    private void GatherMeshes(Vector3 eye, in ViewFrustum frustum, in BallLook ball)
    {
        _transparent.Clear();
        _contacts.Clear();
        _opaqueCount = 0;
        var renderers = MeshRenderer.All;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.IsActiveAndEnabled) continue;
            var material = r.SharedMaterial;
            var data = r.Mesh;
            if (material == null || data == null || !_meshes.TryGet(data, out GpuMesh? shape)) continue;
            if (material.MainTexture is { } texture) _textures.Mark(texture);
            var toWorld = r.Transform.LocalToWorld;
            var opaque = material.RenderMode != RenderMode.Transparent;
            var isGround = opaque && r.GameObject.CompareTag(ContactShadows.GroundTag);
            if (isGround) _contacts.AddGround(toWorld, shape!);
            var (center, radius) = ViewFrustum.WorldSphere(toWorld, shape!.Center, shape.Radius);
            if (_options.Culling && !frustum.Sees(center, radius)) continue;
            if (!opaque)
            {
                // A see-through object faded out entirely (a barrel of a passed line) adds nothing but blending work.
                if (material.Color.A < 0.5f / 255f) continue;
                _transparent.Add(r, Vector3.DistanceSquared(eye, r.Transform.Position));
                continue;
            }
            if (_opaqueCount == _opaque.Length)
            {
                Array.Resize(ref _opaque, _opaque.Length * 2);
                Array.Resize(ref _opaqueOrder, _opaque.Length);
            }
            // Nearest first, the ground (behind everything) last and the ball before all: what is
            // drawn first hides the pixels behind it, which are then never shaded.
            var isBall = ReferenceEquals(r.GameObject, ball.Skin);
            _opaqueOrder[_opaqueCount] = isBall ? -1f : isGround ? float.MaxValue : Vector3.DistanceSquared(eye, center);
            _opaque[_opaqueCount++] = new DrawItem(r, shape, toWorld, isGround, isBall);
        }
        if (_options.NearestFirst) Array.Sort(_opaqueOrder, _opaque, 0, _opaqueCount);
        // Casters are placed once every ground top is known.
        for (var i = 0; i < _opaqueCount; i++)
        {
            ref readonly var item = ref _opaque[i];
            if (!item.IsGround && !item.IsBall) _contacts.Add(item.ToWorld, item.Shape);
        }
    }

    private void DrawOpaque()
    {
        // Opaque pixels replace what lies behind them: blending would only add a read of the
        // picture and the arithmetic of mixing to every pixel.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        BeginMeshes();
        for (var i = 0; i < _opaqueCount; i++)
        {
            ref readonly var item = ref _opaque[i];
            if (item.IsGround && Skips(RenderSkips.Ground)) continue;
            SetCulling(!_options.Culling || !item.Shape.Closed ? CullMode.None : Mirrors(item.ToWorld) ? CullMode.Back : CullMode.Front);
            SetWall(item);
            var material = item.Renderer.SharedMaterial!;
            DrawMesh(item.Shape, material, item.ToWorld, item.IsBall ? _glossy : GroundProgram(item, material) ? _ground : _matte);
            if (!item.IsGround) MarkEdges(item.Shape, item.ToWorld);
        }
        EndMeshes();
        _matte.SetWall(0f, 0f, 0f);
        Rlgl.DisableShader();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        // Clear the queue's references so a destroyed line is not kept alive until the next frame.
        Array.Clear(_opaque, 0, _opaqueCount);
    }

    private void DrawTransparent()
    {
        _transparent.SortBackToFront();
        // Only the faces turned toward the camera, so a see-through solid is not blended twice.
        // The mirrored view makes outward faces wind clockwise on screen, which GL calls back faces,
        // so it is GL's front faces that are culled here.
        SetCulling(CullMode.Front);
        BeginMeshes();
        for (var i = 0; i < _transparent.Count; i++)
        {
            var r = _transparent[i];
            if (r.Mesh is { } data && _meshes.TryGet(data, out GpuMesh? shape))
            {
                var toWorld = r.Transform.LocalToWorld;
                DrawMesh(shape!, r.SharedMaterial!, toWorld, _matte);
                MarkEdges(shape!, toWorld);
            }
        }
        EndMeshes();
        SetCulling(CullMode.None);
        // Hold no renderer past the frame: a destroyed line must be free for the next collection.
        _transparent.Clear();
    }

    /// <summary>
    /// Starts a run of <see cref="DrawMesh"/> calls: the view and projection are read once, and the
    /// program, texture and mesh stay bound from one draw to the next. The library's own mesh draw
    /// unbinds all three after every mesh, and a software driver then checks its whole state again
    /// at the next draw.
    /// </summary>
    private void BeginMeshes()
    {
        // What the library sends as matrices is the matrix itself, for column vectors.
        _viewProjection = Rlgl.GetMatrixProjection() * Rlgl.GetMatrixModelview();
        _boundProgram = uint.MaxValue;
        _boundTexture = uint.MaxValue;
        Rlgl.ActiveTextureSlot(0);
    }

    /// <summary>Ends a run of mesh draws and leaves nothing bound, as the library's 2D drawing expects.</summary>
    private static void EndMeshes()
    {
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
    }

    private void DrawMesh(GpuMesh shape, Platform.Rendering.Material material, in Matrix4x4 toWorld, LitShader shader)
    {
        var texture = material.MainTexture;
        var useTexture = shape.Textured && texture != null;
        var textureId = useTexture ? _textures.Get(texture!).Id : _white.Id;
        var program = shader.Shader;
        // Setting a shader's value binds its program, so it is bound again for every draw; binding
        // the bound program costs the driver nothing.
        shader.SetTexturing(useTexture, useTexture ? texture!.Repeat : Vector2.One);
        Rlgl.EnableShader(program.Id);
        if (program.Id != _boundProgram)
        {
            _boundProgram = program.Id;
            DrawCounters.ShaderBinds++;
        }
        if (textureId != _boundTexture)
        {
            _boundTexture = textureId;
            Rlgl.EnableTexture(textureId);
            DrawCounters.TextureBinds++;
        }
        var c = material.Color;
        var color = new Vector4(ToUnit(c.R), ToUnit(c.G), ToUnit(c.B), ToUnit(c.A));
        var locs = program.Locs;
        Rlgl.SetUniform(locs[(int)ShaderLocationIndex.ColorDiffuse], &color, (int)ShaderUniformDataType.Vec4, 1);
        // System.Numerics multiplies row vectors, the shader column vectors: the model matrix is the
        // transpose, and the normals' matrix (inverse transpose) the plain inverse.
        var model = Matrix4x4.Transpose(toWorld);
        Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixModel], model);
        Matrix4x4.Invert(toWorld, out var normals);
        Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixNormal], normals);
        Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixMvp], _viewProjection * model);
        var mesh = shape.Mesh;
        Rlgl.EnableVertexArray(mesh.VaoId);
        if (mesh.Indices != null) Rlgl.DrawVertexArrayElements(0, mesh.TriangleCount * 3, null);
        else Rlgl.DrawVertexArray(0, mesh.VertexCount);
        MeshDraws++;
        DrawCounters.MeshDraws++;
        DrawCounters.Uniforms += 4;
    }

    /// <summary>The ground's own program when it can show this ground as the matte one would; its pattern is set for the draw.</summary>
    private bool GroundProgram(in DrawItem item, Platform.Rendering.Material material)
    {
        if (!item.IsGround || !LitShader.GroundShows(material.MainTexture)) return false;
        _ground.SetPattern(item.Shape.Textured ? material.MainTexture : null);
        return true;
    }

    /// <summary>A colour channel as the library sends it: rounded to a byte, then scaled to 0..1.</summary>
    private static float ToUnit(float v) => MathF.Round(Math.Clamp(v, 0f, 1f) * 255f) / 255f;

    /// <summary>Objects at least this tall (walls) get the sky gradient up their upright faces; barrels and posts do not.</summary>
    private const float WallHeight = 2f;

    private void SetWall(in DrawItem item)
    {
        if (item.IsGround || item.IsBall)
        {
            _matte.SetWall(0f, 0f, 0f);
            return;
        }
        var m = item.ToWorld;
        var e = (item.Shape.BoundsMax - item.Shape.BoundsMin) * 0.5f;
        var height = 2f * (MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z);
        if (height < WallHeight)
        {
            _matte.SetWall(0f, 0f, 0f);
            return;
        }
        var center = Vector3.Transform((item.Shape.BoundsMin + item.Shape.BoundsMax) * 0.5f, m);
        _matte.SetWall(center.Y - height * 0.5f, height, 1f);
    }

    /// <summary>Tells edge smoothing where a solid's outline can be. The ground's own outline lies off screen or in the fog.</summary>
    private void MarkEdges(GpuMesh shape, in Matrix4x4 toWorld)
    {
        if (_smoothing == null) return;
        _smoothing.Tiles.Mark(_projection.Box(toWorld, shape.BoundsMin, shape.BoundsMax), 2f);
    }

    /// <summary>A transform that mirrors (negative determinant) turns a mesh's winding inside out.</summary>
    private static bool Mirrors(in Matrix4x4 m) =>
        m.M11 * (m.M22 * m.M33 - m.M23 * m.M32) - m.M12 * (m.M21 * m.M33 - m.M23 * m.M31) + m.M13 * (m.M21 * m.M32 - m.M22 * m.M31) < 0f;

    private void SetCulling(CullMode mode)
    {
        if (mode == _cull) return;
        _cull = mode;
        if (mode == CullMode.None)
        {
            // The library's own 2D drawing expects back faces culled whenever culling is back on.
            Rlgl.SetCullFace(CullFaceBack);
            Rlgl.DisableBackfaceCulling();
            return;
        }
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(mode == CullMode.Front ? CullFaceFront : CullFaceBack);
    }

    private enum CullMode
    {
        None,
        Front,
        Back,
    }

    private readonly record struct DrawItem(MeshRenderer Renderer, GpuMesh Shape, Matrix4x4 ToWorld, bool IsGround, bool IsBall);
}
