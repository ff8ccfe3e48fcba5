/*
 * Builds the staircase from pooled ground tiles and colours it. GenerateLadder carries a running
 * position from tile to tile and records each tile in _groundParts, where earlier tiles stay until
 * ReturnAllGroundParts runs. In one-colour mode the palette colour goes through ShadeGroundColor,
 * which converts to HSV, shifts one channel and converts back.
 */
using System.Numerics;
using Tossline.Platform;
using Tossline.Platform.Rendering;

namespace Tossline.World;

// Ladder mode: a staircase of ground tiles climbing beneath the lines, one step per line.
public partial class WorldManager
{
    /// <summary>
    /// Offset for tile 0; with 0.02 more per tile it reaches about zero at tile 9 and is positive
    /// after that.
    /// </summary>
    private const float LadderStartColorOffset = -0.18f;
    private const float LadderColorStep = 0.02f;
    private const float LadderTileRise = 1.5f;
    private const float LadderTileStep = 14f;
    private const float LadderTileLengthWithGaps = 12f;
    private const float LadderTileLength = 17f;
    private static readonly Vector3 LadderStartWithGaps = new(0f, -4.5f, -15.5f);
    private static readonly Vector3 LadderStart = new(0f, -4.5f, -13f);

    /// <summary>Lays <paramref name="quantityStairs"/> + 1 ground tiles, each 1.5 higher and 14 further than the one before.</summary>
    public void GenerateLadder(int quantityStairs)
    {
        if (_objectPoolGroundParts == null) return;
        var settings = Settings;
        _colorOffset = LadderStartColorOffset;
        var p = settings.UseGapsLadderMode ? LadderStartWithGaps : LadderStart;
        for (var i = 0; i <= quantityStairs; i++)
        {
            var tile = _objectPoolGroundParts.GetItem();
            _groundParts.Add(tile);
            var t = tile.Transform;
            var scale = t.LocalScale;
            // The z scale is set outright, not multiplied, so a pooled tile that was stretched
            // before does not grow further.
            t.LocalScale = new Vector3(scale.X, scale.Y, settings.UseGapsLadderMode ? LadderTileLengthWithGaps : LadderTileLength);
            t.Position = p;
            p = new Vector3(p.X, p.Y + LadderTileRise, p.Z + LadderTileStep);

            var c = Palette.GroundColor;
            var renderer = tile.GetComponent<MeshRenderer>();
            if (!settings.UseTwoColorsForGroundPartsLadderMode)
            {
                // The offset advances only in this mode; with two colours the palette colour is
                // used unshaded.
                c = ShadeGroundColor(c, _colorOffset);
                _colorOffset += LadderColorStep;
            }
            else if (i % 2 == 1 && renderer?.Material != null)
            {
                renderer.Material.MainTexture = _groundSecondColorTexture;
            }
            if (renderer?.Material != null) renderer.Material.Color = c;
        }
    }

    // A colour of value exactly 0.9 is shaded in saturation, any other in value.
    private static Color ShadeGroundColor(Color c, float offset)
    {
        RgbToHsv(c, out var h, out var s, out var v);
        // The comparison is exact, since v is the largest channel unchanged. A v of 0.5 with
        // offset -0.18 becomes 0.32.
        if (v == 0.9f) s += offset;
        else v += offset;
        return HsvToRgb(h, Math.Clamp(s, 0f, 1f), Math.Clamp(v, 0f, 1f), c.A);
    }

    private static void RgbToHsv(Color c, out float h, out float s, out float v)
    {
        var max = MathF.Max(c.R, MathF.Max(c.G, c.B));
        var min = MathF.Min(c.R, MathF.Min(c.G, c.B));
        var delta = max - min;
        v = max;
        s = max > 0f ? delta / max : 0f;
        if (delta <= 0f) { h = 0f; return; }
        if (max == c.R) h = (c.G - c.B) / delta;
        else if (max == c.G) h = 2f + (c.B - c.R) / delta;
        else h = 4f + (c.R - c.G) / delta;
        h /= 6f;
        // Reds leaning to blue come out negative: (1, 0, 0.5) gives -0.5 / 6, about -0.083, which
        // wraps to 0.917.
        if (h < 0f) h += 1f;
    }

    private static Color HsvToRgb(float h, float s, float v, float a)
    {
        if (s <= 0f) return new Color(v, v, v, a);
        var sector = h * 6f;
        // A hue rounded up to 1 gives sector 6, which the remainder folds back to 0, the same red.
        var index = (int)MathF.Floor(sector) % 6;
        var f = sector - MathF.Floor(sector);
        var p = v * (1f - s);
        var q = v * (1f - s * f);
        var t = v * (1f - s * (1f - f));
        return index switch
        {
            0 => new Color(v, t, p, a),
            1 => new Color(q, v, p, a),
            2 => new Color(p, v, t, a),
            3 => new Color(p, q, v, a),
            4 => new Color(t, p, v, a),
            _ => new Color(v, p, q, a),
        };
    }
}
