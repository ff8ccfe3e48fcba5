using System.Numerics;

namespace Tossline.Platform.Meshes;

/// <summary>Collects vertices and triangles while a procedural mesh is generated.</summary>
internal sealed class MeshBuilder
{
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<int> _indices = new();

    public int AddVertex(Vector3 position, Vector3 normal)
    {
        _positions.Add(position);
        _normals.Add(Vector3.Normalize(normal));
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

    /// <summary>A flat quad with its own four vertices.</summary>
    public void AddFlatQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal)
    {
        var ia = AddVertex(a, normal);
        var ib = AddVertex(b, normal);
        var ic = AddVertex(c, normal);
        var id = AddVertex(d, normal);
        AddQuad(ia, ib, ic, id, normal);
    }

    public void WriteTo(MeshData mesh) => mesh.Set(_positions.ToArray(), _normals.ToArray(), _indices.ToArray());
}
