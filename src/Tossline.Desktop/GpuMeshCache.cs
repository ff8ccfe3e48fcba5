using System.Numerics;
using Raylib_cs;
using Tossline.Platform.Meshes;

namespace Tossline.Desktop;

/// <summary>
/// GPU copies of mesh descriptions: each one is uploaded on first use and again only when its
/// version changes, so a frame that changes nothing uploads nothing.
/// </summary>
public sealed class GpuMeshCache : IDisposable
{
    private const int MaxVertices = ushort.MaxValue;

    private readonly Dictionary<MeshData, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<MeshData> _warned = new(ReferenceEqualityComparer.Instance);

    /// <summary>Number of uploads so far (first ones and re-uploads).</summary>
    public int Uploads { get; private set; }

    public int Count => _entries.Count;

    /// <summary>The GPU mesh for <paramref name="data"/>; false when it has nothing drawable.</summary>
    public bool TryGet(MeshData data, out Mesh mesh) => TryGet(data, out mesh, out _);

    /// <summary>As <see cref="TryGet(MeshData, out Mesh)"/>, also telling whether the GPU copy has texture coordinates.</summary>
    public bool TryGet(MeshData data, out Mesh mesh, out bool textured)
    {
        if (_entries.TryGetValue(data, out var entry) && entry.Version == data.Version)
        {
            mesh = entry.Mesh;
            textured = entry.Textured;
            return entry.Valid;
        }
        if (entry.Valid) Raylib.UnloadMesh(entry.Mesh);
        entry = Upload(data);
        _entries[data] = entry;
        mesh = entry.Mesh;
        textured = entry.Textured;
        return entry.Valid;
    }

    private Entry Upload(MeshData data)
    {
        var positions = data.Positions;
        var indices = data.Indices;
        if (positions.Length == 0 || indices.Length < 3) return new Entry(data.Version, default, false, false);
        if (positions.Length > MaxVertices)
        {
            if (_warned.Add(data)) Console.Error.WriteLine($"warning: a mesh with {positions.Length} vertices exceeds {MaxVertices} and is not drawn.");
            return new Entry(data.Version, default, false, false);
        }
        var triangles = indices.Length / 3;
        var mesh = new Mesh(positions.Length, triangles);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocIndices();
        positions.AsSpan().CopyTo(mesh.VerticesAs<Vector3>());
        data.Normals.AsSpan().CopyTo(mesh.NormalsAs<Vector3>());
        if (data.HasUvs)
        {
            mesh.AllocTexCoords();
            var gpuUvs = mesh.TexCoordsAs<Vector2>();
            var uvs = data.Uvs;
            // Baked textures hold the pattern's top row first, so v = 1 is the texture's first row.
            for (var i = 0; i < uvs.Length; i++) gpuUvs[i] = new Vector2(uvs[i].X, 1f - uvs[i].Y);
        }
        var gpuIndices = mesh.IndicesAs<ushort>();
        for (var i = 0; i < triangles * 3; i++)
        {
            var index = indices[i];
            gpuIndices[i] = (ushort)(index >= 0 && index < positions.Length ? index : 0);
        }
        Raylib.UploadMesh(ref mesh, false);
        Uploads++;
        return new Entry(data.Version, mesh, true, data.HasUvs);
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values)
            if (entry.Valid) Raylib.UnloadMesh(entry.Mesh);
        _entries.Clear();
    }

    private readonly record struct Entry(int Version, Mesh Mesh, bool Valid, bool Textured);
}
