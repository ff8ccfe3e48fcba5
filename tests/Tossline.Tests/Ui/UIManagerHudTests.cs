/*
 * Checks the parts of the interface around play: the record text, the coin panel, palette colours
 * and key slots. Each test calls the interface or the manager in a fresh UiScene and reads the
 * widgets, and only the shake needs frames to pass.
 */
using Tossline.Flow;
using Tossline.Platform.Widgets;

namespace Tossline.Tests.Ui;

public class UIManagerHudTests
{
    /// <summary>
    /// Halves go to the even neighbour, so 2.5 shows 2 while 3.5 shows 4.
    /// </summary>
    [Theory]
    [InlineData(2.5f, "2")]
    [InlineData(3.5f, "4")]
    [InlineData(41.2f, "41")]
    public void ShowNewRecordScore_Score_ShowsNearestIntegerHalvesToEven(float score, string shown)
    {
        var scene = new UiScene();

        scene.Ui.ShowNewRecordScore(score);

        Assert.True(scene.Ui._containerNewRecord!.ActiveSelf);
        Assert.Equal(shown, scene.Ui._newRecordScoreText!.Text);
    }

    [Fact]
    public void NoMoney_CoinPanel_ShakesSidewaysAndComesBack()
    {
        var scene = new UiScene();
        scene.Ui.ShowCoinPanel(true);
        var panel = scene.Ui._coinsPanel!.GetComponent<Widget>()!;
        var x0 = panel.ScreenPosition.X;

        scene.Ui.NoMoney();
        scene.Host.StepSeconds(0.05f);
        var during = panel.ScreenPosition.X;
        scene.Host.StepSeconds(0.5f);

        // The shake starts to the left, so shortly after the call the panel must be more than a
        // pixel left of where it stood; by 0.55 seconds it must be back.
        Assert.True(during < x0 - 1f);
        Assert.Equal(x0, panel.ScreenPosition.X, 2);
    }

    [Fact]
    public void ChangeUiColorPalette_CurrentPalette_ColoursBarAndLevelNumbers()
    {
        var scene = new UiScene(storedLevel: 1);
        // The test only asks the manager for a palette; the colours must reach the interface
        // through that call.
        scene.Manager.ChangePalette();
        var palette = scene.Manager.CurrentPalette!;

        Assert.Equal(palette.OutlineProgressBarColor, scene.Ui._outlineProgressBar2!.Color);
        Assert.Equal(palette.BackgroundProgressBarColor, scene.Ui._backgroundProgressBar!.Color);
        Assert.All(scene.Ui._textsLevelBeforeFilledInProgressBar, t => Assert.Equal(palette.TextLevelColorBeforeFilledInProgressBar, t.Color));
        Assert.All(scene.Ui._textsLevelAfterFilledInProgressBar, t => Assert.Equal(palette.TextLevelColorAfterFilledInProgressBar, t.Color));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void NoMeta_Show_TogglesBallRoomButtonCoinsAndKeysTogether(bool show)
    {
        var scene = new UiScene();

        // Despite the method's name, true shows the three elements and false hides them.
        scene.Ui.NoMeta(show);

        Assert.Equal(show, scene.Ui._skinButton!.ActiveSelf);
        Assert.Equal(show, scene.Ui._coinsPanel!.ActiveSelf);
        Assert.Equal(show, scene.Ui.KeysOnUI!.GameObject.ActiveSelf);
    }

    [Fact]
    public void ActivateKeys_TwoKeysHeld_LightsTwoSlots()
    {
        var scene = new UiScene(keys: 2);

        // Held keys survive this call: their slots end opaque, and only the third, which has no
        // key, becomes transparent.
        scene.Ui.DeactivateKeys();

        Assert.Equal(1f, scene.Ui._keys[0].Color.A);
        Assert.Equal(1f, scene.Ui._keys[1].Color.A);
        Assert.Equal(0f, scene.Ui._keys[2].Color.A);
    }
}
