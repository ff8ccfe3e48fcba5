using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tossline.Flow;
using Tossline.Platform;
using Tossline.UI;

namespace Tossline.Bench;

/// <summary>
/// Engine frames of the authored interface alone: the in-level display (progress bar catching up,
/// floating score following its anchor) and the win screen while ten coins fly into the panel.
/// </summary>
[MemoryDiagnoser]
public class InterfaceBenchmarks
{
    private HeadlessHost _host = null!;
    private UIManager _ui = null!;
    private GameManager _manager = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = BenchScenes.LoadInterface("Interface", out _manager, out _ui);
        _ui.RestartGame();
        _manager.AmountBarrelsToPassCurrentLevel = 1000;
        _ui.SetScore(5, 5, false, false, false, "", new Vector3(0f, 1f, 8f), Color.White, 100, 3);
        _host.Step(10);
    }

    /// <summary>A frame of play: nothing but the per-frame work of the display.</summary>
    [Benchmark]
    public void PlayFrame() => _host.Engine.Frame(1f / 60f);

    /// <summary>A whole coin flight (ten coins from launch to landing, 50 frames), coins already pooled.</summary>
    [Benchmark]
    public void CoinFlight()
    {
        _ui._flyingCoins!.FlyTo(new Vector3(270f, 500f, 0f), new Vector3(450f, 740f, 0f), 0.7f);
        for (var i = 0; i < 50; i++) _host.Engine.Frame(1f / 60f);
        _ui._flyingCoins.StopFly();
    }
}
