/*
 * Supplies the doubles that ShopScene installs in place of analytics, monetisation and the
 * interface manager. They record calls or hold them back, so a test can count events and choose
 * when a video ends.
 */
using Tossline.Platform.Services;
using Tossline.UI;

namespace Tossline.Tests.Shop;

internal sealed class RecordingAnalytics : IAnalytics
{
    /// <summary>
    /// Value is null for an event sent without a number, which keeps it distinct from one sent with
    /// 0.
    /// </summary>
    public List<(string Name, float? Value)> Events { get; } = new();
    public bool IsInitialized => true;
    public void Initialize() { }
    public void ProgressionEvent(ProgressionStatus status, string level) { }
    public void DesignEvent(string name) => Events.Add((name, null));
    public void DesignEvent(string name, float value) => Events.Add((name, value));
    public int Count(string name)
    {
        var n = 0;
        foreach (var e in Events) if (e.Name == name) n++;
        return n;
    }
}

/// <summary>A rewarded video the test finishes by hand, watched or not.</summary>
internal sealed class ScriptedMonetisation : IMonetisation
{
    private Action<bool>? _pending;
    public bool Available { get; set; } = true;
    public bool IsPlaying => _pending != null;
    public void ShowBanner() { }
    public void HideBanner() { }
    public void ShowInterstitial(bool ignoreConditions) { }
    public void ShowCrossPromotion() { }
    public void HideCrossPromotion() { }
    /// <summary>
    /// No second video is offered while one is pending, whatever Available says.
    /// </summary>
    public bool IsRewardedVideoAvailable() => Available && _pending == null;
    public void ShowRewardedVideo(Action<bool> onFinished) => _pending = onFinished;
    public void ShowConsentBanner() { }
    public void ShowConsentSettings() { }
    public string? GetPlayerCohort() => null;
    public void GameStarted() { }
    public void GameFinished(bool levelComplete, float score) { }

    public void Finish(bool watched)
    {
        var callback = _pending ?? throw new InvalidOperationException("no video is playing");
        // Cleared before the callback runs, so code inside the callback sees no video playing and
        // may start another without having it wiped out.
        _pending = null;
        callback(watched);
    }
}

/// <summary>
/// The overrides do not call the base methods, so a refusal or a coin panel change is only recorded
/// here.
/// </summary>
internal sealed class ShopUi : UIManager
{
    public int NoMoneyCalls { get; private set; }
    public List<bool> CoinPanelShows { get; } = new();

    public override void NoMoney() => NoMoneyCalls++;
    public override void ShowCoinPanel(bool show) => CoinPanelShows.Add(show);
}
