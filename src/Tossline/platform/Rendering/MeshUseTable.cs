using Tossline.Platform.Meshes;

namespace Tossline.Platform.Rendering;

/// <summary>
/// The bookkeeping of a renderer's GPU copies of meshes, apart from the graphics library: each mesh
/// description gets a copy on first use and a new one when its version changes; descriptions with
/// the same content share one copy. Every frame the renderer marks the descriptions its live
/// renderers hold (drawn or culled); a description left unmarked for <see cref="GraceFrames"/>
/// frames is forgotten, and its copy released once no description uses it. So the copies follow
/// the scene instead of growing with every line ever built. Marking and sweeping allocate nothing.
/// </summary>
/// <typeparam name="TGpu">The renderer's copy of one shape.</typeparam>
public sealed class MeshUseTable<TGpu> where TGpu : class
{
    /// <summary>Frames a description may go unused (a pooled object resting inactive) before it is released.</summary>
    public const int GraceFrames = 120;

    private const int SweepEvery = 30;

    private readonly Func<MeshData, TGpu?> _upload;
    private readonly Action<TGpu> _release;
    private readonly Dictionary<MeshData, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, Shape> _shapes = new();
    private int _frame;

    /// <param name="upload">Makes the copy of a description's current content; null when it has nothing drawable.</param>
    /// <param name="release">Frees a copy no description uses any more.</param>
    public MeshUseTable(Func<MeshData, TGpu?> upload, Action<TGpu> release)
    {
        _upload = upload;
        _release = release;
    }

    /// <summary>Copies made so far (first ones and re-uploads of changed content).</summary>
    public int Uploads { get; private set; }

    /// <summary>Mesh descriptions known to the table.</summary>
    public int Count => _entries.Count;

    /// <summary>Distinct copies held.</summary>
    public int ShapeCount { get; private set; }

    /// <summary>The copy for <paramref name="data"/>, made or shared if needed; marks the description as in use.</summary>
    public TGpu? Get(MeshData data)
    {
        if (!_entries.TryGetValue(data, out var entry))
        {
            entry = new Entry();
            _entries[data] = entry;
            Refresh(data, entry);
        }
        else if (entry.Version != data.Version) Refresh(data, entry);
        entry.MarkedFrame = _frame;
        return entry.Shape?.Gpu;
    }

    /// <summary>Call once at the end of every drawn frame: now and then releases what no live renderer used for a while.</summary>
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

    /// <summary>Releases every copy.</summary>
    public void Clear()
    {
        foreach (var entry in _entries.Values) Release(entry);
        _entries.Clear();
    }

    private void Refresh(MeshData data, Entry entry)
    {
        Release(entry);
        entry.Version = data.Version;
        entry.Shape = Acquire(data);
    }

    private Shape? Acquire(MeshData data)
    {
        if (data.Positions.Length == 0 || data.Indices.Length < 3) return null;
        var content = ShapeContent.Of(data);
        var hash = content.ComputeHash();
        if (_shapes.TryGetValue(hash, out var shared) && shared.Content.SameAs(content))
        {
            shared.Users++;
            return shared;
        }
        var gpu = _upload(data);
        if (gpu == null) return null;
        Uploads++;
        var shape = new Shape(gpu, content, hash) { Users = 1 };
        // On a hash collision with a different shape the newcomer stays out of the table, unshared.
        if (shared == null) _shapes[hash] = shape;
        ShapeCount++;
        return shape;
    }

    private void Release(Entry entry)
    {
        var shape = entry.Shape;
        entry.Shape = null;
        if (shape == null || --shape.Users > 0) return;
        if (_shapes.TryGetValue(shape.Hash, out var listed) && ReferenceEquals(listed, shape)) _shapes.Remove(shape.Hash);
        _release(shape.Gpu);
        ShapeCount--;
    }

    private sealed class Shape(TGpu gpu, ShapeContent content, int hash)
    {
        public TGpu Gpu { get; } = gpu;
        public ShapeContent Content { get; } = content;
        public int Hash { get; } = hash;
        public int Users { get; set; }
    }

    private sealed class Entry
    {
        public int Version;
        public Shape? Shape;
        public int MarkedFrame;
    }
}
