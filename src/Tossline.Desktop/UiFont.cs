using System.Numerics;
using Raylib_cs;

namespace Tossline.Desktop;

/// <summary>
/// The interface font: the system's bold sans-serif TrueType font, or the library's built-in font
/// (with a warning) when none can be loaded.
/// </summary>
public sealed class UiFont : IDisposable
{
    /// <summary>Glyphs are rasterised once at this size; smaller text is scaled down from it.</summary>
    public const int AtlasSize = 96;

    private readonly bool _owned;

    public UiFont()
    {
        var path = FontLocator.FindBoldSans(out var problem);
        if (path != null)
        {
            var font = Raylib.LoadFontEx(path, AtlasSize, Codepoints, Codepoints.Length);
            if (Raylib.IsFontValid(font) && font.GlyphCount > 0)
            {
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                Font = font;
                _owned = true;
                Path = path;
                return;
            }
            problem = $"'{path}' is not a usable font";
        }
        Console.Error.WriteLine($"warning: {problem}; using the built-in font (Latin letters only).");
        Font = Raylib.GetFontDefault();
    }

    /// <summary>
    /// The letters the atlas holds: printable ASCII, Latin-1 (the accents of German, Spanish,
    /// French, Italian and Portuguese), Cyrillic, and the typographic quotes, dashes and ellipsis.
    /// </summary>
    public static readonly int[] Codepoints = BuildCodepoints();

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (var c = 32; c <= 126; c++) list.Add(c);
        for (var c = 160; c <= 383; c++) list.Add(c);
        for (var c = 0x400; c <= 0x45F; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2026, 0x20AC]);
        return list.ToArray();
    }

    public Font Font { get; }

    /// <summary>The TrueType file in use, or null for the built-in font.</summary>
    public string? Path { get; }

    public static float Spacing(float size) => size / 48f;

    public Vector2 Measure(string text, float size) => Raylib.MeasureTextEx(Font, text, size, Spacing(size));

    private byte[] _measureBuffer = new byte[64];

    /// <summary>As <see cref="Measure(string, float)"/>, without building a string (labels re-measure while they count).</summary>
    public unsafe Vector2 Measure(ReadOnlySpan<char> text, float size)
    {
        var needed = System.Text.Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (_measureBuffer.Length < needed) _measureBuffer = new byte[Math.Max(needed, _measureBuffer.Length * 2)];
        var count = System.Text.Encoding.UTF8.GetBytes(text, _measureBuffer);
        _measureBuffer[count] = 0;
        fixed (byte* utf8 = _measureBuffer)
            return Raylib.MeasureTextEx(Font, (sbyte*)utf8, size, Spacing(size));
    }

    public void Draw(string text, Vector2 topLeft, float size, Raylib_cs.Color color) =>
        Raylib.DrawTextEx(Font, text, topLeft, size, Spacing(size), color);

    public void Dispose()
    {
        if (_owned) Raylib.UnloadFont(Font);
    }
}
