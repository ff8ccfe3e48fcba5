/*
 * Drives LocalMonetisation through its public calls and checks what the two ad presentations put
 * on screen. With the default presentation, banners, interstitials and cross promotion are only
 * counted, and a rewarded video becomes a short bonus moment; with Placeholder, overlays are shown
 * for them. A test shows something, moves time on with Step, then reads Overlays and the answers
 * its callback put in _results. The last tests check how LaunchOptions turns --ads into a
 * presentation.
 */
using Tossline.Platform;
using Tossline.Platform.Services;

namespace Tossline.Tests.Services;

public sealed class AdPresentationTests : IDisposable
{
    /// <summary>
    /// Collects the answers of the rewarded video callback: true for watched, false for cancelled.
    /// A list rather than a flag, so that a second report would also fail the test.
    /// </summary>
    private readonly List<bool> _results = new();

    public AdPresentationTests()
    {
        // Screen and DebugLog are static, so they are set before a test builds its own
        // LocalMonetisation. The fixed size keeps overlay positions the same from run to run, and
        // a null Output silences the log until Dispose puts it back.
        Screen.Width = 540;
        Screen.Height = 960;
        DebugLog.Output = null;
    }

    public void Dispose() => DebugLog.Output = Console.Error;

    /// <summary>
    /// Moves time on in frames of 1/60 s, as a game loop would. The 1e-4 margin absorbs float drift
    /// in t: for 0.5 s it gives 30 updates, where a sum just under 0.5 could otherwise add a 31st.
    /// </summary>
    private static void Step(LocalMonetisation monetisation, float seconds)
    {
        for (var t = 0f; t < seconds - 1e-4f; t += 1f / 60f) monetisation.Update(1f / 60f);
    }

    [Fact]
    public void Default_BannerInterstitialAndCrossPromotion_AreCountedButShowNothing()
    {
        var monetisation = new LocalMonetisation();

        monetisation.ShowBanner();
        monetisation.ShowCrossPromotion();
        monetisation.ShowInterstitial(true);

        Assert.Empty(monetisation.Overlays.Visible);
        Assert.Equal((1, 1, 1), (monetisation.BannersShown, monetisation.CrossPromotionsShown, monetisation.InterstitialsShown));
        Assert.True(monetisation.IsBannerShown);
        Assert.True(monetisation.IsCrossPromotionShown);
        monetisation.HideCrossPromotion();
        Assert.False(monetisation.IsCrossPromotionShown);
    }

    [Fact]
    public void Default_RewardedVideo_IsABonusMomentNamingTheRewardAndWatchedAfterTwoSeconds()
    {
        var monetisation = new LocalMonetisation { NextRewardLabel = "+3 keys" };

        monetisation.ShowRewardedVideo(_results.Add);
        // Read before time moves on, because the overlay is gone once the moment ends and Find
        // would have nothing to give.
        var moment = monetisation.Overlays.Find(ServiceOverlayKind.RewardedVideo)!.Value;
        // The end is bracketed: no answer 0.1 s before BonusMomentSeconds, and exactly one by 0.1
        // s after it.
        Step(monetisation, LocalMonetisation.BonusMomentSeconds - 0.1f);
        var beforeEnd = _results.Count;
        Step(monetisation, 0.2f);

        Assert.True(moment.IsBonusMoment);
        Assert.True(moment.IsModal);
        Assert.Equal("+3 keys", moment.Detail);
        Assert.Equal(0, beforeEnd);
        Assert.Equal([true], _results);
        Assert.Empty(monetisation.Overlays.Visible);
        // The label serves one video only. Were it kept, the next reward would be announced under
        // this one's name.
        Assert.Null(monetisation.NextRewardLabel);
    }

    [Fact]
    public void Default_BonusMomentCancelled_ReportsNotWatchedOnce()
    {
        var monetisation = new LocalMonetisation();
        monetisation.ShowRewardedVideo(_results.Add);
        // The button's place is taken from the overlay itself, so the test holds if the layout
        // changes.
        var cancel = monetisation.Overlays.Find(ServiceOverlayKind.RewardedVideo)!.Value.CloseButton;
        Step(monetisation, 0.5f);

        Assert.True(monetisation.Overlays.PointerClick(cancel.X + cancel.Width / 2f, cancel.Y + cancel.Height / 2f));
        // Runs well past the normal end, to show that a cancelled moment does not later report
        // true as well.
        Step(monetisation, 3f);

        Assert.Equal([false], _results);
        Assert.Empty(monetisation.Overlays.Visible);
    }

    [Fact]
    public void Default_BonusMomentWithoutDescription_SaysBonus()
    {
        var monetisation = new LocalMonetisation();

        monetisation.ShowRewardedVideo(_results.Add);

        Assert.Equal(LocalMonetisation.DefaultRewardLabel, monetisation.Overlays.Find(ServiceOverlayKind.RewardedVideo)!.Value.Detail);
    }

    [Fact]
    public void Placeholder_RewardedVideo_RunsFiveSecondsAsAStandInAd()
    {
        var monetisation = new LocalMonetisation(presentation: AdPresentation.Placeholder) { NextRewardLabel = "Continue" };

        monetisation.ShowRewardedVideo(_results.Add);
        var video = monetisation.Overlays.Find(ServiceOverlayKind.RewardedVideo)!.Value;
        // 4.8 s is still short of the five seconds and 5.2 s is past them, so the length is pinned
        // without relying on an exact frame.
        Step(monetisation, 4.8f);
        var beforeEnd = _results.Count;
        Step(monetisation, 0.4f);

        Assert.False(video.IsBonusMoment);
        Assert.Equal(0, beforeEnd);
        Assert.Equal([true], _results);
    }

    // Whatever order the game asks for them in, a higher kind is drawn, and hit, above a lower one.
    [Theory]
    [InlineData(new[] { ServiceOverlayKind.ConsentBanner, ServiceOverlayKind.CrossPromotion, ServiceOverlayKind.Banner })]
    [InlineData(new[] { ServiceOverlayKind.RewardedVideo, ServiceOverlayKind.ConsentBanner, ServiceOverlayKind.CrossPromotion })]
    [InlineData(new[] { ServiceOverlayKind.Interstitial, ServiceOverlayKind.ConsentBanner, ServiceOverlayKind.Banner, ServiceOverlayKind.CrossPromotion })]
    public void Placeholder_OverlaysShownInAnyOrder_StackByKind(ServiceOverlayKind[] shown)
    {
        var monetisation = new LocalMonetisation(presentation: AdPresentation.Placeholder);

        foreach (var kind in shown) Show(monetisation, kind);

        var kinds = monetisation.Overlays.Visible.Select(o => o.Kind).ToArray();
        // Order sorts by the numeric value of the enum, so Visible must list the lowest kind
        // first. Renumbering ServiceOverlayKind therefore changes the stacking.
        Assert.Equal(shown.Order().ToArray(), kinds);
    }

    /// <summary>
    /// No option means None, and the value may follow as its own argument or after an equals sign.
    /// </summary>
    [Theory]
    [InlineData(new string[0], AdPresentation.None)]
    [InlineData(new[] { "--ads", "none" }, AdPresentation.None)]
    [InlineData(new[] { "--ads=placeholder" }, AdPresentation.Placeholder)]
    public void LaunchOptions_Ads_ChoosesThePresentation(string[] args, AdPresentation expected)
    {
        var options = LaunchOptions.Parse(args);

        Assert.True(options.IsValid, options.Error);
        Assert.Equal(expected, options.Ads);
    }

    /// <summary>
    /// Covers a missing value, an unknown one, and a known one in the wrong case: "Placeholder" is
    /// refused where "placeholder" is accepted.
    /// </summary>
    [Theory]
    [InlineData("--ads")]
    [InlineData("--ads real")]
    [InlineData("--ads Placeholder")]
    public void LaunchOptions_BadAds_NamesTheOption(string line)
    {
        var options = LaunchOptions.Parse(line.Split(' '));

        Assert.False(options.IsValid);
        Assert.Contains("--ads", options.Error);
    }

    /// <summary>
    /// Maps a kind to the call that shows it, so the stacking test can state its order as data. A
    /// kind without a case here would show nothing, and the comparison with the requested kinds
    /// would then fail.
    /// </summary>
    private void Show(LocalMonetisation monetisation, ServiceOverlayKind kind)
    {
        switch (kind)
        {
            case ServiceOverlayKind.Banner: monetisation.ShowBanner(); break;
            case ServiceOverlayKind.CrossPromotion: monetisation.ShowCrossPromotion(); break;
            case ServiceOverlayKind.ConsentBanner: monetisation.ShowConsentBanner(); break;
            case ServiceOverlayKind.Interstitial: monetisation.ShowInterstitial(true); break;
            case ServiceOverlayKind.RewardedVideo: monetisation.ShowRewardedVideo(_results.Add); break;
        }
    }
}
