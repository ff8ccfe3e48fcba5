/*
 * Checks what a chest hands out when the ball chance is set to 1: a skin while chest-only skins
 * are still locked, coins once none is left. The tests share one path: build a ChestRoomScene with
 * two locked skins, enter through the win screen, tap chests, then step the host so the timed
 * prize sequence can run. A ball prize holds back the room's controls until OkButton is called.
 */
using Tossline.UI;

namespace Tossline.Tests.Chest;

public class ChestPrizeTests
{
    [Fact]
    public void BallChest_CertainChance_OwnsStoredSkinAndHidesLeavingUntilOk()
    {
        var room = new ChestRoomScene(keys: 3, ballWinChance: 1f, lockedChestSkins: 2);
        room.EnterAfterWin();
        var coins = room.Manager.CoinsCount;
        var chest = room.Chests[0];
        // ToList fixes the set before the tap. A lazy query would run again afterwards and leave
        // out the skin just bought.
        var locked = room.Ui.SkinPanel!.FromChest.Where(skin => !skin.IsBought).ToList();

        Assert.True(chest.ChestButton!.Click());

        Assert.True(ChestsController.IsSkinOpenAnimation);
        Assert.True(chest.Ball!.ActiveSelf);
        Assert.False(chest.Coins!.ActiveSelf);
        Assert.Equal(coins, room.Manager.CoinsCount);
        var won = Assert.Single(locked, skin => skin.IsBought);
        Assert.True(SkinSaves.Load().IsOwned(won.Index));
        Assert.False(room.Ui._backChestButton!.GameObject.ActiveSelf);
        Assert.False(room.Ui._coinsPanel!.ActiveSelf);

        room.Host.StepSeconds(0.6f);
        Assert.True(room.Ui._newBallPanel!.ActiveSelf);
        Assert.True(room.Ui._ballPrizeAnimation!.Enabled);
        Assert.NotNull(won.BallImage!.Sprite);
        Assert.Same(won.BallImage.Sprite, room.Ui._ballPrizeAnimation.Transform.GetChild(1).GameObject.GetComponent<Platform.Widgets.Image>()!.Sprite);

        room.Host.StepSeconds(0.5f);
        Assert.False(ChestsController.IsSkinOpenAnimation);

        room.Ui.OkButton();
        room.Host.StepSeconds(0.3f);
        Assert.False(room.Ui._newBallPanel.ActiveSelf);
        Assert.True(room.Ui._backChestButton.GameObject.ActiveSelf);
        Assert.True(room.Ui._coinsPanel.ActiveSelf);
        Assert.False(room.Ui._skinChestButton!.ActiveSelf);
    }

    [Fact]
    public void ChestTap_DuringBallSequence_IsIgnored()
    {
        var room = new ChestRoomScene(keys: 3, ballWinChance: 1f, lockedChestSkins: 2);
        room.EnterAfterWin();
        room.Chests[0].ChestButton!.Click();
        room.Host.Step();

        // The button itself accepts the click; it is the chest that refuses it, so only the first
        // chest's key is gone: 3 - 1 = 2.
        Assert.True(room.Chests[1].ChestButton!.Click());

        Assert.False(room.Chests[1].IsChestOpened);
        Assert.Equal(2, room.Manager.KeysCount);
    }

    [Fact]
    public void BallChests_EveryChestSkinOwned_LaterChestsGiveCoins()
    {
        var room = new ChestRoomScene(keys: 3, ballWinChance: 1f, lockedChestSkins: 2);
        room.EnterAfterWin();

        for (var i = 0; i < 2; i++)
        {
            room.Chests[i].ChestButton!.Click();
            // Outlasts the ball sequence, during which a tap on the next chest would be ignored.
            room.Host.StepSeconds(1.1f);
            room.Ui.OkButton();
            room.Host.StepSeconds(0.3f);
        }
        // Read after both ball prizes, so the difference below holds only the third chest's coins.
        var coins = room.Manager.CoinsCount;
        room.Chests[2].ChestButton!.Click();

        Assert.All(room.Ui.SkinPanel!.FromChest, skin => Assert.True(skin.IsBought));
        Assert.True(room.Chests[2].Coins!.ActiveSelf);
        Assert.InRange(room.Manager.CoinsCount - coins, 20, 99);
        Assert.False(ChestsController.IsSkinOpenAnimation);
        room.Host.StepSeconds(0.3f);
        Assert.True(room.Ui._skinChestButton!.ActiveSelf);
        Assert.True(room.Ui._backChestButton!.Interactable);
    }
}
