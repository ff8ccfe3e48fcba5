/*
 * Spends the three keys, opens the ball room from the chest room and closes it again, checking
 * that the coin balance is visible both during and after the visit.
 */
using Tossline.Platform.Widgets;

namespace Tossline.Tests.Chest;

public class ChestRoomBallRoomTests
{
    [Fact]
    public void BallRoom_OpenedFromTheChestRoomAndClosed_LeavesTheCoinBalanceShown()
    {
        var room = new ChestRoomScene(keys: 3);
        room.EnterAfterWin();
        // The skin button is hidden on entry and appears once the keys are spent.
        room.OpenChests(3);
        room.Host.StepSeconds(1f);
        var skinButton = room.Ui._skinChestButton!.GetComponent<Button>()!;

        Assert.True(skinButton.Click());
        room.Host.Step();
        // Captured while the ball room is open, because the assert runs after it has closed.
        var coinsWhileOpen = room.Ui._coinsPanel!.ActiveInHierarchy;
        // The room covers the chest room completely: its backdrop lets nothing of it show through.
        var backdrop = room.Ui.SkinPanel!.Transform.GetChild(0).GameObject.GetComponent<Image>()!;
        Assert.Equal(1f, backdrop.Color.A);
        room.Ui.SkinPanel!.ShowPanel(false);
        room.Host.Step();

        Assert.True(coinsWhileOpen);
        Assert.True(room.Ui._chestsPanel!.ActiveInHierarchy);
        Assert.True(room.Ui._coinsPanel.ActiveInHierarchy);
    }
}
