/*
 * Covers what happens when a level ends: turning points into coins, pricing skins by level, and
 * the win and lose screens. The static calculations are called directly, while the rest runs in a
 * UiScene where landing enough barrels triggers the win. The coin count then plays over several
 * frames, so tests read the balance before, during or after it by stepping the host.
 */
using Tossline.Flow;
using Tossline.Platform.Storage;
using Tossline.UI;

namespace Tossline.Tests.Ui;

public class UIManagerEndLevelTests
{
    /// <summary>
    /// The multiplier loses 0.01 per level and stops at the lower bound. For 95 points at level 30
    /// it is 0.7, and 66.5 rounds up to 67; at level 90 it would be 0.1, so the bound of 0.5 gives
    /// 50.
    /// </summary>
    [Theory]
    [InlineData(95, 30, 0.2f, 1f, 67)]
    [InlineData(100, 30, 0.2f, 1f, 70)]
    [InlineData(100, 0, 0.5f, 1f, 100)]
    [InlineData(100, 90, 0.5f, 1f, 50)]
    [InlineData(7, 3, 0.5f, 1f, 7)]
    [InlineData(0, 10, 0.5f, 1f, 0)]
    public void CoinsForScore_MultiplierFallsPerLevelToLowerBound_RoundsUp(int score, int level, float lo, float hi, int coins)
    {
        Assert.Equal(coins, UIManager.CoinsForScore(score, level, lo, hi));
    }

    [Fact]
    public void ScoreToCoins_CountsOnlyThisLevelsPoints()
    {
        var scene = new UiScene(storedLevel: 30, edit: json => json["_minMaxScoreMultiplier"] = new System.Text.Json.Nodes.JsonArray(0.2, 1.0));
        // An earlier total of 500 is stored before the level starts. Only the 95 added afterwards
        // may count, giving 67 coins; with the old points it would be 417.
        Preferences.SetFloat(GameManager.PlayerScoreKey, 500f);
        scene.StartLevel();
        scene.Manager.PlayerScore += 95;

        Assert.Equal(67, scene.Ui.ScoreToCoins());
    }

    /// <summary>
    /// Levels 3, 6 and 70 set a new price, while 7 and 71 keep the one before. Level 70 would cost
    /// 35000 but is held to 1500 by the limits in the settings.
    /// </summary>
    [Theory]
    [InlineData(3, 50, 150)]
    [InlineData(6, 150, 500)]
    [InlineData(7, 500, 500)]
    [InlineData(70, 500, 1500)]
    [InlineData(71, 500, 500)]
    public void RecalculateSkinCost_ByLevelTable_WithinShippedLimits(int level, int before, int after)
    {
        var scene = new UiScene(storedLevel: level);
        scene.Settings.BallSkinCost = before;

        scene.Ui.RecalculateSkinCost();

        Assert.Equal(after, scene.Settings.BallSkinCost);
    }

    [Fact]
    public void SkinCostForLevel_FromLevelSixty_IsFiveHundredPerLevelAtTens()
    {
        // The wide limits of 50 and 100000 let the raw price through: 500 * 70 = 35000. Level 71
        // is not a multiple of ten and returns the current cost.
        Assert.Equal(35000, UIManager.SkinCostForLevel(70, 500, 50f, 100000f));
        Assert.Equal(500, UIManager.SkinCostForLevel(71, 500, 50f, 100000f));
    }

    [Fact]
    public void Win_CoinCount_CreditsBalanceOnlyAtTheEndAndCoinsFlyIntoPanel()
    {
        var scene = new UiScene(coins: 10);
        scene.StartLevel();
        scene.Land(scene.Manager.AmountBarrelsToPassCurrentLevel);

        // Read with no frame in between, so the balance must still be the initial 10 while the
        // label already counts.
        var during = Preferences.GetInt(GameManager.CoinsCountKey, 0);
        var counting = scene.Ui._additionalCoinsText!.Text;
        scene.Host.StepSeconds(0.85f);
        var afterCount = Preferences.GetInt(GameManager.CoinsCountKey, 0);
        // Taken just after the count ends, while the coins are in flight; a second later they have
        // landed and the panel shows 16.
        var launched = scene.Ui._flyingCoins!.ActiveCoins.Count;
        scene.Host.StepSeconds(1f);

        Assert.True(scene.Ui._winContainer!.ActiveSelf);
        Assert.Equal(10, during);
        Assert.StartsWith("+", counting);
        Assert.Equal(10 + 6, afterCount);
        Assert.Equal("+6", scene.Ui._additionalCoinsText.Text);
        Assert.InRange(launched, 1, 10);
        Assert.Equal("16", scene.Ui._coinsCountText!.Text);
        Assert.Equal("Score: 6", scene.Ui._scoreOnLevel!.Text);
    }

    [Fact]
    public void Win_LeftBeforeCountEnds_StillCreditsAndRefreshesPanelDirectly()
    {
        var scene = new UiScene();
        scene.StartLevel();
        scene.Land(scene.Manager.AmountBarrelsToPassCurrentLevel);

        scene.Host.Step(5);
        // Hiding the win screen after five frames cuts the count short. The six coins must still
        // be credited, and the panel is updated without any flying coins.
        scene.Ui._winContainer!.SetActive(false);
        scene.Host.StepSeconds(1f);

        Assert.Equal(6, Preferences.GetInt(GameManager.CoinsCountKey, 0));
        Assert.Equal("6", scene.Ui._coinsCountText!.Text);
        Assert.Empty(scene.Ui._flyingCoins!.ActiveCoins);
    }

    [Fact]
    public void Win_WithoutMeta_ShowsScoreButNoCoins()
    {
        var scene = new UiScene(useMeta: false);
        scene.StartLevel();
        scene.Land(scene.Manager.AmountBarrelsToPassCurrentLevel);
        scene.Host.StepSeconds(1f);

        Assert.True(scene.Ui._winContainer!.ActiveSelf);
        // The check is on the label's parent, since the whole coin group is hidden and not just
        // its text.
        Assert.False(scene.Ui._additionalCoinsText!.Transform.Parent!.GameObject.ActiveSelf);
        Assert.Equal(0, Preferences.GetInt(GameManager.CoinsCountKey, 0));
        Assert.Equal("Score: 6", scene.Ui._scoreOnLevel!.Text);
    }

    [Fact]
    public void Win_HoldingThreeKeys_ReplacesNextByChestEntry()
    {
        var scene = new UiScene(keys: 3);
        scene.StartLevel();
        scene.Land(scene.Manager.AmountBarrelsToPassCurrentLevel);

        // With three keys held the chest entry takes the place of the next button, and the
        // rewarded video offer is hidden too.
        Assert.False(scene.Ui._nextButton!.GameObject.ActiveSelf);
        Assert.False(scene.Ui._nextButtonPanel!.Interactable);
        Assert.True(scene.Ui._chestWinObject!.ActiveSelf);
        Assert.False(scene.Ui._rewardedVideoWin!.GameObject.ActiveSelf);
    }

    [Fact]
    public void DoubleWinCoins_AfterLevelOfNCoins_CountsNToTwoNAndCreditsTwoNMore()
    {
        var scene = new UiScene();
        scene.StartLevel();
        scene.Land(scene.Manager.AmountBarrelsToPassCurrentLevel);
        // Lets the normal count finish first, so the six coins of the level are already credited.
        scene.Host.StepSeconds(2f);

        scene.Ui.DoubleWinCoins();
        scene.Host.Step(2);
        // The leading plus sign is cut off before parsing. After two frames the count should have
        // barely left 6, which shows that it does not restart from zero.
        var early = int.Parse(scene.Ui._additionalCoinsText!.Text[1..]);
        scene.Host.StepSeconds(2f);

        Assert.InRange(early, 6, 7);
        Assert.Equal("+12", scene.Ui._additionalCoinsText.Text);
        // The level gave 6 and doubling credits another 12, so the balance is 18.
        Assert.Equal(18, Preferences.GetInt(GameManager.CoinsCountKey, 0));
    }

    [Fact]
    public void GameOver_WhileAnEndScreenIsShown_IsIgnored()
    {
        var scene = new UiScene();
        scene.StartLevel();
        scene.Land(1);
        scene.Ui.GameOver(GameOverType.lose);

        // The lose screen is already up, so this second call must change nothing.
        scene.Ui.GameOver(GameOverType.win);

        Assert.False(scene.Ui._winContainer!.ActiveSelf);
        Assert.True(scene.Ui._loseContainer!.ActiveSelf);
    }
}
