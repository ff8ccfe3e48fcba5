using BenchmarkDotNet.Attributes;
using Tossline.Flow;
using Tossline.Platform;
using Tossline.UI;

namespace Tossline.Bench;

/// <summary>
/// Engine frames of the authored interface with the chest room open: the room at rest (nine chest
/// animators) and a whole coin chest, from the tap through the coin flight and the label's shrink.
/// </summary>
[MemoryDiagnoser]
public class ChestRoomBenchmarks
{
    private HeadlessHost _host = null!;
    private UIManager _ui = null!;
    private GameManager _manager = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = BenchScenes.LoadInterface("ChestRoom", out _manager, out _ui);
        _ui.InitChests();
        _ui.RestartGame();
        _manager.KeysCount = 3;
        _ui.OnClickChestIn();
        _host.Step(60);
    }

    /// <summary>A frame of the room at rest.</summary>
    [Benchmark]
    public void RoomFrame() => _host.Engine.Frame(1f / 60f);

    /// <summary>One coin chest: the tap, then 160 frames (coins in flight, the label held and shrunk); the chest is closed again after and the landed coins forgotten.</summary>
    [Benchmark]
    public void CoinChest()
    {
        var chest = _ui.ChestControllers[4];
        chest.ChestButton!.Click();
        for (var i = 0; i < 160; i++) _host.Engine.Frame(1f / 60f);
        _ui._flyingCoins!.StopFly();
        chest.CloseChest();
        chest.ChestButton.Interactable = true;
        _manager.KeysCount = 3;
    }
}
