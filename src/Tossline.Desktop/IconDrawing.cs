/*
 * Builds each icon from circles, rings and rectangles placed in the largest square that fits
 * centred in the given rectangle. Positions and thicknesses are fractions of that square's side,
 * so an icon keeps its proportions at any size. Draw matches the name through Kind, ignoring case,
 * and an unknown name still gets a picture: a disc with a rim.
 */
using System.Numerics;
using Raylib_cs;

namespace Tossline.Desktop;

/// <summary>A few simple vector icons for sprites of the icon shape, drawn in the image's tint.</summary>
public static class IconDrawing
{
    public static void Draw(string name, Rectangle r, Raylib_cs.Color tint)
    {
        var side = MathF.Min(r.Width, r.Height);
        // A 100 by 60 rectangle at (0, 0) gives a side of 60 and a box at (20, 0).
        var box = new Rectangle(r.X + (r.Width - side) / 2f, r.Y + (r.Height - side) / 2f, side, side);
        // Half the tint's alpha (255 gives 127), so the highlight fades together with the icon.
        var highlight = new Raylib_cs.Color(255, 255, 255, tint.A / 2);
        switch (Kind(name))
        {
            case "coin":
                SpriteDrawing.Circle(box, tint);
                SpriteDrawing.Ring(Inset(box, side * 0.18f), side * 0.06f, highlight);
                break;
            case "key":
                // The ring's centre and the shaft's middle both lie at half the height, and the
                // shaft starts at 0.38, just inside the ring's right edge at 0.4, so no gap shows.
                // Both teeth hang from the shaft's lower edge at 0.55.
                SpriteDrawing.Ring(new Rectangle(box.X, box.Y + side * 0.3f, side * 0.4f, side * 0.4f), side * 0.1f, tint);
                Raylib.DrawRectangleRec(new Rectangle(box.X + side * 0.38f, box.Y + side * 0.45f, side * 0.6f, side * 0.1f), tint);
                Raylib.DrawRectangleRec(new Rectangle(box.X + side * 0.78f, box.Y + side * 0.55f, side * 0.08f, side * 0.18f), tint);
                Raylib.DrawRectangleRec(new Rectangle(box.X + side * 0.9f, box.Y + side * 0.55f, side * 0.08f, side * 0.12f), tint);
                break;
            case "lock":
                // The ring reaches down to 0.61 and the body starts at 0.4, so only the ring's
                // upper part stands out as the shackle.
                SpriteDrawing.Ring(new Rectangle(box.X + side * 0.22f, box.Y + side * 0.05f, side * 0.56f, side * 0.56f), side * 0.09f, tint);
                SpriteDrawing.RoundedRect(new Rectangle(box.X + side * 0.12f, box.Y + side * 0.4f, side * 0.76f, side * 0.55f), side * 0.08f, tint);
                break;
            case "ball":
                SpriteDrawing.Circle(box, tint);
                SpriteDrawing.Circle(new Rectangle(box.X + side * 0.22f, box.Y + side * 0.18f, side * 0.25f, side * 0.25f), highlight);
                break;
            default:
                SpriteDrawing.Circle(box, tint);
                SpriteDrawing.Ring(box, side * 0.08f, highlight);
                break;
        }
    }

    // Compared without building a lower-case copy, so drawing allocates nothing.
    private static string Kind(string name) =>
        name.Equals("coin", StringComparison.OrdinalIgnoreCase) ? "coin"
        : name.Equals("key", StringComparison.OrdinalIgnoreCase) ? "key"
        : name.Equals("lock", StringComparison.OrdinalIgnoreCase) ? "lock"
        : name.Equals("ball", StringComparison.OrdinalIgnoreCase) ? "ball"
        : "";

    /// <summary>
    /// Takes the margin off both sides, keeping the centre: a side of 100 inset by 18 leaves 64.
    /// </summary>
    private static Rectangle Inset(Rectangle r, float by) => new(r.X + by, r.Y + by, r.Width - 2f * by, r.Height - 2f * by);
}
