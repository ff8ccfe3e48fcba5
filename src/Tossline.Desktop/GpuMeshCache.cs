using System.Numerics;
using Raylib_cs;
using Tossline.Platform.Meshes;
using Tossline.Platform.Rendering;

namespace Tossline.Desktop;

/// <summary>
/// GPU copies of mesh descriptions, kept by a <see cref="MeshUseTable{TGpu}"/>: uploaded on first
/// use and on a version change, shared between descriptions of the same content, released when no
/// live renderer used them for a while. Each upload also works out the shape's bounds and whether
/// it is closed, which the renderer needs every frame.
/// </summary>
public sealed class GpuMeshCache : IDisposable
{
    private const int MaxVertices = ushort.MaxValue;

    private readonly MeshUseTable<GpuMesh> _table;
    private readonly HashSet<MeshData> _warned = new(ReferenceEqualityComparer.Instance);

    public GpuMeshCache()
    {
        _table = new MeshUseTable<GpuMesh>(Upload, shape => Raylib.UnloadMesh(shape.Mesh));
    }

    /// <summary>Number of uploads to the GPU so far (first ones and re-uploads).</summary>
    public int Uploads => _table.Uploads;

    /// <summary>Mesh descriptions known to the cache.</summary>
    public int Count => _table.Count;

    /// <summary>Distinct shapes held on the GPU.</summary>
    public int ShapeCount => _table.ShapeCount;

    /// <summary>The GPU shape for <paramref name="data"/>, uploaded if needed; false when it has nothing drawable.</summary>
    public bool TryGet(MeshData data, out Mesh mesh)
    {
        var shape = _table.Get(data);
        mesh = shape?.Mesh ?? default;
        return shape != null;
    }

    /// <summary>As <see cref="TryGet(MeshData, out Mesh)"/>, with the shape's bounds and closure; marks the description as in use.</summary>
    public bool TryGet(MeshData data, out GpuMesh? shape)
    {
        var uploads = _table.Uploads;
        var start = System.Diagnostics.Stopwatch.GetTimestamp();
        shape = _table.Get(data);
        if (_table.Uploads != uploads) DrawCounters.UploadTicks += System.Diagnostics.Stopwatch.GetTimestamp() - start;
        return shape != null;
    }

    /// <summary>Call once at the end of every drawn frame.</summary>
    public void EndFrame() => _table.EndFrame();

    private GpuMesh? Upload(MeshData data)
    {
        var positions = data.Positions;
        var indices = data.Indices;
        if (positions.Length > MaxVertices)
        {
            if (_warned.Add(data)) Console.Error.WriteLine($"warning: a mesh with {positions.Length} vertices exceeds {MaxVertices} and is not drawn.");
            return null;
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
        ReleaseCpuCopies(ref mesh);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var i = 0; i < positions.Length; i++)
        {
            min = Vector3.Min(min, positions[i]);
            max = Vector3.Max(max, positions[i]);
        }
        return new GpuMesh(mesh, data.HasUvs, MeshClosure.IsClosed(positions, indices), min, max);
    }

    /// <summary>
    /// Frees the library's copies of the vertex arrays once they are in GPU buffers: drawing reads
    /// only the buffers, and the bounds and closure were taken from the description. The indices
    /// stay: the library draws indexed only while a mesh still has them. Unloading skips the
    /// cleared pointers.
    /// </summary>
    private static unsafe void ReleaseCpuCopies(ref Mesh mesh)
    {
        Raylib.MemFree(mesh.Vertices);
        Raylib.MemFree(mesh.Normals);
        Raylib.MemFree(mesh.TexCoords);
        mesh.Vertices = null;
        mesh.Normals = null;
        mesh.TexCoords = null;
    }

    public void Dispose() => _table.Clear();
}
