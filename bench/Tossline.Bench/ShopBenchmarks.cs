using System.Globalization;
using BenchmarkDotNet.Attributes;
using Tossline.Flow;
using Tossline.Platform;
using Tossline.Platform.Services;
using Tossline.Platform.Storage;
using Tossline.Platform.Widgets;
using Tossline.UI;

namespace Tossline.Bench;

/// <summary>
/// Frames of the open ball room: at rest with the video free, and while the video cool-down counts
/// down on the local clock (the label changes once a second).
/// </summary>
[MemoryDiagnoser]
public class ShopBenchmarks
{
    private sealed class StepClock : IClock
    {
        public long NowTicks { get; set; } = new DateTime(2026, 12, 23).Ticks;
    }

    private HeadlessHost _host = null!;
    private StepClock _clock = null!;
    private SkinsPanel _panel = null!;

    [Params(false, true)]
    public bool CoolingDown { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        Preferences.Store = new MemoryPreferenceStore();
        _clock = new StepClock();
        Services.Clock = _clock;
        if (CoolingDown) Preferences.SetString(SkinsPanel.LastRewardedWatchedKey, _clock.NowTicks.ToString(CultureInfo.InvariantCulture));
        var settings = GameSettingsLoader.LoadShipped();
        SkinsPanel panel = null!;
        _host.Load("Bench", _ =>
        {
            var canvas = new GameObject("Canvas").AddComponent<Canvas>();
            var manager = new GameObject("Managers").AddComponent<GameManager>();
            manager.GameSettings = settings;
            panel = ShopAuthoring.Build(canvas.Transform).Panel;
        });
        _host.Step();
        panel.Initialize();
        panel.ShowPanel(true);
        _panel = panel;
        _host.Step(2);
    }

    /// <summary>One frame of the open room; the clock moves on by the frame time.</summary>
    [Benchmark]
    public void OpenRoomFrame()
    {
        _clock.NowTicks += TimeSpan.TicksPerSecond / 60;
        // Keeps a long run inside the cool-down it measures.
        if (CoolingDown && _clock.NowTicks - _panel._lastWatch > 200 * TimeSpan.TicksPerSecond) _panel._lastWatch = _clock.NowTicks;
        _host.Engine.Frame(1f / 60f);
    }
}
