/*
 * Drives a level through UiScene and checks which score elements remain visible over play. The
 * tests act through the manager, advance the host so that the interface can react, and then read
 * the active state of the widgets.
 */
using Tossline.Flow;
using Tossline.Platform;
using Tossline.UI;

namespace Tossline.Tests.Ui;

public class PlayAreaClearanceTests
{
    [Fact]
    public void NewRecord_AfterLossAndContinue_IsGoneFromPlay()
    {
        var scene = new UiScene();
        scene.StartLevel();
        scene.Land(2);
        scene.Manager.GameOver(GameOverType.lose);
        scene.Host.Step();
        // Read before continuing, because continuing must hide this container; without this
        // reading the test could pass on a record that never appeared.
        var shownOnLoseScreen = scene.Ui._containerNewRecord!.ActiveSelf;

        scene.Manager.ContinueGame();
        scene.Host.Step();

        Assert.True(shownOnLoseScreen);
        Assert.False(scene.Ui._containerNewRecord.ActiveSelf);
        Assert.True(scene.Ui._textScore!.GameObject.ActiveSelf);
    }

    // The points of a landing show while they count and a moment after; then they go, and an end
    // screen never shows them through its shade.
    [Theory]
    [InlineData(false, 1.0f, true)]
    [InlineData(false, 2.3f, false)]
    [InlineData(true, 0f, false)]
    public void FloatingPoints_AfterLanding_GoAfterTheirHoldAndBeforeTheEndScreen(bool endLevel, float seconds, bool shown)
    {
        var scene = new UiScene();
        scene.StartLevel();
        scene.Manager.BarrelHitted(UiScene.Barrel(), isPerfectHit: true, null);
        scene.Host.Step();
        if (endLevel) scene.Manager.GameOver(GameOverType.win);

        // Zero in the end-level case, so there the points have to be gone without waiting out the
        // hold that the other two cases measure.
        scene.Host.StepSeconds(seconds);

        Assert.Equal(shown, scene.Ui._textAnimScoreNew!.GameObject.ActiveInHierarchy);
    }
}
