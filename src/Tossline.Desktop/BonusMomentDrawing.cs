/*
 * Paints the whole card anew on each call from the overlay's progress and duration, keeping no
 * state between calls. Draw turns these two into elapsed seconds, which drive the opening pop, the
 * dimming and the sparks, then paints back to front: dimmed screen, sparks, gold edge, card,
 * texts, bar and cancel button. Sizes are shares of the card or the button, so the layout keeps
 * its proportions at other resolutions.
 */
using System.Numerics;
using Raylib_cs;
using Tossline.Platform.Services;

namespace Tossline.Desktop;

/// <summary>
/// Draws a rewarded video as a bonus moment: a card pops in over the dimmed game, names what is
/// being earned, fills a bar over its length while sparks circle it, and offers a cancel button.
/// Allocates nothing: every text is already in the overlay.
/// </summary>
public static class BonusMomentDrawing
{
    private const string CancelText = "Cancel";
    private const float PopSeconds = 0.22f;
    private const int Sparks = 8;

    private static readonly Raylib_cs.Color Dim = new(8, 12, 28, 120);
    private static readonly Raylib_cs.Color CardEdge = new(255, 200, 61, 255);
    private static readonly Raylib_cs.Color CardFill = new(27, 42, 73, 245);
    private static readonly Raylib_cs.Color Gold = new(255, 200, 61, 255);
    private static readonly Raylib_cs.Color White = new(255, 255, 255, 255);
    private static readonly Raylib_cs.Color Track = new(255, 255, 255, 45);
    private static readonly Raylib_cs.Color CancelFill = new(255, 255, 255, 38);
    private static readonly Raylib_cs.Color TextShadow = new(0, 0, 0, 120);

    /// <param name="bounds">The card in screen pixels, origin top-left.</param>
    /// <param name="cancel">The cancel button in screen pixels, origin top-left.</param>
    public static void Draw(in ServiceOverlay overlay, Rectangle bounds, Rectangle cancel, UiFont font, int screenWidth, int screenHeight)
    {
        // Progress times duration is the only clock here, so the animations stand still whenever
        // the progress does.
        var elapsed = overlay.Progress * overlay.Duration;
        var pop = EaseOutBack(Math.Clamp(elapsed / PopSeconds, 0f, 1f));
        Raylib.DrawRectangle(0, 0, screenWidth, screenHeight, Fade(Dim, Math.Clamp(elapsed / PopSeconds, 0f, 1f)));

        // The easing overshoots: the card grows from 80% of its size to about 102%, then settles
        // at 100%. The cancel rectangle is not scaled and stays put meanwhile.
        var card = Scale(bounds, 0.8f + 0.2f * pop);
        var corner = card.Height * 0.12f;
        // Must come before the card, which then covers the sparks as they pass behind its corners.
        DrawSparks(card, elapsed);
        SpriteDrawing.RoundedRect(Grow(card, card.Height * 0.025f), corner * 1.1f, CardEdge);
        SpriteDrawing.RoundedRect(card, corner, CardFill);

        var titleSize = card.Height * 0.13f;
        Centred(font, overlay.Title, card.X + card.Width / 2f, card.Y + card.Height * 0.1f, titleSize, Gold);
        var detailSize = FitSize(font, overlay.Detail, card.Height * 0.2f, card.Width * 0.86f);
        Centred(font, overlay.Detail, card.X + card.Width / 2f, card.Y + card.Height * 0.3f, detailSize, White);

        var bar = new Rectangle(card.X + card.Width * 0.12f, card.Y + card.Height * 0.58f, card.Width * 0.76f, card.Height * 0.06f);
        SpriteDrawing.RoundedRect(bar, bar.Height / 2f, Track);
        // Never narrower than it is high, to leave room for both round ends: on a track 300 wide
        // and 20 high, a progress of 0.02 gives 6 but is drawn 20 wide.
        var filled = bar with { Width = MathF.Max(bar.Height, bar.Width * overlay.Progress) };
        SpriteDrawing.RoundedRect(filled, bar.Height / 2f, Gold);

        SpriteDrawing.RoundedRect(cancel, cancel.Height / 2f, CancelFill);
        var cancelSize = FitSize(font, CancelText, cancel.Height * 0.5f, cancel.Width * 0.8f);
        Centred(font, CancelText, cancel.X + cancel.Width / 2f, cancel.Y + (cancel.Height - cancelSize) / 2f, cancelSize, White);
    }

    // Small sparks circling the card, so the moment reads as a reward being paid out, not a wait.
    private static void DrawSparks(Rectangle card, float elapsed)
    {
        var centre = new Vector2(card.X + card.Width / 2f, card.Y + card.Height / 2f);
        var rx = card.Width * 0.58f;
        var ry = card.Height * 0.62f;
        for (var i = 0; i < Sparks; i++)
        {
            // The sparks sit 45 degrees apart and take about 3.9 seconds a turn.
            var angle = elapsed * 1.6f + i * MathF.Tau / Sparks;
            var twinkle = 0.5f + 0.5f * MathF.Sin(elapsed * 9f + i * 1.7f);
            var position = centre + new Vector2(MathF.Cos(angle) * rx, MathF.Sin(angle) * ry);
            Raylib.DrawCircleV(position, card.Height * (0.015f + 0.02f * twinkle), Fade(Gold, 0.35f + 0.65f * twinkle));
        }
    }

    private static void Centred(UiFont font, string text, float centreX, float top, float size, Raylib_cs.Color color)
    {
        var m = font.Measure(text, size);
        var at = new Vector2(centreX - m.X / 2f, top);
        font.Draw(text, at + new Vector2(0f, size * 0.06f), size, TextShadow);
        font.Draw(text, at, size, color);
    }

    private static float FitSize(UiFont font, string text, float size, float room)
    {
        var width = font.Measure(text, size).X;
        // Takes width as proportional to size: text 500 wide at size 40 gets size 32 in a room of
        // 400. Text that fits is not enlarged.
        return width > room && width > 0f ? size * room / width : size;
    }

    private static float EaseOutBack(float t)
    {
        const float c1 = 1.70158f;
        const float c3 = c1 + 1f;
        // Goes from 0 at t = 0 to 1 at t = 1, peaking near 1.1 around t = 0.58.
        var u = t - 1f;
        return 1f + c3 * u * u * u + c1 * u * u;
    }

    private static Rectangle Scale(Rectangle r, float s)
    {
        var w = r.Width * s;
        var h = r.Height * s;
        return new Rectangle(r.X + (r.Width - w) / 2f, r.Y + (r.Height - h) / 2f, w, h);
    }

    private static Rectangle Grow(Rectangle r, float by) => new(r.X - by, r.Y - by, r.Width + 2f * by, r.Height + 2f * by);

    /// <summary>
    /// Scales the colour's own alpha instead of replacing it, so Dim at half strength gets 60.
    /// </summary>
    private static Raylib_cs.Color Fade(Raylib_cs.Color c, float alpha) => c with { A = (byte)(c.A * Math.Clamp(alpha, 0f, 1f)) };
}
