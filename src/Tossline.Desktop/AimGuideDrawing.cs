using System.Numerics;
using Raylib_cs;
using Tossline.Flow;

namespace Tossline.Desktop;

/// <summary>
/// Draws the aim guide's dots as small soft-white balls inside the 3D pass, after the opaque scene:
/// hidden where a barrel stands in front of them, blended over everything else.
/// </summary>
public static class AimGuideDrawing
{
    private const float DotRadius = 0.11f;
    private const int Rings = 6;
    private const int Slices = 10;

    /// <summary>Call between the 3D pass's begin and end, with depth writes off. Allocates nothing.</summary>
    public static void Draw()
    {
        var guide = GameManager.Singleton?.BallController?.AimGuide;
        if (guide == null || !guide.IsShown) return;
        var dots = guide.Dots;
        var alphas = guide.Alphas;
        for (var i = 0; i < dots.Length; i++)
        {
            var alpha = (int)(Math.Clamp(alphas[i], 0f, 1f) * 255f);
            if (alpha <= 0) continue;
            Raylib.DrawSphereEx(dots[i], DotRadius, Rings, Slices, new Color(255, 255, 255, alpha));
        }
    }

    /// <summary>Marks where the shown dots are for edge smoothing.</summary>
    public static void MarkEdges(EdgeTiles tiles, in ScreenProjection projection)
    {
        var guide = GameManager.Singleton?.BallController?.AimGuide;
        if (guide == null || !guide.IsShown) return;
        var dots = guide.Dots;
        var alphas = guide.Alphas;
        var extent = new Vector3(DotRadius);
        for (var i = 0; i < dots.Length; i++)
        {
            if (alphas[i] <= 0f) continue;
            tiles.Mark(projection.Box(Matrix4x4.CreateTranslation(dots[i]), -extent, extent), 2f);
        }
    }
}
