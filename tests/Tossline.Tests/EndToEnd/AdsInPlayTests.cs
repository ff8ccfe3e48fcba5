/*
 * Plays whole sessions to check what the advertising calls put on screen and what the continue
 * offer does after a loss. The first test lets an AutoplayPilot play two levels and looks at the
 * overlays after every frame; the second loses by hand and taps the rewarded button. Both reach
 * the overlays through the static service registry, so the session has to be created before
 * anything is read from it.
 */
using Tossline.Platform.Services;
using Tossline.Scenes.Autoplay;
using ServiceRegistry = Tossline.Platform.Services.Services;

namespace Tossline.Tests.EndToEnd;

public class AdsInPlayTests
{
    [Fact]
    public void TwoAutoplayedLevels_WithDefaultAds_NeverShowABannerInterstitialOrCrossPromotion()
    {
        var session = new GameSession(useMeta: true);
        var monetisation = (LocalMonetisation)ServiceRegistry.Monetisation;
        var adFrames = 0;
        var pilot = new AutoplayPilot(2, session.Seed);

        // The callback runs the frame and then inspects it, so a banner visible for a single frame
        // is still counted. The limit allows two levels' worth of frames.
        AutoplayRunner.Drive(pilot, () =>
        {
            session.Host.Step();
            var overlays = ServiceRegistry.Overlays;
            if (overlays.IsVisible(ServiceOverlayKind.Banner) || overlays.IsVisible(ServiceOverlayKind.Interstitial)
                || overlays.IsVisible(ServiceOverlayKind.CrossPromotion)) adFrames++;
        }, 2L * AutoplayRunner.MaxFramesPerLevel);

        Assert.Equal(2, pilot.Results.Count);
        Assert.Equal(0, adFrames);
        // The game still made its calls; the stand-in only chose to show nothing.
        Assert.True(monetisation.BannersShown > 0);
        Assert.True(monetisation.CrossPromotionsShown > 0);
        Assert.True(monetisation.InterstitialsShown > 0);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void ContinueOffer_BonusMoment_ContinuesOnlyWhenNotCancelled(bool cancel, bool expectContinue)
    {
        var session = new GameSession();
        session.WaitUntilThrowable();
        session.PlayOneLanding();
        session.ThrowWide();
        session.StepUntilLoseScreen();

        session.Tap(session.Scene.Interface._rewardedVideoLose!._rewardedButton!);
        var moment = ServiceRegistry.Overlays.Find(ServiceOverlayKind.RewardedVideo);
        if (cancel)
        {
            var button = moment!.Value.CloseButton;
            // Clicks the middle of the close button, found as its corner plus half its size.
            ServiceRegistry.Overlays.PointerClick(button.X + button.Width / 2f, button.Y + button.Height / 2f);
        }
        // Waits half a second past the full length of the moment, so an uncancelled one has ended
        // and a cancelled one has had the same time to continue wrongly.
        session.Host.StepSeconds(LocalMonetisation.BonusMomentSeconds + 0.5f);

        Assert.NotNull(moment);
        Assert.True(moment.Value.IsBonusMoment);
        Assert.Equal("Continue", moment.Value.Detail);
        Assert.Equal(expectContinue, !session.LoseScreenShown);
        Assert.Equal(expectContinue, session.Scene.Ball.Ball.IsCanThrowingBall);
    }
}
