namespace Tossline.Platform.Services;

/// <summary>What the local monetisation stand-in puts on screen for the game's ad calls.</summary>
public enum AdPresentation
{
    /// <summary>
    /// Nothing for banners, interstitials and cross-promotion (the calls are still counted); a
    /// rewarded video becomes a short bonus moment that names what is being earned.
    /// </summary>
    None,

    /// <summary>Stand-in ads: a banner bar, an interstitial panel, a "More games" tile and full-length videos.</summary>
    Placeholder,
}
