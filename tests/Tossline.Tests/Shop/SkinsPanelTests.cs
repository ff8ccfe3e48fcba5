/*
 * Tests the ball room from the player's side: buying a random skin with coins, earning views from
 * rewarded videos, the cool-down between videos, selecting a skin and receiving one from a chest.
 * Each test prepares the stored preferences in beforeLoad, opens the panel, acts, and waits for
 * spins to end. Results are checked both on the cells and in the saved record. The clock moves
 * only when a test changes it, so Wait passes frames without shortening a cool-down.
 */
using Tossline.Ball;
using Tossline.Flow;
using Tossline.Platform.Storage;
using Tossline.UI;

namespace Tossline.Tests.Shop;

public class SkinsPanelTests
{
    /// <summary>
    /// Replaces the whole stored record, so views saved earlier are lost. Call it from beforeLoad,
    /// because the room reads the record when it initialises.
    /// </summary>
    private static void Own(params int[] indices)
    {
        var saves = new SkinSaves();
        foreach (var i in indices) saves.Balls[i] = true;
        saves.Save();
    }

    /// <summary>
    /// Lists the coin skins except one, using the position in Offers as the skin index. Passing -1
    /// matches no position, so all coin skins are returned.
    /// </summary>
    private static int[] CoinSkinsBut(int keptLocked)
    {
        var owned = new List<int>();
        for (var i = 0; i < ShopAuthoring.Offers.Count; i++)
            if (ShopAuthoring.Offers[i].Type == SkinType.ForCoins && i != keptLocked) owned.Add(i);
        return owned.ToArray();
    }

    [Fact]
    public void ShowPanel_FreshInstall_OnlySkinZeroOwnedAndOutlined()
    {
        var scene = new ShopScene();

        scene.Panel.ShowPanel(true);

        Assert.True(scene.Cell(0).IsBought);
        // Comparing with c.Index == 0 checks both directions: skin zero is owned and every other
        // cell is locked.
        Assert.All(scene.Panel.AllSkins, c => Assert.Equal(c.Index == 0, c.IsBought));
        Assert.Same(scene.Cell(0), scene.Panel.LastActiveButton);
        Assert.True(scene.Cell(0).Outline!.ActiveSelf);
        // The selected skin's own button is switched off, so it cannot be selected again.
        Assert.False(scene.Cell(0).Button!.Interactable);
        Assert.True(scene.Manager.IsPause);
        Assert.Equal(1, scene.Analytics.Count("PressedBallRoom"));
    }

    [Fact]
    public void BuySkin_ExactlyThePrice_LeavesZeroCoinsAndOwnsOneLockedCoinSkinAfterTheSpin()
    {
        var scene = new ShopScene(beforeLoad: () => Preferences.SetInt(GameManager.CoinsCountKey, 50));
        scene.Panel.ShowPanel(true);
        Assert.Equal(50, scene.Panel.SkinCost);

        scene.Panel.BuySkin();
        Assert.True(scene.Panel.IsSpinning);
        // Only skin zero counts here. The prize is not marked as owned until the spin ends.
        var ownedDuringSpin = scene.Panel.ForCoins.Count(c => c.IsBought);
        scene.Wait();

        Assert.Equal(0, scene.Manager.CoinsCount);
        Assert.Equal(1, ownedDuringSpin);
        var won = Assert.Single(scene.Panel.ForCoins, c => c.IsBought && c.Index != 0);
        Assert.True(ShopScene.StoredSaves().Balls[won.Index]);
        Assert.Equal(1, scene.Analytics.Count("UnlockSkinSucceeded"));
        // Winning a skin does not select it, so skin zero stays the active one.
        Assert.Same(scene.Cell(0), scene.Panel.LastActiveButton);
    }

    /// <summary>
    /// 49 coins are one short of the price of 50. With 500 the money is enough, but no locked coin
    /// skin is left, and the refusal goes through the same call and event.
    /// </summary>
    [Theory]
    [InlineData(49, false)]
    [InlineData(500, true)]
    public void BuySkin_TooFewCoinsOrNoLockedCoinSkin_RefusedWithShakeAndNoCoinsTaken(int coins, bool allCoinSkinsOwned)
    {
        var scene = new ShopScene(beforeLoad: () =>
        {
            Preferences.SetInt(GameManager.CoinsCountKey, coins);
            if (allCoinSkinsOwned) Own(CoinSkinsBut(-1));
        });
        scene.Panel.ShowPanel(true);

        scene.Panel.BuySkin();
        // Waits as long as a spin would take, so a purchase that wrongly started would show in the
        // counts.
        scene.Wait();

        Assert.Equal(coins, scene.Manager.CoinsCount);
        Assert.Equal(1, scene.Ui.NoMoneyCalls);
        Assert.Equal(1, scene.Analytics.Count("UnlockSkinFailedDueToInsufficientMoney"));
        // There are seven coin skins including skin zero, which is the only one owned on a fresh
        // install.
        Assert.Equal(allCoinSkinsOwned ? 7 : 1, scene.Panel.ForCoins.Count(c => c.IsBought));
    }

    [Fact]
    public void BuySkin_LastLockedCoinSkin_OwnedAtOnceAndBuyButtonShrinksAway()
    {
        var scene = new ShopScene(beforeLoad: () =>
        {
            Preferences.SetInt(GameManager.CoinsCountKey, 60);
            // Skin 15 stays as the only locked coin skin, so the draw has one possible result and
            // there is nothing to spin between.
            Own(CoinSkinsBut(15));
        });
        scene.Panel.ShowPanel(true);

        scene.Panel.BuySkin();

        // No frame has run since BuySkin, so the skin must be granted inside that call.
        Assert.True(scene.Cell(15).IsBought);
        Assert.True(scene.Cell(15).SpinOutline!.ActiveSelf);
        Assert.False(scene.Panel.IsSpinning);
        // Half a second is enough for the button to shrink to zero and be deactivated.
        scene.Wait(0.5f);
        Assert.False(scene.Room.BuyRandom.GameObject.ActiveSelf);
        Assert.Equal(0f, scene.Room.BuyRandom.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void ShowPanel_ClosedDuringSpin_PrizeDeliveredOnceOnly()
    {
        var scene = new ShopScene(beforeLoad: () => Preferences.SetInt(GameManager.CoinsCountKey, 50));
        scene.Panel.ShowPanel(true);
        scene.Panel.BuySkin();
        scene.Host.Step(5);

        scene.Panel.ShowPanel(false);
        // Read without another frame, so closing the panel must itself deliver the prize. Skin
        // zero and the prize make 2.
        var ownedAfterClose = scene.Panel.ForCoins.Count(c => c.IsBought);
        var storedAfterClose = Preferences.GetString(SkinSaves.Key);
        scene.Panel.ShowPanel(true);
        // A spin that had survived the close would finish during this wait and grant a second skin
        // or change the stored text.
        scene.Wait();

        Assert.Equal(2, ownedAfterClose);
        Assert.Equal(2, scene.Panel.ForCoins.Count(c => c.IsBought));
        Assert.Equal(storedAfterClose, Preferences.GetString(SkinSaves.Key));
        Assert.All(scene.Panel.AllSkins, c => Assert.False(c.SpinOutline!.ActiveSelf));
    }

    [Fact]
    public void ShowRewardedVideo_Watched_OneViewOnALockedVideoSkinAndCoolDownStarts()
    {
        var scene = new ShopScene();
        scene.Panel.ShowPanel(true);

        scene.Room.WatchVideo.Click();
        scene.Monetisation.Finish(watched: true);
        scene.Wait();

        // Sums over all video skins because which one receives the view is a random draw.
        Assert.Equal(1, scene.Panel.ForVideo.Sum(c => c.CurrentViews));
        Assert.Equal(1, ShopScene.StoredSaves().ViewsForBall.Sum());
        Assert.Equal(ShopScene.Now.Ticks.ToString(System.Globalization.CultureInfo.InvariantCulture),
            Preferences.GetString(SkinsPanel.LastRewardedWatchedKey));
        Assert.False(scene.Room.WatchVideo.Interactable);
        // The clock has not moved during Wait, so the full delay of 300 seconds is still left and
        // shows as 05:00.
        Assert.Equal("05:00", scene.Panel._forVideoLabel!.Text);
        Assert.Equal(1, scene.Analytics.Count("WatchRewardedVideoInSkinRoom"));
    }

    [Fact]
    public void ShowRewardedVideo_NotWatched_GrantsNothingAndStartsNoCoolDown()
    {
        var scene = new ShopScene();
        scene.Panel.ShowPanel(true);

        scene.Room.WatchVideo.Click();
        scene.Monetisation.Finish(watched: false);
        scene.Wait();

        Assert.Equal(0, scene.Panel.ForVideo.Sum(c => c.CurrentViews));
        // The key must be absent altogether, since a stored watch time is what starts the
        // cool-down.
        Assert.False(Preferences.HasKey(SkinsPanel.LastRewardedWatchedKey));
        Assert.True(scene.Room.WatchVideo.Interactable);
        Assert.Equal("FREE", scene.Panel._forVideoLabel!.Text);
    }

    [Fact]
    public void ShowRewardedVideo_SkinNeedingTwoViews_UnlocksAtItsSecondViewAndViewsAreStored()
    {
        // Grape (index 7, two views) is the only locked video skin, so every view is drawn for it.
        var scene = new ShopScene(beforeLoad: () => Own(0, 10, 11, 13, 14), videoDelaySeconds: 10);
        var grape = scene.Cell(7);
        scene.Panel.ShowPanel(true);

        scene.Room.WatchVideo.Click();
        scene.Monetisation.Finish(watched: true);
        scene.Wait();
        // Copied now because grape is the live cell and will have changed by the time of the
        // assertions.
        var afterFirst = (grape.CurrentViews, grape.IsBought);
        // Moves the clock by exactly the 10 second delay. The frame after it lets the panel notice
        // the new time before the button is clicked again.
        scene.Clock.NowTicks += TimeSpan.FromSeconds(10).Ticks;
        scene.Host.Step();
        scene.Room.WatchVideo.Click();
        scene.Monetisation.Finish(watched: true);
        scene.Wait();

        Assert.Equal((1, false), afterFirst);
        Assert.Equal(2, grape.CurrentViews);
        Assert.True(grape.IsBought);
        var stored = ShopScene.StoredSaves();
        Assert.True(stored.Balls[7]);
        // Views are stored by position among the video skins, not by skin index, so Grape with
        // index 7 uses slot 0.
        Assert.Equal(2, stored.ViewsForBall[0]);
        Assert.Equal(0, stored.ViewsForBall[1]);
    }

    /// <summary>
    /// The first row stores a watch 224.6 seconds ago, which leaves 75.4 seconds and shows 01:15,
    /// with the fraction cut off. With 0.05 seconds left the button is already free, so the last
    /// fraction of a second is not waited out.
    /// </summary>
    [Theory]
    [InlineData(75.4, "01:15", false)]
    [InlineData(0.05, "FREE", true)]
    [InlineData(360.0, "06:00", false)]
    public void OpeningTheRoom_StoredLastWatch_CountdownOrFreeByClockTicks(double secondsLeft, string label, bool interactable)
    {
        // 360 s left with a 300 s delay: a stored watch one minute in the future lengthens the wait.
        var lastWatch = ShopScene.Now.Ticks - (long)((300.0 - secondsLeft) * TimeSpan.TicksPerSecond);
        var scene = new ShopScene(beforeLoad: () =>
            Preferences.SetString(SkinsPanel.LastRewardedWatchedKey, lastWatch.ToString(System.Globalization.CultureInfo.InvariantCulture)));

        scene.Panel.ShowPanel(true);
        scene.Host.Step();

        Assert.Equal(label, scene.Panel._forVideoLabel!.Text);
        Assert.Equal(interactable, scene.Room.WatchVideo.Interactable);
    }

    [Fact]
    public void CoolDown_ClockPassesTheDelay_ButtonBecomesInteractableAndFree()
    {
        // 200 of the 300 seconds have passed, so the label starts at 100 seconds, or 01:40.
        var lastWatch = ShopScene.Now.Ticks - TimeSpan.FromSeconds(200).Ticks;
        var scene = new ShopScene(beforeLoad: () =>
            Preferences.SetString(SkinsPanel.LastRewardedWatchedKey, lastWatch.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        scene.Panel.ShowPanel(true);
        scene.Host.Step();
        var before = (scene.Room.WatchVideo.Interactable, scene.Panel._forVideoLabel!.Text);

        // Leaves 0.05 seconds of the delay, which already counts as over, as in the 0.05 row of
        // the test above.
        scene.Clock.NowTicks += TimeSpan.FromSeconds(99.95).Ticks;
        scene.Host.Step();

        Assert.Equal((false, "01:40"), before);
        Assert.True(scene.Room.WatchVideo.Interactable);
        Assert.Equal("FREE", scene.Panel._forVideoLabel.Text);
    }

    [Fact]
    public void SelectingAnOwnedSkin_StoresBallSkinMovesOutlineAndClosingSwapsTheBall()
    {
        var scene = new ShopScene(beforeLoad: () => Own(0, 3), withBall: true);
        scene.Panel.ShowPanel(true);

        scene.Cell(3).Button!.Click();
        // Cell 4 is locked, so this click must not disturb the selection of skin 3 made just
        // before it.
        scene.Cell(4).Button!.Click();

        Assert.Equal(3, Preferences.GetInt(BallController.BallSkinKey));
        Assert.Same(scene.Cell(3), scene.Panel.LastActiveButton);
        Assert.True(scene.Cell(3).Outline!.ActiveSelf);
        Assert.False(scene.Cell(0).Outline!.ActiveSelf);
        Assert.True(scene.Cell(0).Button!.Interactable);
        Assert.False(scene.Cell(4).Outline!.ActiveSelf);
        Assert.Contains(("ChangedBallSkinInBallRoom: ", (float?)3f), scene.Analytics.Events);

        // Selecting only stores the choice and moves the outline here. The ball's object is
        // checked after closing the room and running a frame.
        scene.Room.Close.Click();
        scene.Host.Step();

        Assert.False(scene.Panel.GameObject.ActiveSelf);
        Assert.False(scene.Manager.IsPause);
        Assert.Equal("Skin " + SkinCatalog.Looks[3].Name, scene.Ball!.Ball.CurrentBallObject!.Name);
    }

    [Fact]
    public void GetBallFromChest_LockedChestSkin_OwnedStoredAndItsPictureReturned()
    {
        var scene = new ShopScene();

        // The panel is never opened, so both chest calls must work with the room closed. On a
        // fresh install the chest skins are locked, so a button is there to be returned.
        var skin = scene.Panel.GetRandomSkinButtonFromChest()!;
        var sprite = scene.Panel.GetBallFromChest(skin);

        Assert.Equal(SkinType.FromChest, skin.Type);
        Assert.True(skin.IsBought);
        Assert.True(ShopScene.StoredSaves().Balls[skin.Index]);
        // The caller gets the very sprite the cell shows, not another picture of the same skin.
        Assert.Same(skin.BallImage!.Sprite, sprite);
        Assert.Equal(Tossline.Platform.Color.White, skin.BallImage.Color);
    }
}
