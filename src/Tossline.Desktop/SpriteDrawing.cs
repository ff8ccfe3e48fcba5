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
    /// The part of a disc (or of a ring when <paramref name="innerRatio"/> > 0) between two angles in
    /// degrees as the screen measures them: from +x, growing clockwise (y down).
    /// </summary>
    public static void Sector(Rectangle r, float fromDegrees, float toDegrees, float innerRatio, Raylib_cs.Color c)
    {
        var radius = MathF.Min(r.Width, r.Height) / 2f;
        var center = new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
        var segments = Math.Max(4, (int)(RadialSegments * (toDegrees - fromDegrees) / 360f));
        if (innerRatio <= 0f) Raylib.DrawCircleSector(center, radius, fromDegrees, toDegrees, segments, c);
        else Raylib.DrawRing(center, radius * innerRatio, radius, fromDegrees, toDegrees, segments, c);
    }
}
