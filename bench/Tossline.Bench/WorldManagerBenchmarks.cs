using BenchmarkDotNet.Attributes;
using Tossline.Ball;
using Tossline.Flow;
using Tossline.Platform;
using Tossline.Platform.Storage;
using Tossline.UI;
using Tossline.World;
using Tossline.World.Data;

namespace Tossline.Bench;

/// <summary>
/// The world manager on the shipped data: building a fresh world of 15 lines (container, walls, every line
/// built from the last world's lines of the same template, or copied when there is none, and set up), the
/// same with every line copied anew, and one advance of play by a line (settling, restoring, placing,
/// lowering) followed by one frame, the work of a counted landing.
/// </summary>
[MemoryDiagnoser]
public class WorldManagerBenchmarks
{
    private const int Lines = 15;

    private HeadlessHost _host = null!;
    private WorldManager _world = null!;
    private GameManager _manager = null!;

    private sealed class BenchUi : UIManager
    {
        public override void RestartGame() => GameManager.Singleton?.RestartGame?.Invoke();
    }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        Preferences.Store = new MemoryPreferenceStore();
        Preferences.SetString(PlayerInfo.PlayerSaveKey, "{\"CurrentLevel\":12}");
        var settings = GameSettingsLoader.LoadShipped();
        settings.MinLinesAmount = Lines;
        settings.MaxLinesAmount = Lines;
        var content = WorldDataLoader.Load();
        _host.Load("Bench", _ =>
        {
            new GameObject("Player").AddComponent<PlayerInfo>();
            var managers = new GameObject("Managers");
            _manager = managers.AddComponent<GameManager>();
            _manager.GameSettings = settings;
            _manager.UIManager = managers.AddComponent<BenchUi>();
            var ball = new GameObject("Ball");
            ball.SetActive(false);
            _manager.BallController = ball.AddComponent<BallController>();
            _world = WorldAuthoring.Build(content, SharedMaterials.Create());
            _manager.WorldManager = _world;
        });
        _host.Step();
    }

    [Benchmark]
    public void GenerateNewWorld()
    {
        _world.GenerateNewWorld();
        _host.Step();
    }

    /// <summary>As <see cref="GenerateNewWorld"/> with no line kept from the world before: every line a new copy.</summary>
    [Benchmark]
    public void GenerateNewWorldCopyingEveryLine()
    {
        _world.KeepsSpareLines = false;
        _world.GenerateNewWorld();
        _host.Step();
        _world.KeepsSpareLines = true;
    }

    [Benchmark]
    public void GenerateNewLine()
    {
        if (_world.GetIndexCurrentLine() >= Lines - 1) _manager.RestartGame?.Invoke();
        _world.GenerateNewLine(0f);
        // One frame per landing lets the rises and lowerings run their course, as in play.
        _host.Step();
    }
}
