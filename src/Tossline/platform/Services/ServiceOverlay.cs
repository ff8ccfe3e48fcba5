namespace Tossline.Platform.Services;

/// <summary>One visible overlay of the monetisation stand-in, as the renderer draws it.</summary>
/// <param name="Kind">What it shows.</param>
/// <param name="Title">The text to draw in it.</param>
/// <param name="SecondsLeft">Real seconds until a rewarded video ends (0 for other kinds).</param>
/// <param name="Bounds">Its area in pixels, origin bottom-left.</param>
/// <param name="CloseButton">Its close button in pixels, origin bottom-left; empty when it has none.</param>
/// <param name="IsModal">True when it covers the game and swallows every click on it.</param>
public readonly record struct ServiceOverlay(
    ServiceOverlayKind Kind,
    string Title,
    float SecondsLeft,
    PixelRect Bounds,
    PixelRect CloseButton,
    bool IsModal);
