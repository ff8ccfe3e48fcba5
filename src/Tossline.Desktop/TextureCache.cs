using Raylib_cs;

namespace Tossline.Desktop;

/// <summary>
/// GPU copies of the procedural textures, baked from their pattern on first use and again only
/// when their version changes. A texture that repeats is wrapped; one that does not is clamped, so
/// a gradient's ends never bleed into each other. Mipmaps keep distant patterns from shimmering.
/// </summary>
public sealed class TextureCache : IDisposable
{
    public const int BakeSize = 128;

    private readonly Dictionary<Platform.Rendering.Texture, Entry> _entries = new(ReferenceEqualityComparer.Instance);

    public Texture2D Get(Platform.Rendering.Texture texture)
    {
        if (_entries.TryGetValue(texture, out var entry))
        {
            if (entry.Version == texture.Version) return entry.Gpu;
            Raylib.UnloadTexture(entry.Gpu);
        }
        var gpu = Bake(texture);
        _entries[texture] = new Entry(texture.Version, gpu);
        return gpu;
    }

    private static Texture2D Bake(Platform.Rendering.Texture texture)
    {
        var image = Raylib.GenImageColor(BakeSize, BakeSize, new Raylib_cs.Color(255, 255, 255, 255));
        for (var y = 0; y < BakeSize; y++)
        for (var x = 0; x < BakeSize; x++)
        {
            // v grows upward in the pattern and downward in the image.
            var c = texture.Sample((x + 0.5f) / BakeSize, 1f - (y + 0.5f) / BakeSize);
            Raylib.ImageDrawPixel(ref image, x, y, ColorConvert.ToRaylib(c));
        }
        var gpu = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        // Bilinear within the nearest mipmap level: trilinear blending cost about 3 ms a frame more
        // on a software rasteriser for no visible gain on these flat patterns.
        Raylib.GenTextureMipmaps(ref gpu);
        Raylib.SetTextureFilter(gpu, TextureFilter.Bilinear);
        var repeats = texture.Repeat.X > 1f || texture.Repeat.Y > 1f;
        Raylib.SetTextureWrap(gpu, repeats ? TextureWrap.Repeat : TextureWrap.Clamp);
        return gpu;
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values) Raylib.UnloadTexture(entry.Gpu);
        _entries.Clear();
    }

    private readonly record struct Entry(int Version, Texture2D Gpu);
}
