using System.Numerics;
using Raylib_cs;
using Tossline.Platform.Meshes;

namespace Tossline.Desktop;

/// <summary>
/// GPU copies of mesh descriptions. A description is uploaded on first use and again only when its
/// version changes; descriptions with the same content (every barrel of one size, say) share one
/// upload. Every frame the renderer marks the descriptions its live renderers hold (drawn or
/// culled); a description left unmarked for <see cref="GraceFrames"/> is forgotten and its shape
/// unloaded once no description uses it, so the cache follows the scene instead of growing.
/// Marking and sweeping allocate nothing.
/// </summary>
public sealed class GpuMeshCache : IDisposable
{
    private const int MaxVertices = ushort.MaxValue;

    /// <summary>Frames a description may go unused (a pooled object resting inactive) before it is released.</summary>
    public const int GraceFrames = 120;

    private const int SweepEvery = 30;

    private readonly Dictionary<MeshData, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, GpuMesh> _shapes = new();
    private readonly HashSet<MeshData> _warned = new(ReferenceEqualityComparer.Instance);
    private int _frame;

    /// <summary>Number of uploads to the GPU so far (first ones and re-uploads).</summary>
    public int Uploads { get; private set; }

    /// <summary>Mesh descriptions known to the cache.</summary>
    public int Count => _entries.Count;

    /// <summary>Distinct shapes held on the GPU.</summary>
    public int ShapeCount { get; private set; }

    /// <summary>The GPU shape for <paramref name="data"/>, uploaded if needed; false when it has nothing drawable.</summary>
    public bool TryGet(MeshData data, out Mesh mesh)
    {
        var found = TryGet(data, out GpuMesh? shape);
        mesh = found ? shape!.Mesh : default;
        return found;
    }

    /// <summary>As <see cref="TryGet(MeshData, out Mesh)"/>, with the shape's bounds and closure; marks the description as in use.</summary>
    public bool TryGet(MeshData data, out GpuMesh? shape)
    {
        if (!_entries.TryGetValue(data, out var entry))
        {
            entry = new Entry();
            _entries[data] = entry;
            Refresh(data, entry);
        }
        else if (entry.Version != data.Version) Refresh(data, entry);
        entry.MarkedFrame = _frame;
        shape = entry.Shape;
        return shape != null;
    }

    /// <summary>Call once at the end of every drawn frame: releases what no live renderer used for a while.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % SweepEvery == 0) Sweep(GraceFrames);
    }

    /// <summary>Forgets every description not marked in the last <paramref name="frames"/> frames.</summary>
    public void Sweep(int frames)
    {
        // Removing the current entry while enumerating a dictionary is allowed and allocation-free.
        foreach (var (data, entry) in _entries)
        {
            if (_frame - entry.MarkedFrame <= frames) continue;
            Release(entry);
            _entries.Remove(data);
        }
    }

    private void Refresh(MeshData data, Entry entry)
    {
        Release(entry);
        entry.Version = data.Version;
        entry.Shape = Acquire(data);
    }

    private GpuMesh? Acquire(MeshData data)
    {
        var positions = data.Positions;
        if (positions.Length == 0 || data.Indices.Length < 3) return null;
        if (positions.Length > MaxVertices)
        {
            if (_warned.Add(data)) Console.Error.WriteLine($"warning: a mesh with {positions.Length} vertices exceeds {MaxVertices} and is not drawn.");
            return null;
        }
        var content = ShapeContent.Of(data);
        var hash = content.ComputeHash();
        if (_shapes.TryGetValue(hash, out var shared) && shared.Content.SameAs(content))
        {
            shared.Users++;
            return shared;
        }
        var shape = Upload(data, content, hash);
        // On a hash collision with a different shape the newcomer stays out of the table, unshared.
        if (shared == null) _shapes[hash] = shape;
        shape.Users = 1;
        ShapeCount++;
        return shape;
    }

    private void Release(Entry entry)
    {
        var shape = entry.Shape;
        entry.Shape = null;
        if (shape == null || --shape.Users > 0) return;
        if (_shapes.TryGetValue(shape.Hash, out var listed) && ReferenceEquals(listed, shape)) _shapes.Remove(shape.Hash);
        Raylib.UnloadMesh(shape.Mesh);
        ShapeCount--;
    }

    private GpuMesh Upload(MeshData data, ShapeContent content, int hash)
    {
        var positions = data.Positions;
        var indices = data.Indices;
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
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var i = 0; i < positions.Length; i++)
        {
            min = Vector3.Min(min, positions[i]);
            max = Vector3.Max(max, positions[i]);
        }
        return new GpuMesh(mesh, data.HasUvs, MeshClosure.IsClosed(positions, indices), min, max, hash, content);
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values) Release(entry);
        _entries.Clear();
    }

    private sealed class Entry
    {
        public int Version;
        public GpuMesh? Shape;
        public int MarkedFrame;
    }
}
