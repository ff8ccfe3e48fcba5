using Raylib_cs;
using Tossline.Platform.Rendering;
using Color = Tossline.Platform.Color;

namespace Tossline.Desktop;

/// <summary>
/// GPU copies of the procedural textures, baked from their pattern on first use and again only
/// when their version changes; descriptions of the same pattern share one bake. A texture that
/// repeats is wrapped; one that does not is clamped, so a gradient's ends never bleed into each
/// other. Mipmaps keep distant patterns from shimmering. Like the mesh cache, a description no
/// live renderer used for <see cref="MeshUseTable<GpuMesh>.GraceFrames"/> frames is forgotten, and its
/// bake unloaded once nothing shares it.
/// </summary>
public sealed class TextureCache : IDisposable
{
    public const int BakeSize = 128;

    private const int SweepEvery = 30;

    private readonly Dictionary<Platform.Rendering.Texture, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Pattern, Baked> _baked = new();
    private int _frame;

    /// <summary>Texture descriptions known to the cache.</summary>
    public int Count => _entries.Count;

    /// <summary>Distinct bakes held on the GPU.</summary>
    public int BakedCount => _baked.Count;

    /// <summary>Number of bakes so far.</summary>
    public int Bakes { get; private set; }

    /// <summary>The GPU texture of <paramref name="texture"/>, baked if needed; marks it as in use.</summary>
    public Texture2D Get(Platform.Rendering.Texture texture)
    {
        if (!_entries.TryGetValue(texture, out var entry))
        {
            entry = new Entry { Version = texture.Version, Baked = Acquire(texture) };
            _entries[texture] = entry;
        }
        else if (entry.Version != texture.Version)
        {
            Release(entry.Baked);
            entry.Version = texture.Version;
            entry.Baked = Acquire(texture);
        }
        entry.MarkedFrame = _frame;
        return entry.Baked.Gpu;
    }

    /// <summary>Keeps a texture of a live but undrawn renderer (culled this frame) from being released.</summary>
    public void Mark(Platform.Rendering.Texture texture)
    {
        if (_entries.TryGetValue(texture, out var entry)) entry.MarkedFrame = _frame;
    }

    /// <summary>Call once at the end of every drawn frame.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % SweepEvery != 0) return;
        foreach (var (texture, entry) in _entries)
        {
            if (_frame - entry.MarkedFrame <= MeshUseTable<GpuMesh>.GraceFrames) continue;
            Release(entry.Baked);
            _entries.Remove(texture);
        }
    }

    private Baked Acquire(Platform.Rendering.Texture texture)
    {
        var pattern = new Pattern(texture.Kind, texture.ColorA, texture.ColorB, texture.Tiles, texture.Repeat.X > 1f || texture.Repeat.Y > 1f);
        if (!_baked.TryGetValue(pattern, out var baked))
        {
            baked = new Baked(pattern, Bake(texture, pattern.Wraps));
            _baked[pattern] = baked;
            Bakes++;
        }
        baked.Users++;
        return baked;
    }

    private void Release(Baked baked)
    {
        if (--baked.Users > 0) return;
        _baked.Remove(baked.Pattern);
        Raylib.UnloadTexture(baked.Gpu);
    }

    private static Texture2D Bake(Platform.Rendering.Texture texture, bool wraps)
    {
        var image = Raylib.GenImageColor(BakeSize, BakeSize, new Raylib_cs.Color(255, 255, 255, 255));
        for (var y = 0; y < BakeSize; y++)
            for (var x = 0; x < BakeSize; x++)
            {
                // v grows upward in the pattern and downward in the image.
                var c = texture.Sample((x + 0.5f) / BakeSize, 1f - (y + 0.5f) / BakeSize);
                Raylib.ImageDrawPixel(ref image, x, y, ColorConvert.ToRaylib(c));
            }
        // Mipmaps made here rather than by the driver: a software driver compiles a shader for its
        // first mipmap generation, which cost a tenth of a second or more at the first bake.
        Raylib.ImageMipmaps(ref image);
        var gpu = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        // Bilinear within the nearest mipmap level: trilinear blending cost about 3 ms a frame more
        // on a software rasteriser for no visible gain on these flat patterns.
        Raylib.SetTextureFilter(gpu, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(gpu, wraps ? TextureWrap.Repeat : TextureWrap.Clamp);
        return gpu;
    }

    public void Dispose()
    {
        foreach (var baked in _baked.Values) Raylib.UnloadTexture(baked.Gpu);
        _baked.Clear();
        _entries.Clear();
    }

    /// <summary>Everything a bake depends on: two descriptions with equal patterns look the same.</summary>
    private readonly record struct Pattern(TextureKind Kind, Color A, Color B, int Tiles, bool Wraps);

    private sealed class Baked(Pattern pattern, Texture2D gpu)
    {
        public Pattern Pattern { get; } = pattern;
        public Texture2D Gpu { get; } = gpu;
        public int Users { get; set; }
    }

    private sealed class Entry
    {
        public int Version;
        public Baked Baked = null!;
        public int MarkedFrame;
    }
}
