using Raylib_cs;

namespace Tossline.Desktop;

/// <summary>
/// The window's icon, drawn at start: an orange ball flying in an arc over a blue barrel, on a
/// rounded night-blue square. Made of simple shapes so it reads at 16 px as well as at 64 px.
/// </summary>
public static class WindowIcon
{
    public const int Size = 64;

    public static unsafe void Apply()
    {
        var image = Draw(Size);
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }

    /// <summary>Writes the icon at 256 px as a PNG; needs no window. One line on standard error when it cannot.</summary>
    public static bool Export(string path)
    {
        var full = Path.GetFullPath(path);
        try
        {
            if (Path.GetDirectoryName(full) is { Length: > 0 } dir) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"error: cannot create the folder of '{full}': {(e is UnauthorizedAccessException ? "permission denied" : e.Message)}");
            return false;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var image = Draw(256);
        var ok = Raylib.ExportImage(image, full);
        Raylib.UnloadImage(image);
        if (!ok) Console.Error.WriteLine($"error: cannot write the icon '{full}'.");
        return ok;
    }

    /// <summary>The icon as an RGBA image of <paramref name="size"/>²; the caller unloads it.</summary>
    public static Image Draw(int size)
    {
        var image = Raylib.GenImageColor(size, size, new Color(0, 0, 0, 0));
        float s = size / 64f;
        var night = new Color(27, 42, 73, 255);
        // Rounded square: a cross of rectangles plus four corner discs.
        var r = (int)(12 * s);
        Raylib.ImageDrawRectangle(ref image, r, 0, size - 2 * r, size, night);
        Raylib.ImageDrawRectangle(ref image, 0, r, size, size - 2 * r, night);
        foreach (var (cx, cy) in new[] { (r, r), (size - r - 1, r), (r, size - r - 1), (size - r - 1, size - r - 1) })
            Raylib.ImageDrawCircle(ref image, cx, cy, r, night);

        // The flight: a dotted arc from the lower left up over to the barrel.
        var dot = new Color(255, 255, 255, 170);
        for (var i = 0; i < 6; i++)
        {
            var t = i / 6f;
            var x = 10f + t * 30f;
            var y = 44f - MathF.Sin(t * MathF.PI * 0.9f) * 26f;
            Raylib.ImageDrawCircle(ref image, (int)(x * s), (int)(y * s), Math.Max(1, (int)(1.6f * s)), dot);
        }

        // The barrel: a blue body with a lighter rim.
        var barrel = new Color(61, 123, 255, 255);
        var rim = new Color(160, 200, 255, 255);
        Raylib.ImageDrawRectangle(ref image, (int)(36 * s), (int)(38 * s), (int)(20 * s), (int)(18 * s), barrel);
        Raylib.ImageDrawRectangle(ref image, (int)(34 * s), (int)(34 * s), (int)(24 * s), (int)(6 * s), rim);

        // The ball, just above the barrel's mouth.
        Raylib.ImageDrawCircle(ref image, (int)(46 * s), (int)(22 * s), (int)(8 * s), new Color(255, 138, 61, 255));
        Raylib.ImageDrawCircle(ref image, (int)(43 * s), (int)(19 * s), Math.Max(1, (int)(2.5f * s)), new Color(255, 220, 190, 255));
        return image;
    }
}
