using Tossline.Flow;
using Tossline.Platform;
using Tossline.Platform.Widgets;
using Tossline.Tests.Ui;
using Tossline.UI;

namespace Tossline.Tests.Chest;

/// <summary>The interface scene with its chests prepared as at world start, optionally with locked chest-only skins in the ball room.</summary>
internal sealed class ChestRoomScene
{
    public ChestRoomScene(int keys = 3, float ballWinChance = 0f, int chestSkins = 0, int coins = 0)
    {
        GameRandom.InitState(11);
        Scene = new UiScene(keys: keys, coins: coins, edit: json => json["_ballWinChance"] = ballWinChance);
        if (chestSkins > 0) AddChestSkins(chestSkins);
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
        Host.StepSeconds(Scene.Monetisation.RewardedVideoSeconds + 0.2f);
    }

    private void AddChestSkins(int count)
    {
        var panel = Ui.SkinPanel!;
        for (var i = 0; i < count; i++)
        {
            var cell = new GameObject("ChestSkin" + i);
            cell.Transform.SetParent(panel.Transform, false);
            cell.AddComponent<Widget>();
            cell.AddComponent<Image>();
            cell.AddComponent<Button>();
            var picture = new GameObject("Ball");
            picture.Transform.SetParent(cell.Transform, false);
            var image = picture.AddComponent<Image>();
            image.Sprite = new Sprite("Skin" + i, SpriteShape.Circle);
            var skin = cell.AddComponent<SkinButton>();
            skin.Type = SkinType.FromChest;
            skin.Index = 10 + i;
            skin._ballImg = image;
        }
        panel.Initialize();
    }
}
