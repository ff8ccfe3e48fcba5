/*
 * Paints the visible overlays in list order, so a later one covers an earlier one. Each arrives in
 * bottom-left pixels and is flipped to the top-left origin before anything is placed on it. A
 * bonus moment is handed whole to BonusMomentDrawing; the others get a panel and a title, plus a
 * shade, countdown or close button where they apply. The countdown texts made in the constructor
 * are the only state kept between frames.
 */
using System.Numerics;
using Raylib_cs;
using Tossline.Platform.Services;

namespace Tossline.Desktop;

/// <summary>
/// Draws the monetisation stand-in's overlays over everything, bottom first: the stand-in ads
/// (banner, interstitial, cross-promotion, video) when they are shown, and the bonus moment.
/// </summary>
public sealed class OverlayRenderer
{
    /// <summary>
    /// Texts "0" to "99" are kept, so DrawCountdown has to clamp its index; with more than 99
    /// seconds left the number stays at 99.
    /// </summary>
    private const int CachedSeconds = 100;

    private static readonly Raylib_cs.Color Panel = new(28, 32, 48, 235);
    private static readonly Raylib_cs.Color Shade = new(0, 0, 0, 150);
    private static readonly Raylib_cs.Color Accent = new(255, 196, 60, 255);
    private static readonly Raylib_cs.Color Text = new(255, 255, 255, 255);
    private static readonly Raylib_cs.Color CloseFill = new(230, 70, 80, 255);

    // Countdown texts are made once, so a running video builds no strings per frame.
    private readonly string[] _secondsText = new string[CachedSeconds];

    public OverlayRenderer()
    {
        for (var i = 0; i < CachedSeconds; i++) _secondsText[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void Draw(ServiceOverlays overlays, UiFont font, int screenWidth, int screenHeight)
    {
        var visible = overlays.Visible;
        for (var i = 0; i < visible.Count; i++) DrawOne(visible[i], font, screenWidth, screenHeight);
    }

    private void DrawOne(in ServiceOverlay overlay, UiFont font, int screenWidth, int screenHeight)
    {
        var bounds = ToScreen(overlay.Bounds, screenHeight);
        if (overlay.IsBonusMoment)
        {
            BonusMomentDrawing.Draw(overlay, bounds, ToScreen(overlay.CloseButton, screenHeight), font, screenWidth, screenHeight);
            return;
        }
        // The shade comes after the earlier overlays and before this one's panel, so it dims those
        // as well as the game.
        if (overlay.IsModal) Raylib.DrawRectangle(0, 0, screenWidth, screenHeight, Shade);
        var corner = overlay.Kind == ServiceOverlayKind.Banner ? 0f : 24f;
        SpriteDrawing.RoundedRect(bounds, corner, Panel);
        var titleSize = Math.Clamp(bounds.Height * 0.3f, 14f, 40f);
        var title = font.Measure(overlay.Title, titleSize);
        var room = bounds.Width * 0.9f;
        // Width is taken to grow in proportion to size: a title 240 wide at size 40 with room for
        // 180 drops to size 30. The result may fall below the 14 of the clamp.
        if (title.X > room)
        {
            // Small tiles (cross-promotion) shrink the title instead of spilling out of the tile.
            titleSize *= room / title.X;
            title = font.Measure(overlay.Title, titleSize);
        }
        // A video's title sits high to leave room for the ring, which starts at 45% of the height
        // and ends by 80%.
        var titleY = overlay.Kind == ServiceOverlayKind.RewardedVideo ? bounds.Y + bounds.Height * 0.2f : bounds.Y + (bounds.Height - title.Y) / 2f;
        font.Draw(overlay.Title, new Vector2(bounds.X + (bounds.Width - title.X) / 2f, titleY), titleSize, Text);

        if (overlay.Kind == ServiceOverlayKind.RewardedVideo) DrawCountdown(overlay.SecondsLeft, bounds, font);
        if (!overlay.CloseButton.IsEmpty)
        {
            var close = ToScreen(overlay.CloseButton, screenHeight);
            SpriteDrawing.Circle(close, CloseFill);
            var size = close.Height * 0.6f;
            var x = font.Measure("X", size);
            font.Draw("X", new Vector2(close.X + (close.Width - x.X) / 2f, close.Y + (close.Height - x.Y) / 2f), size, Text);
        }
    }

    private void DrawCountdown(float secondsLeft, Rectangle bounds, UiFont font)
    {
        var side = MathF.Min(bounds.Width, bounds.Height) * 0.35f;
        var ring = new Rectangle(bounds.X + (bounds.Width - side) / 2f, bounds.Y + bounds.Height * 0.45f, side, side);
        // The number rounds up while the arc shows the fraction: 2.3 seconds left gives "3" and
        // 0.3 of a turn, 108 degrees.
        var whole = Math.Clamp((int)MathF.Ceiling(secondsLeft), 0, CachedSeconds - 1);
        var part = secondsLeft - MathF.Floor(secondsLeft);
        SpriteDrawing.Ring(ring, side * 0.1f, new Raylib_cs.Color(255, 255, 255, 60));
        // On a whole second the fraction is 0, which would blank the arc for that frame, so it
        // counts as a full turn; at 0 seconds left no arc is drawn.
        var amount = part <= 0f && secondsLeft > 0f ? 1f : part;
        if (amount > 0f) SpriteDrawing.Sector(ring, -90f, -90f + 360f * amount, 0.8f, Accent);
        var text = _secondsText[whole];
        var size = side * 0.45f;
        var m = font.Measure(text, size);
        font.Draw(text, new Vector2(ring.X + (side - m.X) / 2f, ring.Y + (side - m.Y) / 2f), size, Text);
    }

    /// <summary>From pixels with origin bottom-left (the game's) to the screen's top-left origin.</summary>
    private static Rectangle ToScreen(PixelRect r, int screenHeight) => new(r.X, screenHeight - r.Y - r.Height, r.Width, r.Height);
}
