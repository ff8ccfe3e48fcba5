using System.Numerics;

namespace Tossline.Platform.Meshes;

/// <summary>Collects vertices, their texture coordinates and triangles while a procedural mesh is generated.</summary>
internal sealed class MeshBuilder
{
    private static readonly Vector2[] QuadCorners = [new(0f, 0f), new(1f, 0f), new(1f, 1f), new(0f, 1f)];

    [ThreadStatic] private static MeshBuilder? _shared;

    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector2> _uvs = new();
    private readonly List<int> _indices = new();
    private bool _missingUvs;

    /// <summary>
    /// An emptied builder kept for the thread: every barrel of a new level builds its mesh, and a
    /// builder of its own would grow its lists from nothing each time. Written out before the next use.
    /// </summary>
    public static MeshBuilder Shared()
    {
        var builder = _shared ??= new MeshBuilder();
        builder._positions.Clear();
        builder._normals.Clear();
        builder._uvs.Clear();
        builder._indices.Clear();
        builder._missingUvs = false;
        return builder;
    }

    /// <summary>Adds a vertex without texture coordinates; the whole mesh is then written without them.</summary>
    public int AddVertex(Vector3 position, Vector3 normal)
    {
        _missingUvs = true;
        return AddVertex(position, normal, Vector2.Zero);
    }

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        _positions.Add(position);
        _normals.Add(Vector3.Normalize(normal));
        _uvs.Add(Vector2.Clamp(uv, Vector2.Zero, Vector2.One));
        return _positions.Count - 1;
    }

    /// <summary>Adds a triangle wound counter-clockwise as seen from the side <paramref name="facing"/> points to.</summary>
    public void AddTriangle(int a, int b, int c, Vector3 facing)
    {
        var n = Vector3.Cross(_positions[b] - _positions[a], _positions[c] - _positions[a]);
        if (Vector3.Dot(n, facing) < 0f) (b, c) = (c, b);
        _indices.Add(a);
        _indices.Add(b);
        _indices.Add(c);
    }

    /// <summary>Adds the quad a-b-c-d (in order round its edge) facing <paramref name="facing"/>.</summary>
    public void AddQuad(int a, int b, int c, int d, Vector3 facing)
    {
        AddTriangle(a, b, c, facing);
        AddTriangle(a, c, d, facing);
    }

    /// <summary>
    /// A flat quad with its own four vertices; the texture covers it once, (0, 0) at
    /// <paramref name="a"/> and (1, 1) at <paramref name="c"/>.
    /// </summary>
    public void AddFlatQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal) =>
        AddFlatQuad(a, b, c, d, normal, QuadCorners);

    /// <summary>A flat quad with its own four vertices and the texture coordinates of its corners in the same order.</summary>
    public void AddFlatQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal, ReadOnlySpan<Vector2> uvs)
    {
        var ia = AddVertex(a, normal, uvs[0]);
        var ib = AddVertex(b, normal, uvs[1]);
        var ic = AddVertex(c, normal, uvs[2]);
        var id = AddVertex(d, normal, uvs[3]);
        AddQuad(ia, ib, ic, id, normal);
    }

    public void WriteTo(MeshData mesh) =>
        mesh.Set(_positions.ToArray(), _normals.ToArray(), _missingUvs ? [] : _uvs.ToArray(), _indices.ToArray());
}
