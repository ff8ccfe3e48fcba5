namespace Tossline.Platform.Services;

/// <summary>
/// Monetisation without a network. By default (<see cref="AdPresentation.None"/>) banners,
/// interstitials and cross-promotion are accepted and counted but show nothing, and a rewarded video
/// is a short bonus moment (<see cref="BonusMomentSeconds"/>) that names what is being earned. With
/// <see cref="AdPresentation.Placeholder"/> every ad is a stand-in overlay in <see cref="Overlays"/>
/// and a rewarded video runs its full length. Either way a video counts as watched only when it
/// runs to its end, and as not watched when its close (cancel) button is clicked first.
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

    /// <summary>Length of a stand-in video with <see cref="AdPresentation.Placeholder"/>.</summary>
    public const float PlaceholderVideoSeconds = 5f;

    /// <summary>Length of the bonus moment that stands for a rewarded video by default.</summary>
    public const float BonusMomentSeconds = 2f;

    /// <summary>What a bonus moment says when the game did not describe the reward.</summary>
    public const string DefaultRewardLabel = "Bonus";

    private Action<bool>? _rewardedCallback;
    private float _rewardedSecondsLeft;
    private float _sinceInterstitial = float.PositiveInfinity;

    /// <param name="cohort">The player's cohort; null for a player without one.</param>
    /// <param name="rewardedVideoSeconds">
    /// Length of a rewarded video in real seconds; null for the presentation's own length
    /// (<see cref="BonusMomentSeconds"/> or <see cref="PlaceholderVideoSeconds"/>).
    /// </param>
    /// <param name="consentFile">Where the player's answer to the consent banner is kept; null keeps it in memory.</param>
    /// <param name="presentation">What the ad calls put on screen.</param>
    public LocalMonetisation(string? cohort = DefaultCohort, float? rewardedVideoSeconds = null, string? consentFile = null,
        AdPresentation presentation = AdPresentation.None)
    {
        Cohort = cohort;
        Presentation = presentation;
        RewardedVideoSeconds = rewardedVideoSeconds
            ?? (presentation == AdPresentation.None ? BonusMomentSeconds : PlaceholderVideoSeconds);
        Overlays = new ServiceOverlays { CloseClicked = OnCloseClicked };
        _consentFile = consentFile;
        ConsentAnswered = consentFile != null && File.Exists(consentFile);
    }

    private readonly string? _consentFile;

    /// <summary>The player has answered the consent banner once; like a real SDK, it is not asked again.</summary>
    public bool ConsentAnswered { get; private set; }

    public ServiceOverlays Overlays { get; }

    public AdPresentation Presentation { get; }

    /// <summary>
    /// What the next rewarded video earns, in the player's words ("Continue", "Double Coins"); shown by
    /// the bonus moment and cleared when the video starts. Set it just before asking for the video.
    /// </summary>
    public string? NextRewardLabel { get; set; }

    public string? Cohort { get; set; }

    public float RewardedVideoSeconds { get; }

    /// <summary>Whether videos can be offered at all (a stand-in for "no ad in stock").</summary>
    public bool RewardedVideosInStock { get; set; } = true;

    public bool IsRewardedVideoPlaying => _rewardedCallback != null;

    /// <summary>Interstitials the game asked for and the stand-in let through (drawn only as placeholders).</summary>
    public int InterstitialsShown { get; private set; }

    /// <summary>Times the game asked for the banner; <see cref="IsBannerShown"/> tells whether it wants it now.</summary>
    public int BannersShown { get; private set; }

    public bool IsBannerShown { get; private set; }

    /// <summary>Times the game asked for the cross-promotion; <see cref="IsCrossPromotionShown"/> tells whether it wants it now.</summary>
    public int CrossPromotionsShown { get; private set; }

    public bool IsCrossPromotionShown { get; private set; }

    public int GamesStarted { get; private set; }
    public int GamesFinished { get; private set; }
    public bool LastLevelComplete { get; private set; }
    public float LastScore { get; private set; }

    private bool ShowsPlaceholders => Presentation == AdPresentation.Placeholder;

    public void ShowBanner()
    {
        BannersShown++;
        IsBannerShown = true;
        if (ShowsPlaceholders) Overlays.Show(ServiceOverlayKind.Banner, "Advertisement", 0f);
    }

    public void HideBanner()
    {
        IsBannerShown = false;
        Overlays.Hide(ServiceOverlayKind.Banner);
    }

    public void ShowInterstitial(bool ignoreConditions)
    {
        if (IsRewardedVideoPlaying) return;
        if (!ignoreConditions && _sinceInterstitial < InterstitialInterval) return;
        _sinceInterstitial = 0f;
        InterstitialsShown++;
        if (ShowsPlaceholders) Overlays.Show(ServiceOverlayKind.Interstitial, "Advertisement", 0f);
    }

    // With nothing to promote there is no tile: a tile that leads nowhere is only clutter.
    public void ShowCrossPromotion()
    {
        CrossPromotionsShown++;
        IsCrossPromotionShown = true;
        if (ShowsPlaceholders) Overlays.Show(ServiceOverlayKind.CrossPromotion, "More games", 0f);
    }

    public void HideCrossPromotion()
    {
        IsCrossPromotionShown = false;
        Overlays.Hide(ServiceOverlayKind.CrossPromotion);
    }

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
        var reward = NextRewardLabel;
        NextRewardLabel = null;
        if (ShowsPlaceholders)
            Overlays.Show(ServiceOverlayKind.RewardedVideo, "Rewarded video", _rewardedSecondsLeft, duration: RewardedVideoSeconds);
        else
            Overlays.Show(ServiceOverlayKind.RewardedVideo, "Bonus", _rewardedSecondsLeft,
                string.IsNullOrEmpty(reward) ? DefaultRewardLabel : reward, RewardedVideoSeconds);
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
