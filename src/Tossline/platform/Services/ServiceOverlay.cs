namespace Tossline.Platform.Services;

/// <summary>One visible overlay of the monetisation stand-in, as the renderer draws it.</summary>
/// <param name="Kind">What it shows.</param>
/// <param name="Title">The text to draw in it.</param>
/// <param name="SecondsLeft">Real seconds until a rewarded video ends (0 for other kinds).</param>
/// <param name="Bounds">Its area in pixels, origin bottom-left.</param>
/// <param name="CloseButton">Its close button in pixels, origin bottom-left; empty when it has none.</param>
/// <param name="IsModal">True when it covers the game and swallows every click on it.</param>
/// <param name="Detail">
/// For a rewarded video shown as a bonus moment, what the player is earning ("Continue", "Double Coins");
/// empty for every other overlay, which is drawn as a stand-in ad.
/// </param>
/// <param name="Duration">Full length in real seconds of a rewarded video or bonus moment (0 for other kinds).</param>
public readonly record struct ServiceOverlay(
    ServiceOverlayKind Kind,
    string Title,
    float SecondsLeft,
    PixelRect Bounds,
    PixelRect CloseButton,
    bool IsModal,
    string Detail = "",
    float Duration = 0f)
{
    /// <summary>A rewarded video presented as a short bonus moment rather than a stand-in ad.</summary>
    public bool IsBonusMoment => Detail.Length > 0;

    /// <summary>Share of a video or bonus moment already played, in [0, 1].</summary>
    public float Progress => Duration <= 0f ? 0f : Math.Clamp(1f - SecondsLeft / Duration, 0f, 1f);
}
