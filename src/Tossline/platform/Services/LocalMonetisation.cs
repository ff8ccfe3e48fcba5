namespace Tossline.Platform.Services;

/// <summary>
/// Monetisation without a network: every ad is a small overlay in <see cref="Overlays"/>; a rewarded
/// video is a full-screen overlay counting down real seconds, watched only when the countdown ends
/// and not watched when its close button is clicked first.
/// </summary>
/// <remarks>
/// Time advances in <see cref="Update"/> (real time, so the game's slow motion does not stretch a
/// video). The rewarded callback runs from <see cref="Update"/> or from
/// <see cref="ServiceOverlays.PointerClick"/>, both on the main thread.
/// </remarks>
public sealed class LocalMonetisation : IMonetisation, IServiceUpdate
{
    public const string DefaultCohort = "Base with meta";

    /// <summary>Real seconds between two interstitials that the stand-in allows on its own judgement.</summary>
    public const float InterstitialInterval = 30f;

    private Action<bool>? _rewardedCallback;
    private float _rewardedSecondsLeft;
    private float _sinceInterstitial = float.PositiveInfinity;

    /// <param name="cohort">The player's cohort; null for a player without one.</param>
    /// <param name="rewardedVideoSeconds">Length of a rewarded video in real seconds.</param>
    /// <param name="consentFile">Where the player's answer to the consent banner is kept; null keeps it in memory.</param>
    public LocalMonetisation(string? cohort = DefaultCohort, float rewardedVideoSeconds = 5f, string? consentFile = null)
    {
        Cohort = cohort;
        RewardedVideoSeconds = rewardedVideoSeconds;
        Overlays = new ServiceOverlays { CloseClicked = OnCloseClicked };
        _consentFile = consentFile;
        ConsentAnswered = consentFile != null && File.Exists(consentFile);
    }

    private readonly string? _consentFile;

    /// <summary>The player has answered the consent banner once; like a real SDK, it is not asked again.</summary>
    public bool ConsentAnswered { get; private set; }

    public ServiceOverlays Overlays { get; }

    public string? Cohort { get; set; }

    public float RewardedVideoSeconds { get; }

    /// <summary>Whether videos can be offered at all (a stand-in for "no ad in stock").</summary>
    public bool RewardedVideosInStock { get; set; } = true;

    public bool IsRewardedVideoPlaying => _rewardedCallback != null;

    public int InterstitialsShown { get; private set; }
    public int GamesStarted { get; private set; }
    public int GamesFinished { get; private set; }
    public bool LastLevelComplete { get; private set; }
    public float LastScore { get; private set; }

    public void ShowBanner() => Overlays.Show(ServiceOverlayKind.Banner, "Advertisement", 0f);

    public void HideBanner() => Overlays.Hide(ServiceOverlayKind.Banner);

    public void ShowInterstitial(bool ignoreConditions)
    {
        if (IsRewardedVideoPlaying) return;
        if (!ignoreConditions && _sinceInterstitial < InterstitialInterval) return;
        _sinceInterstitial = 0f;
        InterstitialsShown++;
        Overlays.Show(ServiceOverlayKind.Interstitial, "Advertisement", 0f);
    }

    public void ShowCrossPromotion() => Overlays.Show(ServiceOverlayKind.CrossPromotion, "More games", 0f);

    public void HideCrossPromotion() => Overlays.Hide(ServiceOverlayKind.CrossPromotion);

    public bool IsRewardedVideoAvailable() => RewardedVideosInStock && !IsRewardedVideoPlaying;

    public void ShowRewardedVideo(Action<bool> onFinished)
    {
        if (!IsRewardedVideoAvailable())
        {
            DebugLog.Log("monetisation: no rewarded video can play now");
            onFinished(false);
            return;
        }
        _rewardedCallback = onFinished;
        _rewardedSecondsLeft = RewardedVideoSeconds;
        Overlays.Show(ServiceOverlayKind.RewardedVideo, "Rewarded video", _rewardedSecondsLeft);
    }

    public void ShowConsentBanner()
    {
        if (!ConsentAnswered) Overlays.Show(ServiceOverlayKind.ConsentBanner, "We value your privacy", 0f);
    }

    public void ShowConsentSettings() => Overlays.Show(ServiceOverlayKind.ConsentSettings, "Privacy settings", 0f);

    public string? GetPlayerCohort() => Cohort;

    public void GameStarted() => GamesStarted++;

    public void GameFinished(bool levelComplete, float score)
    {
        GamesFinished++;
        LastLevelComplete = levelComplete;
        LastScore = score;
    }

    public void Update(float unscaledDeltaTime)
    {
        _sinceInterstitial += unscaledDeltaTime;
        Overlays.Relayout();
        if (_rewardedCallback == null) return;

        _rewardedSecondsLeft = Math.Max(0f, _rewardedSecondsLeft - unscaledDeltaTime);
        Overlays.SetSecondsLeft(ServiceOverlayKind.RewardedVideo, _rewardedSecondsLeft);
        if (_rewardedSecondsLeft <= 0f) FinishRewarded(true);
    }

    private void OnCloseClicked(ServiceOverlayKind kind)
    {
        if (kind == ServiceOverlayKind.RewardedVideo) FinishRewarded(false);
        else Overlays.Hide(kind);
        if (kind == ServiceOverlayKind.ConsentBanner) RememberConsent();
    }

    private void RememberConsent()
    {
        ConsentAnswered = true;
        if (_consentFile == null) return;
        try
        {
            Storage.NoFollowFile.WriteAllText(_consentFile, "answered\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The answer still holds for this run; the banner simply comes back next time.
            DebugLog.Log($"consent: could not record the answer in '{_consentFile}': {e.Message}");
        }
    }

    private void FinishRewarded(bool watched)
    {
        var callback = _rewardedCallback;
        _rewardedCallback = null;
        Overlays.Hide(ServiceOverlayKind.RewardedVideo);
        // Cleared before the call: a handler may start the next video at once.
        callback?.Invoke(watched);
    }
}
