using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tossline.Ball;
using Tossline.Flow;
using Tossline.Platform;

namespace Tossline.Bench;

/// <summary>
/// Frames of a burning ball at rest (flame, smoke and fire stand all emitting, cool-down counting)
/// and of a full snake trail chasing a moving head.
/// </summary>
[MemoryDiagnoser]
public class StreakBenchmarks
{
    private HeadlessHost _host = null!;
    private BallScene _ball = null!;
    private SnakeBehaviour _snake = null!;
    private Transform _head = null!;
    private float _headZ;

    [GlobalSetup]
    public void Setup()
    {
        _host = BenchScenes.LoadBallOnFloor(out _ball, () =>
        {
            _head = new GameObject("Head").Transform;
            _head.Position = new Vector3(3f, 1f, 10f);
            _snake = BallAuthoring.BuildTrail(_head, 0.3f, 8);
        });
        GameManager.Singleton!.Hits = 7;
        _ball.Ball.StartHotnessMode(new Color(1f, 0.5f, 0f), 7);
        _snake.StartTracking();
        for (var i = 0; i < 120; i++) AdvanceHead();
    }

    /// <summary>One frame of the resting ball on fire, with the snake trail idle behind its head.</summary>
    [Benchmark]
    public void BurningFrame() => _host.Engine.Frame(1f / 60f);

    /// <summary>One frame of the full snake chain following a head that moves on.</summary>
    [Benchmark]
    public void SnakeFollowFrame() => AdvanceHead();

    private void AdvanceHead()
    {
        _headZ += 0.2f;
        if (_headZ > 40f) _headZ = 0f;
        _head.Position = new Vector3(3f, 1f, 10f + _headZ);
        _host.Engine.Frame(1f / 60f);
    }
}
