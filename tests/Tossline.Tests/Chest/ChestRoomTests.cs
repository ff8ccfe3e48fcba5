/*
 * Covers the rules of a chest-room visit: how it is entered, what a tap costs and gives, when
 * leaving is allowed, and how rewarded offers add keys. Tests drive a ChestRoomScene by clicking
 * its buttons and stepping its host, then read the manager, the interface and the stored
 * preferences. The visit turns on the key count: leaving stays locked while keys remain, and
 * spending the third one unlocks it and brings up the offer of three more. Steps between action
 * and assert matter, since animations and panels change over frames while coins and keys change
 * within the click.
 */
using Tossline.Flow;
using Tossline.Platform.Storage;
using Tossline.UI;

namespace Tossline.Tests.Chest;

public class ChestRoomTests
{
    [Fact]
    public void Win_WithThreeKeys_EntryReplacesNextAndOpensRoomWithLeavingLocked()
    {
        var room = new ChestRoomScene(keys: 3);
        room.Scene.Land(room.Manager.AmountBarrelsToPassCurrentLevel);
        room.Host.StepSeconds(2f);

        Assert.True(room.Ui._chestWinObject!.ActiveSelf);
        Assert.False(room.Ui._nextButton!.GameObject.ActiveSelf);

        Assert.True(room.Ui._chestWinObject.GetComponent<Platform.Widgets.Button>()!.Click());
        room.Host.StepSeconds(1f);

        Assert.True(room.Ui._chestsPanel!.ActiveInHierarchy);
        Assert.False(room.Ui._winContainer!.ActiveSelf);
        Assert.False(room.Ui._backChestButton!.Interactable);
        Assert.False(room.Ui._skinChestButton!.ActiveSelf);
        Assert.False(room.Offer.GameObject.ActiveSelf);
        Assert.All(room.Chests, chest => Assert.Equal("Closed", chest.ChestAnimator!.CurrentStateName));
    }

    [Fact]
    public void Chest_TapWithKey_SpendsKeyOpensOnceAndCreditsCoinsAtOnce()
    {
        var room = new ChestRoomScene(keys: 3, coins: 5);
        room.EnterAfterWin();
        // Read after the win, so coins credited before the tap stay out of the gain.
        var before = room.Manager.CoinsCount;
        var chest = room.Chests[4];

        Assert.True(chest.ChestButton!.Click());
        // No frame runs between the click and this read, which proves that the coins are credited
        // by the click itself and don't wait for the animation.
        var gained = room.Manager.CoinsCount - before;

        Assert.InRange(gained, 20, 99);
        Assert.Equal(before + gained, Preferences.GetInt(GameManager.CoinsCountKey, 0));
        Assert.Equal(2, Preferences.GetInt(GameManager.KeysCountKey, 0));
        Assert.True(chest.IsChestOpened);
        Assert.True(chest.Coins!.ActiveSelf);
        Assert.False(chest.Ball!.ActiveSelf);

        // An opened chest's button refuses the click, so neither a second prize nor a second key
        // is taken.
        Assert.False(chest.ChestButton.Click());
        Assert.Equal(before + gained, room.Manager.CoinsCount);
        Assert.Equal(2, room.Manager.KeysCount);

        room.Host.Step();
        Assert.Equal("Open", chest.ChestAnimator!.CurrentStateName);
        // Two keys are left and fill slots 0 and 1, so slot 2 turns transparent while slot 1 stays
        // opaque.
        Assert.Equal(new Platform.Color(1f, 1f, 1f, 0f), room.Ui._chestsKeys[2].Color);
        Assert.Equal(new Platform.Color(1f, 1f, 1f, 1f), room.Ui._chestsKeys[1].Color);
    }

    [Fact]
    public void CoinChest_Label_ShowsAmountForASecondThenShrinksAway()
    {
        var room = new ChestRoomScene(keys: 3);
        room.EnterAfterWin();
        var before = room.Manager.CoinsCount;
        var chest = room.Chests[0];

        chest.ChestButton!.Click();
        // At 0.9 seconds the label is still at full size; the later wait brings the total to 2.6
        // seconds, by which time it has shrunk to nothing.
        room.Host.StepSeconds(0.9f);

        var label = chest.AddCoinsPanelNew!;
        Assert.True(label.ActiveSelf);
        Assert.Equal(1f, label.Transform.LocalScale.X, 3);
        Assert.Equal("+" + (room.Manager.CoinsCount - before), chest.AddCoinsText!.Text);

        room.Host.StepSeconds(1.7f);
        Assert.Equal(0f, label.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void Keys_ThirdChestOpened_EnablesLeavingAndOffersThreeMoreKeys()
    {
        var room = new ChestRoomScene(keys: 3);
        room.EnterAfterWin();

        // Two of three keys are spent, so one remains and the room still holds the player.
        room.OpenChests(2);
        Assert.False(room.Ui._backChestButton!.Interactable);
        Assert.False(room.Offer.GameObject.ActiveSelf);

        // OpenChests skips chests that are already open, so this opens a third one and uses the
        // last key.
        room.OpenChests(1);
        room.Host.StepSeconds(0.3f);

        Assert.Equal(0, room.Manager.KeysCount);
        Assert.True(room.Ui._backChestButton.Interactable);
        Assert.True(room.Ui._skinChestButton!.ActiveSelf);
        Assert.True(room.Offer.GameObject.ActiveSelf);
        Assert.Equal("Get", room.Offer._rewardedText!.Text);
        Assert.Equal(0f, room.Ui._chestsKeysPanel!.Transform.LocalScale.X, 3);
        Assert.Equal(3, room.Chests.Count(c => c.IsChestOpened));
    }

    [Fact]
    public void Chest_TapWithoutKeys_ShakesAndEnablesLeaving()
    {
        var room = new ChestRoomScene(keys: 0);
        // Calls the entry handler directly, so the room opens with no keys and without a level
        // being won.
        room.Ui.OnClickChestIn();
        room.Host.Step();
        Assert.False(room.Ui._backChestButton!.Interactable);

        // With no key the chest shakes instead of opening. That failed tap is also what unlocks
        // leaving: the button is still locked on entry, even at 0 keys.
        Assert.True(room.Chests[0].ChestButton!.Click());
        room.Host.Step();

        Assert.Equal("Shake", room.Chests[0].ChestAnimator!.CurrentStateName);
        Assert.False(room.Chests[0].IsChestOpened);
        Assert.True(room.Ui._backChestButton.Interactable);
    }

    [Fact]
    public void ThreeKeysOffer_Watched_RefillsKeysAndReopensOnlyClosedChestsOncePerVisit()
    {
        var room = new ChestRoomScene(keys: 3);
        room.EnterAfterWin();
        room.OpenChests(3);

        room.WatchOffer();

        Assert.Equal(3, room.Manager.KeysCount);
        Assert.False(room.Ui._backChestButton!.Interactable);
        Assert.True(room.Ui._chestsKeysPanel!.ActiveSelf);
        Assert.Equal(1f, room.Ui._chestsKeysPanel.Transform.LocalScale.X, 3);
        // Interactable must mirror the opened state: the three opened chests stay dead, the others
        // can be tapped again.
        for (var i = 0; i < room.Chests.Count; i++)
            Assert.Equal(!room.Chests[i].IsChestOpened, room.Chests[i].ChestButton!.Interactable);

        // Opens three further chests, 6 in total. The keys are back at 0, but the offer was
        // already used on this visit and must not return.
        room.OpenChests(3);
        room.Host.StepSeconds(0.3f);

        Assert.Equal(0, room.Manager.KeysCount);
        Assert.Equal(6, room.Chests.Count(c => c.IsChestOpened));
        Assert.True(room.Ui._backChestButton.Interactable);
        Assert.False(room.Offer.GameObject.ActiveSelf);
    }

    [Fact]
    public void ThreeKeysOffer_VideoClosedEarly_GivesNoKeys()
    {
        var room = new ChestRoomScene(keys: 3);
        room.EnterAfterWin();
        room.OpenChests(3);

        Assert.True(room.Offer._rewardedButton!.Click());
        // Ten frames put the close in the middle of the video. The wait afterwards runs past the
        // full video length, so a reward that arrived late would be caught too.
        room.Host.Step(10);
        room.Scene.CloseVideo();
        room.Host.StepSeconds(room.Scene.Monetisation.RewardedVideoSeconds + 0.2f);

        Assert.Equal(0, room.Manager.KeysCount);
        Assert.False(room.Offer.GameObject.ActiveSelf);
        Assert.True(room.Ui._backChestButton!.Interactable);
        Assert.Equal(3, room.Chests.Count(c => c.IsChestOpened));
    }

    [Fact]
    public void NextVisit_AfterThreeKeysReward_ClosesChestsAndOffersAgain()
    {
        var room = new ChestRoomScene(keys: 3);
        room.EnterAfterWin();
        room.OpenChests(3);
        room.WatchOffer();
        room.OpenChests(3);

        room.Ui.OnClickChestOut();
        // Three keys are needed for the second entry; starting the level is what resets the chests
        // and the offer.
        room.Manager.KeysCount = 3;
        room.Scene.StartLevel();

        // Components under an inactive panel get no frame calls, so the panel is shown for one
        // step to let the animators reach their state. It is hidden again so that the next win
        // starts from the usual layout.
        room.Ui._chestsPanel!.SetActive(true);
        room.Host.Step();
        room.Ui._chestsPanel.SetActive(false);

        Assert.All(room.Chests, chest => Assert.False(chest.IsChestOpened));
        Assert.All(room.Chests, chest => Assert.Equal("Closed", chest.ChestAnimator!.CurrentStateName));
        Assert.All(room.Ui.chests, button => Assert.True(button.Interactable));

        room.EnterAfterWin();
        room.OpenChests(3);
        room.Host.StepSeconds(0.3f);

        Assert.True(room.Offer.GameObject.ActiveSelf);
    }

    [Fact]
    public void WinOffer_ExtraKeyWatchedWithTwoKeys_LeadsIntoChestRoomWithThreeKeys()
    {
        var room = new ChestRoomScene(keys: 2);
        room.Scene.Land(room.Manager.AmountBarrelsToPassCurrentLevel);
        room.Host.StepSeconds(0.5f);
        var offer = room.Ui._rewardedVideoWin!;
        Assert.Equal(RewardType.ExtraKey, offer.Type);

        // The watched offer adds one key to the two held, and reaching 3 opens the chest room
        // without a click on its entry.
        Assert.True(offer._rewardedButton!.Click());
        room.Host.StepSeconds(room.Scene.Monetisation.RewardedVideoSeconds + 0.2f);

        Assert.Equal(3, room.Manager.KeysCount);
        Assert.True(room.Manager.IsRewardedOnWinWatched);
        Assert.True(room.Ui._chestsPanel!.ActiveInHierarchy);
        Assert.False(room.Ui._winContainer!.ActiveSelf);
        Assert.Equal(new Platform.Color(1f, 1f, 1f, 1f), room.Ui._chestsKeys[2].Color);
    }

    [Fact]
    public void ActivateKeys_MoreThanThreeStored_LeavesSlotsUntouched()
    {
        var room = new ChestRoomScene(keys: 0);
        // The scene started with 0 keys, so the slots are transparent. A count of 4 has no
        // matching slot, and ActivateKeys must then leave both rows as they are.
        room.Manager.KeysCount = 4;

        room.Ui.ActivateKeys();

        Assert.All(room.Ui._chestsKeys, slot => Assert.Equal(0f, slot.Color.A));
        Assert.All(room.Ui._keys, slot => Assert.Equal(0f, slot.Color.A));
    }

    [Fact]
    public void DecreaseKeys_KeysPickedUpThisLevel_AreTakenBack()
    {
        var room = new ChestRoomScene(keys: 3);
        room.Manager.KeysCollected = 2;

        // Only keys picked up in this level are taken back: 3 held - 2 collected leaves 1, so slot
        // 0 stays lit and slot 1 clears.
        room.Ui.DecreaseKeys();

        Assert.Equal(1, Preferences.GetInt(GameManager.KeysCountKey, 0));
        Assert.Equal(0, room.Manager.KeysCollected);
        Assert.Equal(1f, room.Ui._chestsKeys[0].Color.A);
        Assert.Equal(0f, room.Ui._chestsKeys[1].Color.A);
    }

    /// <summary>
    /// With 0 chests opened the three keys remain and Esc must not leave; with 3 opened no key is
    /// left and it does.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(3, false)]
    public void EscKey_InTheChestRoom_LeavesItOnlyOnceTheKeysAreSpent(int chestsOpened, bool stillInside)
    {
        var room = new ChestRoomScene(keys: 3);
        room.EnterAfterWin();
        room.OpenChests(chestsOpened);
        room.Host.StepSeconds(1f);

        // The privacy question, still open in this fresh game, is the first thing Esc closes.
        if (Platform.Services.Services.Overlays.IsVisible(Platform.Services.ServiceOverlayKind.ConsentBanner)) MenuKeys.Back();
        MenuKeys.Back();
        room.Host.StepSeconds(0.5f);

        Assert.Equal(stillInside, room.Ui._chestsPanel!.ActiveInHierarchy);
    }
}
