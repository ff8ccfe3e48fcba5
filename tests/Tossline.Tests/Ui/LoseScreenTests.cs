/*
 * Follows a lost level from the lose screen to its continue offer: the rewarded video can be
 * watched, closed early, ignored until the circle runs out, or no longer offered on a second loss.
 * The tests set up the loss through UiScene and the manager, then advance the host past each
 * animation or video before reading the interface.
 */
using Tossline.Flow;
using Tossline.Platform;

namespace Tossline.Tests.Ui;

public class LoseScreenTests
{
    [Fact]
    public void Lose_AfterFiveOfTwentyLines_ShowsLevelFailedLineAndPercentage()
    {
        // Stored levels count from zero, so 4 is shown as "Level 5".
        var scene = new UiScene(storedLevel: 4);
        scene.StartLevel();
        // Set after the level starts so that the percentage is known: 5 landings of 20 give 25%.
        scene.Manager.AmountBarrelsToPassCurrentLevel = 20;
        scene.Land(5);

        scene.Manager.GameOver(GameOverType.lose);
        scene.Host.StepSeconds(0.3f);

        Assert.True(scene.Ui._loseContainer!.ActiveSelf);
        Assert.Equal("Level 5 Failed\n<size=180>25% Completed</size>", scene.Ui._textPercentPassed!.Text);
        Assert.Equal("Restart", scene.Ui._textButtonLose!.Text);
        Assert.Equal(1f, scene.Ui._textButtonLose.Transform.LocalScale.X, 3);
        Assert.False(scene.Ui._textScore!.GameObject.ActiveSelf);
        Assert.True(scene.Ui._rewardedVideoLose!.GameObject.ActiveSelf);
    }

    [Fact]
    public void ContinueOffer_VideoWatched_ClosesLoseScreenAndResumes()
    {
        var scene = LostLevel();

        Assert.True(scene.Ui._rewardedVideoLose!._rewardedButton!.Click());
        // The extra 0.2 s carries the run past the end of the video, when the reward takes effect.
        scene.Host.StepSeconds(scene.Monetisation.RewardedVideoSeconds + 0.2f);

        Assert.False(scene.Ui._loseContainer!.ActiveSelf);
        Assert.True(scene.Ui._textScore!.GameObject.ActiveSelf);
        Assert.False(scene.Manager.IsFirstLose);
    }

    [Fact]
    public void ContinueOffer_VideoClosedEarly_KeepsLoseScreenWithoutOffer()
    {
        var scene = LostLevel();

        scene.Ui._rewardedVideoLose!._rewardedButton!.Click();
        scene.Host.Step(10);
        scene.CloseVideo();
        // Waits out the video's full length, so a reward that still arrived after the early close
        // would be noticed.
        scene.Host.StepSeconds(scene.Monetisation.RewardedVideoSeconds + 0.2f);

        Assert.True(scene.Ui._loseContainer!.ActiveSelf);
        Assert.False(scene.Ui._rewardedVideoLose.GameObject.ActiveSelf);
        // The continue was not used up, unlike after a watched video, where this turns false.
        Assert.True(scene.Manager.IsFirstLose);
    }

    [Fact]
    public void ContinueOffer_NotTapped_DisappearsWhenCircleEmpties()
    {
        var scene = LostLevel();
        var offer = scene.Ui._rewardedVideoLose!;

        // Stops about 0.3 s before the offer ends: 0.2 s of pop-in plus the tap time, less 0.5 s.
        // With a tap time of 10 s the circle would be near 0.03; the next 0.7 s passes the end.
        scene.Host.StepSeconds(0.2f + offer.TimeForTap - 0.5f);
        var circleLate = offer._rewardedCircle!.FillAmount;
        scene.Host.StepSeconds(0.7f);

        Assert.InRange(circleLate, 0.01f, 0.2f);
        Assert.False(offer.GameObject.ActiveSelf);
        Assert.False(offer._rewardedButton!.Interactable);
    }

    [Fact]
    public void SecondLoss_AfterContinue_OffersNoContinue()
    {
        var scene = LostLevel();
        scene.Ui._rewardedVideoLose!._rewardedButton!.Click();
        scene.Host.StepSeconds(scene.Monetisation.RewardedVideoSeconds + 0.2f);

        scene.Manager.GameOver(GameOverType.lose);
        scene.Host.Step();

        Assert.True(scene.Ui._loseContainer!.ActiveSelf);
        Assert.False(scene.Ui._rewardedVideoLose!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Leaves the scene one step after a first loss with a single landing, before the offer has
    /// finished popping in.
    /// </summary>
    private static UiScene LostLevel()
    {
        var scene = new UiScene();
        scene.StartLevel();
        scene.Land(1);
        scene.Manager.GameOver(GameOverType.lose);
        scene.Host.Step();
        return scene;
    }
}
