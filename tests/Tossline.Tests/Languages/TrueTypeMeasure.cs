/*
 * Parses just enough of a TrueType file to measure text without a window. The constructor finds
 * the tables, takes the line height and advances from hhea and hmtx, and fills the character map
 * from cmap; after that the object is only read. Width and Covers both rely on that map, but a
 * letter missing from it makes Covers return false while Width still counts the advance of glyph
 * 0. Numbers in the file are big-endian.
 */
using System.Buffers.Binary;
using Tossline.Platform.Widgets;

namespace Tossline.Tests.Languages;

/// <summary>
/// Text widths from a TrueType file's own advance widths, computed the way the window's font atlas
/// does (advances rounded down at the 96 px atlas size, plus the letter spacing of 1/48 em between
/// glyphs), so headless tests measure labels as the window draws them.
/// </summary>
internal sealed class TrueTypeMeasure : ITextMeasure
{
    private const int AtlasSize = 96;

    private readonly Dictionary<int, int> _glyphOfCodepoint = new();
    private readonly ushort[] _advances;
    /// <summary>
    /// Turns font units into atlas pixels. The descent is normally negative, so subtracting it
    /// gives the full height: an ascent of 1900 and a descent of -500 give 96 / 2400 = 0.04.
    /// </summary>
    private readonly float _scale;

    public TrueTypeMeasure(string path)
    {
        var font = File.ReadAllBytes(path);
        var tables = ReadTables(font);
        var hhea = tables["hhea"];
        var ascent = BinaryPrimitives.ReadInt16BigEndian(font.AsSpan(hhea + 4));
        var descent = BinaryPrimitives.ReadInt16BigEndian(font.AsSpan(hhea + 6));
        var metricCount = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(hhea + 34));
        _scale = AtlasSize / (float)(ascent - descent);
        var hmtx = tables["hmtx"];
        _advances = new ushort[metricCount];
        // Each hmtx record is four bytes, the advance followed by a side bearing, and only the
        // advance is kept.
        for (var i = 0; i < metricCount; i++) _advances[i] = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(hmtx + 4 * i));
        ReadCmap(font, tables["cmap"]);
    }

    /// <summary>Whether the font has a glyph for every letter of <paramref name="text"/>.</summary>
    public bool Covers(string text)
    {
        foreach (var c in text)
            if (c != '\n' && !_glyphOfCodepoint.ContainsKey(c)) return false;
        return true;
    }

    public float Width(ReadOnlySpan<char> text, float fontSize, bool bold)
    {
        if (text.IsEmpty || fontSize <= 0f) return 0f;
        var atAtlas = 0f;
        // Rounding happens per glyph, before the sum. At a scale of 0.04, advances of 1000 and
        // 1010 both become 40; with one gap of 2 the pair is 82 wide in the atlas and 41 at font
        // size 48. The bold flag has no effect.
        foreach (var c in text) atAtlas += (int)(Advance(c) * _scale);
        atAtlas += (text.Length - 1) * (AtlasSize / 48f);
        return atAtlas * fontSize / AtlasSize;
    }

    private int Advance(char c)
    {
        var glyph = _glyphOfCodepoint.GetValueOrDefault(c, 0);
        // A font may store fewer advances than glyphs; the glyphs past the end share the last
        // advance.
        return _advances[Math.Min(glyph, _advances.Length - 1)];
    }

    private static Dictionary<string, int> ReadTables(byte[] font)
    {
        var count = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        var tables = new Dictionary<string, int>();
        for (var i = 0; i < count; i++)
        {
            // The table directory starts at byte 12 with 16 bytes per record: the tag first, the
            // table's offset from the start of the file at byte 8.
            var record = 12 + 16 * i;
            var tag = System.Text.Encoding.ASCII.GetString(font, record, 4);
            tables[tag] = (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(record + 8));
        }
        return tables;
    }

    // The Unicode BMP map (format 4) of the Windows or Unicode platform.
    private void ReadCmap(byte[] font, int cmap)
    {
        var count = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(cmap + 2));
        for (var i = 0; i < count; i++)
        {
            var record = cmap + 4 + 8 * i;
            var platform = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(record));
            var encoding = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(record + 2));
            var offset = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(record + 4));
            // Subtables in other formats are passed over, and the first that suits both conditions
            // is the one used.
            if (BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(offset)) != 4) continue;
            if (!(platform == 3 && encoding == 1) && platform != 0) continue;
            ReadFormat4(font, offset);
            return;
        }
        throw new InvalidDataException("the font has no Unicode character map of format 4");
    }

    private void ReadFormat4(byte[] font, int table)
    {
        var segments = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(table + 6)) / 2;
        var ends = table + 14;
        // The four segment arrays lie one after another, with two bytes of padding between the end
        // codes and the start codes.
        var starts = ends + 2 * segments + 2;
        var deltas = starts + 2 * segments;
        var rangeOffsets = deltas + 2 * segments;
        for (var s = 0; s < segments; s++)
        {
            int end = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(ends + 2 * s));
            int start = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(starts + 2 * s));
            var delta = BinaryPrimitives.ReadInt16BigEndian(font.AsSpan(deltas + 2 * s));
            int rangeOffset = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(rangeOffsets + 2 * s));
            // The counter is an int, so it can pass an end of 0xFFFF without wrapping; that code
            // only marks the last segment and is not mapped.
            for (var c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                // The delta is added modulo 65536: code 65 with a delta of -29 gives glyph 36.
                if (rangeOffset == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    // The range offset counts bytes from its own place in the array, hence the
                    // address of the entry is part of the sum.
                    var at = rangeOffsets + 2 * s + rangeOffset + 2 * (c - start);
                    glyph = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(at));
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                if (glyph != 0) _glyphOfCodepoint[c] = glyph;
            }
        }
    }
}
