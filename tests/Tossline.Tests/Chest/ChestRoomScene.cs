using Tossline.Flow;
using Tossline.Platform;
using Tossline.Platform.Widgets;
using Tossline.Tests.Ui;
using Tossline.UI;

namespace Tossline.Tests.Chest;

/// <summary>The interface scene with its chests prepared as at world start, optionally with only a few chest-only skins of the ball room still locked.</summary>
internal sealed class ChestRoomScene
{
    public ChestRoomScene(int keys = 3, float ballWinChance = 0f, int lockedChestSkins = int.MaxValue, int coins = 0)
    {
        GameRandom.InitState(11);
        Scene = new UiScene(keys: keys, coins: coins, edit: json => json["_ballWinChance"] = ballWinChance);
        if (lockedChestSkins != int.MaxValue) KeepChestSkinsLocked(lockedChestSkins);
        Ui.InitChests();
        Scene.StartLevel();
    }

    public UiScene Scene { get; }
    public UIManager Ui => Scene.Ui;
    public GameManager Manager => Scene.Manager;
    public HeadlessHost Host => Scene.Host;
    public IReadOnlyList<ChestsController> Chests => Ui.ChestControllers;
    public RewardedVideoController Offer => Ui._extraKeysButton!;

    /// <summary>Wins the level and takes the chest-room entry of the win screen.</summary>
    public void EnterAfterWin()
    {
        Scene.Land(Manager.AmountBarrelsToPassCurrentLevel);
        Host.StepSeconds(2f);
        Assert.True(Ui._chestWinObject!.GetComponent<Button>()!.Click());
        Host.Step();
    }

    /// <summary>Taps chests from the first one on until <paramref name="count"/> of them opened.</summary>
    public void OpenChests(int count)
    {
        var opened = 0;
        for (var i = 0; i < Chests.Count && opened < count; i++)
        {
            if (Chests[i].IsChestOpened) continue;
            Assert.True(Chests[i].ChestButton!.Click());
            Host.Step();
            opened++;
        }
    }

    public void WatchOffer()
    {
        Assert.True(Offer._rewardedButton!.Click());
        Host.StepSeconds(Scene.Monetisation.RewardedVideoSeconds + 0.3f);
    }

    // Owns every chest-only skin of the ball room but the first few, so a test knows how many a chest can still give.
    private void KeepChestSkinsLocked(int count)
    {
        var skins = Ui.SkinPanel!.FromChest;
        Assert.True(skins.Count >= count);
        for (var i = count; i < skins.Count; i++) skins[i].MakeBought();
    }
}
