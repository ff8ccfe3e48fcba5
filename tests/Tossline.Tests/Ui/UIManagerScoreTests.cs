/*
 * Covers SetScore with and without the animated count, along with the progress bar, the restart
 * view, the settings toggle and the fever banner. SetScore receives the new total and the points
 * just won; without counting it writes both at once, and with counting the labels change over
 * later frames. Tests of timed behaviour therefore step the host and compare an early reading with
 * the final one.
 */
using System.Numerics;
using Tossline.Flow;
using Tossline.Platform;

namespace Tossline.Tests.Ui;

public class UIManagerScoreTests
{
    private static readonly Vector3 BarrelPoint = new(1f, 2f, 12f);

    /// <summary>
    /// The word is added to the points only in the second case; the total and the font size are the
    /// same in both.
    /// </summary>
    [Theory]
    [InlineData(false, "+7")]
    [InlineData(true, "+7 High")]
    public void SetScore_WithoutCounting_ShowsTotalAndPointsAtOnce(bool showOnlyText, string expected)
    {
        var scene = new UiScene();
        scene.StartLevel();

        scene.Ui.SetScore(31, 7, false, false, showOnlyText, "High", BarrelPoint, Color.White, 90, 2);

        Assert.Equal("31", scene.Ui._textScore!.Text);
        Assert.Equal(expected, scene.Ui._textAnimScoreNew!.Text);
        Assert.Equal(90f, scene.Ui._textAnimScoreNew.FontSize);
    }

    [Theory]
    [InlineData(ScoreSystemType.ScoreSystmType_1, false)]
    [InlineData(ScoreSystemType.ScoreSystmType_2, true)]
    public void SetScore_WithoutCounting_ShowsFloatingTextOnlyOutsideFirstScoreSystem(ScoreSystemType system, bool shown)
    {
        var scene = new UiScene();
        scene.StartLevel();
        // Set after the level has started and before SetScore, which has to take the system into
        // account when it shows the text.
        scene.Manager.ScoreSystemType = system;

        scene.Ui.SetScore(5, 5, false, false, false, "", BarrelPoint, Color.White, 100, 3);

        Assert.Equal(shown, scene.Ui._textAnimScoreNew!.GameObject.ActiveSelf);
    }

    [Fact]
    public void SetScore_WithCounting_PulsesThenEndsOnExactTotalAndPoints()
    {
        var scene = new UiScene();
        scene.StartLevel();
        var floating = scene.Ui._textAnimScoreNew!;

        scene.Ui.SetScore(12, 12, true, true, false, "Perfect", BarrelPoint, Color.White, 100, 3);
        // Three frames leave the count under way, so the text still carries the size tag of the
        // pulse. The exact text without a tag is expected only after the full counting time.
        scene.Host.Step(3);

        Assert.True(floating.GameObject.ActiveSelf);
        Assert.StartsWith("<size=", floating.Text);
        Assert.True(scene.Ui._textBonus!.ActiveSelf);
        Assert.Equal("Bonus x3", scene.Ui._textBonus.GetComponentInChildren<Platform.Widgets.TextLabel>()!.Text);

        scene.Host.StepSeconds(scene.Ui._timeScoreTextChanging + 0.1f);

        Assert.Equal("+12 Perfect", floating.Text);
        Assert.Equal("12", scene.Ui._textScore!.Text);
    }

    [Fact]
    public void SetScore_SecondLandingDuringCount_StopsFirstAndEndsOnSecondTotal()
    {
        var scene = new UiScene();
        scene.StartLevel();

        scene.Ui.SetScore(30, 30, true, false, false, "Perfect", BarrelPoint, Color.White, 100, 3);
        scene.Host.Step(4);
        // Comes four frames into the first count. If that count went on, it could overwrite the
        // labels with 30 and +30 after the second had set 36 and +6.
        scene.Ui.SetScore(36, 6, true, false, false, "Perfect", BarrelPoint, Color.White, 100, 3);
        scene.Host.StepSeconds(2f);

        Assert.Equal("36", scene.Ui._textScore!.Text);
        Assert.Equal("+6 Perfect", scene.Ui._textAnimScoreNew!.Text);
    }

    /// <summary>
    /// For the barrel at (1, 2, 12) the anchor stands at (1, 8.5, 16) normally and at (1, 6, 12) in
    /// ladder mode, where it is raised but not moved forward.
    /// </summary>
    [Theory]
    [InlineData(false, 2f + 4.5f, 4f)]
    [InlineData(true, 4f, 0f)]
    public void SetScore_FloatingAnchor_StandsAboveAndAheadOfBarrel(bool ladder, float height, float forward)
    {
        var scene = new UiScene(edit: json => json["_useLadderMode"] = ladder);
        scene.StartLevel();

        scene.Ui.SetScore(5, 5, false, false, false, "", BarrelPoint, Color.White, 100, 3);

        Assert.Equal(BarrelPoint + new Vector3(0f, height, forward), scene.Ui._parentTextScoreNew!.Position);
    }

    [Fact]
    public void RestartGame_AtLevelZero_ShowsStoredTotalMenuAndLevelNumbersWithEmptyBar()
    {
        var scene = new UiScene();
        Platform.Storage.Preferences.SetFloat(GameManager.PlayerScoreKey, 40f);
        // A partly filled bar makes the reset to zero visible.
        scene.Ui._progressBarFillMask!.FillAmount = 0.7f;

        scene.Ui.RestartGame();

        Assert.Equal("40", scene.Ui._textScore!.Text);
        Assert.True(scene.Ui._menuPanel!.ActiveSelf);
        Assert.True(scene.Ui._tutorialParent!.ActiveSelf);
        Assert.Equal(0f, scene.Ui._progressBarFillMask.FillAmount);
        // Levels are stored from zero but shown from one, so level 0 reads 1, with 2 as the next.
        Assert.Equal("1", scene.Ui._textsLevelAfterFilledInProgressBar[0].Text);
        Assert.Equal("2", scene.Ui._textsLevelBeforeFilledInProgressBar[1].Text);
        Assert.True(scene.Manager.IsFirstLose);
    }

    [Fact]
    public void ProgressBar_AfterLanding_CatchesUpWithoutJumping()
    {
        var scene = new UiScene();
        scene.StartLevel();
        var bar = scene.Ui._progressBarFillMask!;

        scene.Land(1);
        // Read with no frame stepped by the test after the landing: the bar must have begun to
        // move, yet still be under a tenth full. Eight seconds later it must match the passed
        // share to two decimals.
        var early = bar.FillAmount;
        scene.Host.StepSeconds(8f);

        Assert.InRange(early, 0.001f, 0.1f);
        Assert.Equal(scene.Manager.PercentLevelPassed, bar.FillAmount, 2);
    }

    [Fact]
    public void ShowSettings_AfterMenuHidThePanel_FirstPressHidesAndSecondShows()
    {
        var scene = new UiScene();
        scene.StartLevel();
        scene.Ui.ShowSettings();
        // Hides the settings panel without going through the toggle. The next press therefore
        // still counts as closing, and only the one after it opens the panel.
        scene.Ui.ShowMenuPanel(false);

        scene.Ui.ShowSettings();
        var afterFirst = scene.Ui._settingsPanel!.ActiveSelf;
        scene.Ui.ShowSettings();

        Assert.False(afterFirst);
        Assert.True(scene.Ui._settingsPanel.ActiveSelf);
    }

    [Fact]
    public void SetFever_ShowsYellowBannerForOneAndAHalfRealSeconds()
    {
        var scene = new UiScene();
        scene.StartLevel();
        // At a tenth of normal speed, a banner timed in game time would last 15 real seconds; it
        // must still be gone after 1.3 + 0.4 = 1.7.
        Time.TimeScale = 0.1f;
        try
        {
            scene.Ui.SetFever();
            scene.Host.StepSeconds(1.3f);
            var during = scene.Ui._textFever!.GameObject.ActiveSelf;
            scene.Host.StepSeconds(0.4f);

            Assert.True(during);
            Assert.False(scene.Ui._textFever.GameObject.ActiveSelf);
            Assert.Equal(new Color(1f, 235f / 255f, 4f / 255f, 1f), scene.Ui._textFever.Color);
        }
        finally
        {
            // The time scale is static, so it is restored even when an assertion fails; otherwise
            // later tests would run slowed.
            Time.TimeScale = 1f;
        }
    }

    [Fact]
    public void SetFever_SecondFeverWhileBannerUp_BannerStillHidesOneAndAHalfSecondsAfterFirst()
    {
        var scene = new UiScene();
        scene.StartLevel();

        scene.Ui.SetFever();
        scene.Host.StepSeconds(1f);
        scene.Ui.SetFever();
        // Now 1.6 seconds have passed since the first fever but only 0.6 since the second, so a
        // hidden banner shows that the second did not restart the timer.
        scene.Host.StepSeconds(0.6f);

        Assert.False(scene.Ui._textFever!.GameObject.ActiveSelf);
    }
}
