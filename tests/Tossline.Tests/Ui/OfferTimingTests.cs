using Tossline.Flow;
using Tossline.Platform;
using Tossline.UI;

namespace Tossline.Tests.Ui;

public class OfferTimingTests
{
    // After a loss the offer can be read once it has popped in (0.2 s); after a win the coins count
    // (0.8 s) and fly in (0.7 s) first. From then on the player has the full time for a tap.
    [Theory]
    [InlineData(GameOverType.lose, 0.2f)]
    [InlineData(GameOverType.win, 1.7f)]
    public void Offer_AfterEndOfLevel_StaysTheWholeTapTimeCountedFromWhenItCanBeRead(GameOverType end, float readableAfter)
    {
        var scene = new UiScene();
        scene.StartLevel();
        scene.Land(end == GameOverType.win ? scene.Manager.AmountBarrelsToPassCurrentLevel : 1);
        if (end == GameOverType.lose) scene.Manager.GameOver(GameOverType.lose);
        var offer = end == GameOverType.win ? scene.Ui._rewardedVideoWin! : scene.Ui._rewardedVideoLose!;

        scene.Host.StepSeconds(readableAfter - 0.05f);
        var fullWhileNotYetReadable = offer._rewardedCircle!.FillAmount;
        scene.Host.StepSeconds(offer.TimeForTap - 0.3f);
        var shownNearTheEnd = offer.GameObject.ActiveSelf && offer._rewardedButton!.Interactable;
        scene.Host.StepSeconds(0.6f);

        Assert.InRange(offer.TimeForTap, 8f, 10f);
        Assert.Equal(1f, fullWhileNotYetReadable, 3);
        Assert.True(shownNearTheEnd);
        Assert.False(offer.GameObject.ActiveSelf);
    }

    [Fact]
    public void OfferLabel_WhileTheOfferPopsIn_GrowsWithItsButton()
    {
        var scene = new UiScene();
        scene.StartLevel();
        scene.Land(1);
        scene.Manager.GameOver(GameOverType.lose);
        var offer = scene.Ui._rewardedVideoLose!;
        var label = offer._rewardedText!;

        scene.Host.StepSeconds(0.1f);
        var growing = label.ScreenScale;
        var button = offer.GetComponent<Platform.Widgets.Widget>()!.ScreenScale.X;
        scene.Host.StepSeconds(0.3f);
        var grown = label.ScreenScale;

        Assert.InRange(growing / grown, 0.2f, 0.8f);
        Assert.InRange(growing / button, 0.95f, 1.1f);
    }
}
