namespace Tossline.Platform.Services;

/// <summary>
/// The monetisation SDK: ads, cross-promotion, privacy consent, the player's test cohort and game
/// start/end notices. Called on the main thread; every call is fire-and-forget except
/// <see cref="IsRewardedVideoAvailable"/>, <see cref="ShowRewardedVideo"/> and <see cref="GetPlayerCohort"/>.
/// </summary>
public interface IMonetisation
{
    void ShowBanner();
    void HideBanner();

    /// <summary>Asks for an interstitial; the SDK decides whether one is shown unless <paramref name="ignoreConditions"/>.</summary>
    void ShowInterstitial(bool ignoreConditions);

    void ShowCrossPromotion();
    void HideCrossPromotion();

    bool IsRewardedVideoAvailable();

    /// <summary>
    /// Shows a rewarded video. <paramref name="onFinished"/> is called exactly once, later, on the main
    /// thread: true when the video was watched to its end, false when it was closed early or could not play.
    /// </summary>
    void ShowRewardedVideo(Action<bool> onFinished);

    void ShowConsentBanner();
    void ShowConsentSettings();

    /// <summary>The player's test cohort name, or null when the player has none.</summary>
    string? GetPlayerCohort();

    void GameStarted();
    void GameFinished(bool levelComplete, float score);
}
