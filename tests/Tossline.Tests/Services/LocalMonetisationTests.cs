/*
 * Follows the overlays of LocalMonetisation through their life: shown, counted down by Update,
 * clicked or run to the end, and reported to the caller. Most tests share one instance in
 * Placeholder presentation with a five-second video; the consent tests build their own, since what
 * matters there is the answer file. Clicks go through Overlays.PointerClick, whose result tells
 * whether an overlay took the click or left it to the game. Cohort selection is checked through
 * the static Services, which are reset afterwards.
 */
using Tossline.Platform;
using Tossline.Platform.Services;

namespace Tossline.Tests.Services;

public sealed class LocalMonetisationTests : IDisposable
{
    private readonly LocalMonetisation _monetisation = new(rewardedVideoSeconds: 5f, presentation: AdPresentation.Placeholder);
    private readonly List<bool> _results = new();

    public LocalMonetisationTests()
    {
        // Overlays are laid out from the static Screen size, and the click at (270, 480) below
        // relies on it. Setting it for every test also undoes a resize made by another.
        Screen.Width = 540;
        Screen.Height = 960;
        DebugLog.Output = null;
    }

    public void Dispose() => DebugLog.Output = Console.Error;

    /// <summary>
    /// Here seconds is the length of one frame, not the total: Step(0.5f, 9) moves time on by 4.5
    /// s.
    /// </summary>
    private void Step(float seconds, int frames)
    {
        for (var i = 0; i < frames; i++) _monetisation.Update(seconds);
    }

    private static (float X, float Y) Centre(PixelRect rect) => (rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f);

    [Fact]
    public void RewardedVideo_RunToItsEnd_ReportsWatchedOnce()
    {
        _monetisation.ShowRewardedVideo(_results.Add);

        // 49 frames of 0.1 s make 4.9 s, which leaves 0.1 s of the five. The comparison is to
        // three decimals because the float steps do not add up exactly.
        Step(0.1f, 49);
        Assert.Empty(_results);
        Assert.Equal(0.1f, _monetisation.Overlays.Find(ServiceOverlayKind.RewardedVideo)!.Value.SecondsLeft, 3);

        // Two frames rather than one, so a rounding remainder after the 50th cannot keep the video
        // open. The 30 that follow would bring out a second report.
        Step(0.1f, 2);
        Step(0.1f, 30);

        Assert.Equal([true], _results);
        Assert.False(_monetisation.Overlays.IsVisible(ServiceOverlayKind.RewardedVideo));
    }

    [Fact]
    public void RewardedVideo_ClosedBeforeItsEnd_ReportsNotWatched()
    {
        _monetisation.ShowRewardedVideo(_results.Add);
        // 4.5 s have passed, so the video is nearly over but still unfinished, and closing it must
        // count as not watched.
        Step(0.5f, 9);
        var (x, y) = Centre(_monetisation.Overlays.Find(ServiceOverlayKind.RewardedVideo)!.Value.CloseButton);

        var taken = _monetisation.Overlays.PointerClick(x, y);
        Step(0.5f, 10);

        Assert.True(taken);
        Assert.Equal([false], _results);
        Assert.False(_monetisation.Overlays.IsVisible(ServiceOverlayKind.RewardedVideo));
    }

    [Fact]
    public void RewardedVideo_ClickOffTheCloseButton_TakesClickButKeepsPlaying()
    {
        _monetisation.ShowRewardedVideo(_results.Add);

        // The middle of the 540 by 960 screen, away from the close button. The video takes the
        // click so that it does not reach the game beneath, and plays on.
        var taken = _monetisation.Overlays.PointerClick(270f, 480f);
        Step(1f, 5);

        Assert.True(taken);
        Assert.Equal([true], _results);
    }

    [Fact]
    public void RewardedVideo_WhileAnotherPlays_SecondReportsNotWatchedAndFirstGoesOn()
    {
        var second = new List<bool>();
        _monetisation.ShowRewardedVideo(_results.Add);

        Assert.False(_monetisation.IsRewardedVideoAvailable());
        // The second request is answered with false instead of being queued or dropped silently,
        // so its caller is not left waiting. The first video keeps its own callback and time.
        _monetisation.ShowRewardedVideo(second.Add);
        Step(1f, 5);

        Assert.Equal([false], second);
        Assert.Equal([true], _results);
        Assert.True(_monetisation.IsRewardedVideoAvailable());
    }

    [Fact]
    public void RewardedVideo_HandlerStartsTheNextOne_NextOneRunsItsFullLength()
    {
        var second = new List<bool>();
        // Starts a new video from inside the first one's callback. This works only if the finished
        // video is cleared before the callback runs; otherwise the new request would be turned
        // down as in the test above.
        _monetisation.ShowRewardedVideo(watched => _monetisation.ShowRewardedVideo(second.Add));

        Step(1f, 5);
        Assert.True(_monetisation.Overlays.IsVisible(ServiceOverlayKind.RewardedVideo));
        // Four seconds in, the second video must still be running. If it had lost time to the
        // update that started it, it would end here.
        Step(1f, 4);
        Assert.Empty(second);
        Step(1f, 1);

        Assert.Equal([true], second);
    }

    [Fact]
    public void Click_OnBannerOrCrossPromotion_IsLeftToTheGame()
    {
        _monetisation.ShowBanner();
        _monetisation.ShowCrossPromotion();
        var banner = Centre(_monetisation.Overlays.Find(ServiceOverlayKind.Banner)!.Value.Bounds);
        var promotion = Centre(_monetisation.Overlays.Find(ServiceOverlayKind.CrossPromotion)!.Value.Bounds);

        // False means the click was not taken. Banner and cross promotion cover only part of the
        // screen and must not block the game.
        Assert.False(_monetisation.Overlays.PointerClick(banner.X, banner.Y));
        Assert.False(_monetisation.Overlays.PointerClick(promotion.X, promotion.Y));
        _monetisation.HideCrossPromotion();
        Assert.False(_monetisation.Overlays.IsVisible(ServiceOverlayKind.CrossPromotion));
        Assert.True(_monetisation.Overlays.IsVisible(ServiceOverlayKind.Banner));
    }

    [Fact]
    public void Interstitial_WithinTheInterval_IsShownOnlyWhenConditionsAreIgnored()
    {
        _monetisation.ShowInterstitial(false);
        var close = Centre(_monetisation.Overlays.Find(ServiceOverlayKind.Interstitial)!.Value.CloseButton);
        _monetisation.Overlays.PointerClick(close.X, close.Y);
        Assert.False(_monetisation.Overlays.IsVisible(ServiceOverlayKind.Interstitial));

        // Ten seconds after the first interstitial is too soon, so a call that respects the
        // conditions leaves the count at 1. Passing true skips that check, and a further 31
        // seconds are enough for a normal call to succeed again.
        Step(1f, 10);
        _monetisation.ShowInterstitial(false);
        Assert.Equal(1, _monetisation.InterstitialsShown);

        _monetisation.ShowInterstitial(true);
        Assert.Equal(2, _monetisation.InterstitialsShown);

        Step(1f, 31);
        _monetisation.ShowInterstitial(false);
        Assert.Equal(3, _monetisation.InterstitialsShown);
    }

    [Fact]
    public void Overlays_AfterWindowResize_FollowTheScreen()
    {
        _monetisation.ShowBanner();
        Screen.Width = 1280;
        Screen.Height = 720;

        // The layout follows the screen on Update, so one frame has to pass before the new width
        // can be seen.
        _monetisation.Update(0.016f);

        var banner = _monetisation.Overlays.Find(ServiceOverlayKind.Banner)!.Value.Bounds;
        Assert.Equal(1280f, banner.Width);
        Screen.Width = 540;
        Screen.Height = 960;
    }

    /// <summary>
    /// Rounds up, so that 0 appears only when the time is really over: 4.01 gives 5, exactly 4
    /// gives 4, and 0.001 still gives 1. Values above 99 are shown as 99.
    /// </summary>
    [Theory]
    [InlineData(5f, "Reward in 5")]
    [InlineData(4.01f, "Reward in 5")]
    [InlineData(4f, "Reward in 4")]
    [InlineData(0.001f, "Reward in 1")]
    [InlineData(0f, "Reward in 0")]
    [InlineData(250f, "Reward in 99")]
    public void CountdownLabel_ShowsWholeSecondsRoundedUp(float secondsLeft, string expected)
    {
        Assert.Equal(expected, ServiceOverlays.CountdownLabel(secondsLeft));
    }

    /// <summary>
    /// Without the option there is a default cohort, whereas an empty value means no cohort and is
    /// reported as null.
    /// </summary>
    [Theory]
    [InlineData(new string[0], "Base with meta")]
    [InlineData(new[] { "--cohort", "Hard with no meta" }, "Hard with no meta")]
    [InlineData(new[] { "--cohort", "" }, null)]
    public void InstallLocal_WithCohortOption_ReportsThatCohort(string[] args, string? expected)
    {
        using var folder = new Storage.TempFolder();
        try
        {
            // The full name is needed because plain Services would mean the enclosing test
            // namespace here.
            Tossline.Platform.Services.Services.InstallLocal(folder.Path, LaunchOptions.Parse(args));

            Assert.Equal(expected, Tossline.Platform.Services.Services.Monetisation.GetPlayerCohort());
        }
        finally
        {
            // The installed services are static, so they are reset even after a failed check, to
            // keep them from reaching other tests.
            Tossline.Platform.Services.Services.Reset();
        }
    }

    [Fact]
    public void ConsentBanner_AnswerFileIsASymbolicLink_TheLinkIsNotFollowed()
    {
        using var folder = new Tossline.Tests.Storage.TempFolder();
        var target = System.IO.Path.Combine(folder.Path, "elsewhere");
        var file = System.IO.Path.Combine(folder.Path, "consent");
        // No presentation is given, and the consent banner appears all the same: unlike the ads,
        // it is not hidden by the default.
        var monetisation = new LocalMonetisation(consentFile: file);
        monetisation.ShowConsentBanner();
        // Planted while the banner is up, pointing where the game must not write.
        File.CreateSymbolicLink(file, target);

        var (x, y) = Centre(monetisation.Overlays.Find(ServiceOverlayKind.ConsentBanner)!.Value.CloseButton);
        monetisation.Overlays.PointerClick(x, y);

        // The target did not exist beforehand, so a write through the link would have created it.
        // The answer still counts for this run although the link was not followed.
        Assert.False(File.Exists(target));
        Assert.True(monetisation.ConsentAnswered);
    }

    [Fact]
    public void ConsentBanner_AnsweredOnce_IsNotAskedAgainInThisRunOrTheNext()
    {
        using var folder = new Storage.TempFolder();
        var file = System.IO.Path.Combine(folder.Path, "consent");
        var first = new LocalMonetisation(consentFile: file);
        first.ShowConsentBanner();
        var close = Centre(first.Overlays.Find(ServiceOverlayKind.ConsentBanner)!.Value.CloseButton);

        // Closing the banner is what counts as the answer.
        Assert.True(first.Overlays.PointerClick(close.X, close.Y));
        first.ShowConsentBanner();
        // A new instance with the same file stands for the next run, so it can know the answer
        // only from what was saved.
        var next = new LocalMonetisation(consentFile: file);
        next.ShowConsentBanner();

        Assert.Null(first.Overlays.Find(ServiceOverlayKind.ConsentBanner));
        Assert.Null(next.Overlays.Find(ServiceOverlayKind.ConsentBanner));
        Assert.True(next.ConsentAnswered);
    }

    [Fact]
    public void ConsentBanner_NotAnswered_ShowsEveryTimeTheMenuAsks()
    {
        // Without a consent file there is no earlier answer to read, and showing the banner alone
        // must not count as one.
        var monetisation = new LocalMonetisation();
        monetisation.ShowConsentBanner();

        Assert.NotNull(monetisation.Overlays.Find(ServiceOverlayKind.ConsentBanner));
        Assert.False(monetisation.ConsentAnswered);
    }
}
