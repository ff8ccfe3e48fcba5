using BenchmarkDotNet.Attributes;
using Tossline.Ball;
using Tossline.Platform;

namespace Tossline.Bench;

/// <summary>
/// Frames of the game manager, ball and camera: the ball resting in its barrel while the finger is
/// held, and a whole throw (press, swipe, release, flight, camera glide after a landing).
/// </summary>
[MemoryDiagnoser]
public class BallBenchmarks
{
    private HeadlessHost _host = null!;
    private BallScene _ball = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = BenchScenes.LoadBallOnFloor(out _ball);
        _host.Press(270f, 200f);
        _host.Step(2);
    }

    /// <summary>One frame with the ball at rest and the finger held down.</summary>
    [Benchmark]
    public void RestingFrame() => _host.Engine.Frame(1f / 60f);

    /// <summary>Release, 40 frames of flight and a camera glide, then back to rest for the next throw.</summary>
    [Benchmark]
    public void ThrowAndFlight()
    {
        _host.Release(300f, 500f);
        _host.Step();
        _ball.Camera.FocusCamera(0f, 5f, 0f, 0.4f, Platform.Tweening.Ease.OutQuad);
        _host.Step(40);
        _ball.Ball.ResetBall();
        _host.Press(270f, 200f);
        _host.Step();
    }
}
