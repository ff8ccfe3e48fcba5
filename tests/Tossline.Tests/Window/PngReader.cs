/*
 * Decodes a screenshot into plain RGBA bytes so tests can look at single pixels. Read walks the
 * file's chunks, takes size and format from the header, joins the compressed data and inflates it;
 * Unfilter then restores the rows with the help of Paeth. Formats outside the supported few throw
 * InvalidDataException instead of giving wrong colours.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Tossline.Tests.Window;

/// <summary>Just enough PNG decoding (8-bit RGB/RGBA, not interlaced) to check screenshot pixels.</summary>
public sealed class PngReader
{
    /// <summary>
    /// Four bytes per pixel, row after row from the top, whatever the file's own format was.
    /// </summary>
    private readonly byte[] _rgba;

    private PngReader(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        _rgba = rgba;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>The pixel at (x, y) with y counted from the top row.</summary>
    public (int R, int G, int B, int A) Pixel(int x, int y)
    {
        // x must stay below Width: a larger one would land in the next row. At width 540, pixel
        // (2, 1) starts at (540 + 2) * 4 = 2168.
        var i = (y * Width + x) * 4;
        return (_rgba[i], _rgba[i + 1], _rgba[i + 2], _rgba[i + 3]);
    }

    public static PngReader Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        byte[] signature = [137, 80, 78, 71, 13, 10, 26, 10];
        if (bytes.Length < 8 || !bytes.AsSpan(0, 8).SequenceEqual(signature)) throw new InvalidDataException("Not a PNG file.");
        int width = 0, height = 0, colorType = 0;
        // The image data may be split over several IDAT chunks that form one zlib stream, so they
        // are joined before inflating.
        using var idat = new MemoryStream();
        var pos = 8;
        while (pos + 8 <= bytes.Length)
        {
            // A chunk is a big-endian length, a four-letter type, the data and a four-byte
            // checksum. The length covers the data alone, hence the step of 12 + length below; the
            // checksum is not verified.
            var length = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(pos));
            var type = System.Text.Encoding.ASCII.GetString(bytes, pos + 4, 4);
            var data = bytes.AsSpan(pos + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                // Byte 8 of the header is the bit depth, byte 12 the interlace method and byte 9
                // the colour type, 2 for RGB and 6 for RGBA.
                if (data[8] != 8 || data[12] != 0) throw new InvalidDataException("Only 8-bit non-interlaced PNGs are read.");
                colorType = data[9];
                if (colorType is not (2 or 6)) throw new InvalidDataException($"Colour type {colorType} is not read.");
            }
            else if (type == "IDAT") idat.Write(data);
            else if (type == "IEND") break;
            pos += 12 + length;
        }
        // Writing left the position at the end; without rewinding, the decompressor would find no
        // data.
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        return new PngReader(width, height, Unfilter(raw.ToArray(), width, height, colorType == 6 ? 4 : 3));
    }

    /// <summary>
    /// Every row is stored as one filter byte followed by stride bytes. For 540 RGB pixels the
    /// stride is 1620, so row 2 begins at 2 * 1621 = 3242.
    /// </summary>
    private static byte[] Unfilter(byte[] data, int width, int height, int bpp)
    {
        var stride = width * bpp;
        var current = new byte[stride];
        // Starts as zeros, which is what the filters expect above the first row. The two buffers
        // trade places after each row.
        var previous = new byte[stride];
        var rgba = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            var filter = data[y * (stride + 1)];
            Array.Copy(data, y * (stride + 1) + 1, current, 0, stride);
            for (var i = 0; i < stride; i++)
            {
                // The bytes to the left, above and above left, one whole pixel apart and zero
                // outside the picture. Rows are restored in place from left to right, so a is
                // already a final value.
                int a = i >= bpp ? current[i - bpp] : 0, b = previous[i], c = i >= bpp ? previous[i - bpp] : 0;
                // The sums may pass 255 and the cast keeps the low eight bits, as PNG requires:
                // 200 + 100 becomes 44.
                current[i] = filter switch
                {
                    0 => current[i],
                    1 => (byte)(current[i] + a),
                    2 => (byte)(current[i] + b),
                    3 => (byte)(current[i] + (a + b) / 2),
                    4 => (byte)(current[i] + Paeth(a, b, c)),
                    _ => throw new InvalidDataException($"Unknown PNG filter {filter}."),
                };
            }
            for (var x = 0; x < width; x++)
            {
                var o = (y * width + x) * 4;
                rgba[o] = current[x * bpp];
                rgba[o + 1] = current[x * bpp + 1];
                rgba[o + 2] = current[x * bpp + 2];
                // RGB files have no alpha, so their pixels become opaque.
                rgba[o + 3] = bpp == 4 ? current[x * bpp + 3] : (byte)255;
            }
            (previous, current) = (current, previous);
        }
        return rgba;
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, preferring a, then b, on ties; another order would
    /// corrupt the decoded row. For a = 10, b = 20, c = 12 the estimate is 18, the distances are 8,
    /// 2 and 6, and b is returned.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
