using Tossline.Ball;
using Tossline.Flow;
using Tossline.Platform.Storage;
using Tossline.UI;

namespace Tossline.Tests.Shop;

public class ShopPurchaseTests
{
    private static void Own(params int[] indices)
    {
        var saves = new SkinSaves();
        foreach (var i in indices) saves.Balls[i] = true;
        saves.Save();
    }

    // A second tap on the buy button while the first purchase still spins: one skin, one price,
    // whatever the random draws.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void BuySkin_TappedTwiceDuringTheSpin_ChargesOncePerSkinWon(int seed)
    {
        var scene = new ShopScene(beforeLoad: () => Preferences.SetInt(GameManager.CoinsCountKey, 100));
        scene.Panel.ShowPanel(true);
        Platform.GameRandom.InitState(seed);

        scene.Room.BuyRandom.Click();
        scene.Host.StepSeconds(0.2f);
        scene.Room.BuyRandom.Click();
        scene.Wait();

        var won = scene.Panel.ForCoins.Count(c => c.IsBought && c.Index != 0);
        Assert.Equal(100 - won * scene.Panel.SkinCost, scene.Manager.CoinsCount);
        Assert.Equal(1, won);
    }

    [Fact]
    public void VideoButton_LastVideoSkinUnlocked_IsGoneAndALaterVideoGrantsNothingAndStartsNoCoolDown()
    {
        // Only Grape (two views) is locked among the video skins, and it already has one view.
        var scene = new ShopScene(beforeLoad: () =>
        {
            Own(0, 10, 11, 13, 14);
            var saves = SkinSaves.Load();
            saves.ViewsForBall[0] = 1;
            saves.Save();
        }, videoDelaySeconds: 10);
        scene.Panel.ShowPanel(true);

        scene.Room.WatchVideo.Click();
        scene.Monetisation.Finish(watched: true);
        scene.Wait();
        var stamp = Preferences.GetString(SkinsPanel.LastRewardedWatchedKey);
        scene.Clock.NowTicks += System.TimeSpan.FromSeconds(60).Ticks;
        scene.Panel.ShowRewardedVideo();

        Assert.True(scene.Cell(7).IsBought);
        Assert.False(scene.Room.WatchVideo.GameObject.ActiveSelf);
        Assert.False(scene.Monetisation.IsPlaying);
        Assert.Equal(stamp, Preferences.GetString(SkinsPanel.LastRewardedWatchedKey));
        Assert.Equal(1, scene.Analytics.Count("WatchRewardedVideoInSkinRoom"));
    }

    [Fact]
    public void VideoView_OnASkinOfAnotherPage_NoteNamesTheSkinAndItsPageComesIntoView()
    {
        // Galaxy (index 14, second page) is the only locked video skin.
        var scene = new ShopScene(beforeLoad: () => Own(0, 7, 10, 11, 13));
        scene.Panel.ShowPanel(true);

        scene.Room.WatchVideo.Click();
        scene.Monetisation.Finish(watched: true);
        scene.Wait();

        Assert.True(scene.Panel.RewardNote!.GameObject.ActiveSelf);
        Assert.Contains("Galaxy", scene.Panel.RewardNote.Text);
        Assert.Contains("1/5", scene.Panel.RewardNote.Text);
        Assert.Equal(14 / ShopAuthoring.CellsPerPage + 1, scene.Panel.PageSwiperPanel!.currentPage);
    }

    // Locked cells carry a lock over a dimmed ball; owned ones show the ball plainly. Skins that take
    // the level's colour are painted in it, as the ball in play is.
    [Theory]
    [InlineData(0, true, true)]
    [InlineData(1, false, true)]
    [InlineData(5, false, false)]
    public void Cell_OnOpening_ShowsLockWhenLockedAndTheColourTheBallWearsInPlay(int index, bool owned, bool takesLevelColour)
    {
        var scene = new ShopScene();
        scene.Manager.ChangePalette();
        var palette = scene.Manager.CurrentPalette!;
        scene.Panel.ShowPanel(true);
        var cell = scene.Cell(index);
        var look = SkinCatalog.Looks[index];

        Assert.Equal(owned, cell.IsBought);
        Assert.Equal(!owned, cell.LockBadge!.ActiveSelf);
        Assert.Equal(takesLevelColour ? palette.BallColor : look.Color, cell.Picture!.BodyColor);
    }
}
