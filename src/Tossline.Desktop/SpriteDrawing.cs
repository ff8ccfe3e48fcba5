using System.Numerics;
using Raylib_cs;

namespace Tossline.Desktop;

/// <summary>Procedural sprite shapes drawn straight from geometry (no textures to ship).</summary>
public static class SpriteDrawing
{
    private const int RadialSegments = 64;

    public static void Rect(Rectangle r, Raylib_cs.Color c) => Raylib.DrawRectangleRec(r, c);

    /// <summary>A rectangle with corners rounded by <paramref name="radius"/> pixels.</summary>
    public static void RoundedRect(Rectangle r, float radius, Raylib_cs.Color c)
    {
        var shortest = MathF.Min(r.Width, r.Height);
        if (shortest <= 0f) return;
        var roundness = Math.Clamp(2f * radius / shortest, 0f, 1f);
        Raylib.DrawRectangleRounded(r, roundness, 12, c);
    }

    public static void Circle(Rectangle r, Raylib_cs.Color c) =>
        Raylib.DrawEllipse((int)(r.X + r.Width / 2f), (int)(r.Y + r.Height / 2f), r.Width / 2f, r.Height / 2f, c);

    public static void Ring(Rectangle r, float thickness, Raylib_cs.Color c)
    {
        var radius = MathF.Min(r.Width, r.Height) / 2f;
        var center = new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
        Raylib.DrawRing(center, MathF.Max(0f, radius - thickness), radius, 0f, 360f, RadialSegments, c);
    }

    /// <summary>
    /// A radial 360° fill: the part <paramref name="amount"/> (0..1) of a disc, starting at
    /// <paramref name="originDegrees"/> (0 = top, measured clockwise on the screen) and growing
    /// clockwise or counter-clockwise.
    /// </summary>
    public static void RadialFill(Rectangle r, float amount, float originDegrees, bool clockwise, float innerRatio, Raylib_cs.Color c)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        if (amount <= 0f) return;
        var radius = MathF.Min(r.Width, r.Height) / 2f;
        var center = new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
        // Raylib's angles start at +x and grow clockwise on a y-down screen; "top" is −90°.
        var start = originDegrees - 90f;
        var sweep = 360f * amount;
        var from = clockwise ? start : start - sweep;
        var segments = Math.Max(4, (int)(RadialSegments * amount));
        if (innerRatio <= 0f) Raylib.DrawCircleSector(center, radius, from, from + sweep, segments, c);
        else Raylib.DrawRing(center, radius * innerRatio, radius, from, from + sweep, segments, c);
    }
}
